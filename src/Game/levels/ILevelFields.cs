using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The fields every level controller has, under the names its scene gives them. Each controller declares them
/// itself, in its own order, and lends them here by reference: the steps written once in
/// <see cref="LevelController"/> read them, and a scene fills them through one method for every variant.
/// </summary>
public interface ILevelFields
{
    ref GameObject[] strtpos { get; }
    ref GameObject[] Players { get; }
    ref GameObject[] Levels { get; }
    ref GameObject[] dmmy_Pos { get; }
    ref GameObject[] dmmy_Pos_Drop { get; }
    ref GameObject[] Traffic { get; }
    ref GameObject[] Bus_door { get; }
    ref GameObject[] Shashkay { get; }
    ref GameObject InstructionPannels { get; }
    ref GameObject allconttrol { get; }
    ref GameObject drv_cam { get; }
    ref GameObject advertisementpannel { get; }
    ref GameObject loose { get; }
    ref GameObject black_panel { get; }
    ref GameObject start_Loading { get; }
    ref GameObject failp { get; }
    ref GameObject pausep { get; }
    ref GameObject victory { get; }
    ref GameObject completep { get; }
    /// <summary>The environment root (<c>Env</c>, or <c>ENV</c> in the Offroad controller).</summary>
    ref GameObject Env { get; }
    ref Text TotalCoins { get; }
    ref AudioSource Horn { get; }
    ref AudioSource Door { get; }
    ref Camera myCamera { get; }
    ref AudioSource[] Music { get; }
    ref Material sky_Desert { get; }
}
