using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The scene objects every level controller has, under the names its scene gives them. Each controller
/// declares its own fields in its own order and hands them over through this view, so the steps written once
/// in <see cref="LevelController"/> work on every variant.
/// </summary>
internal readonly record struct LevelParts
{
    public required GameObject[] strtpos { get; init; }
    public required GameObject[] Players { get; init; }
    public required GameObject[] Levels { get; init; }
    public required GameObject[] dmmy_Pos { get; init; }
    public required GameObject[] dmmy_Pos_Drop { get; init; }
    public required GameObject[] Traffic { get; init; }
    public required GameObject[] Bus_door { get; init; }
    public required GameObject[] Shashkay { get; init; }
    public required GameObject InstructionPannels { get; init; }
    public required GameObject allconttrol { get; init; }
    public required GameObject drv_cam { get; init; }
    public required GameObject advertisementpannel { get; init; }
    public required GameObject loose { get; init; }
    public required GameObject black_panel { get; init; }
    public required GameObject start_Loading { get; init; }
    public required GameObject failp { get; init; }
    public required GameObject pausep { get; init; }
    public required GameObject victory { get; init; }
    public required GameObject completep { get; init; }
    /// <summary>The environment root (<c>Env</c>, or <c>ENV</c> in the Offroad controller).</summary>
    public required GameObject Env { get; init; }
    public required Text TotalCoins { get; init; }
    public required AudioSource Door { get; init; }
    public required Camera myCamera { get; init; }
    public required AudioSource[] Music { get; init; }
}
