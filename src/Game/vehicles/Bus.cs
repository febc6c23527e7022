using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The root of a built bus, naming its parts. The children of the root are, by position: 0 the passengers on
/// board, 1 the alighting scene (with its own camera), 2 the body, 3 the boarding cut-scene (with its own camera
/// and sound), then the four road wheels.
/// </summary>
public sealed class Bus : Component
{
    public const int PassengersChild = VehicleChild.Passengers;
    public const int AlightingChild = VehicleChild.Alighting;
    public const int BodyChild = VehicleChild.Body;
    public const int CutsceneChild = VehicleChild.CutScene;

    /// <summary>The bus's vehicle index: its place in the garage's line-up.</summary>
    public int Index;

    /// <summary>The door: its animator's "Door" parameter opens (true) and closes (false) it.</summary>
    public GameObject Door = null!;

    /// <summary>The road wheels: front left, front right, rear left, rear right.</summary>
    public GameObject[] Wheels = [];

    public GameObject Passengers => GameObject.GetChild(PassengersChild);
    public GameObject Alighting => GameObject.GetChild(AlightingChild);
    public GameObject Body => GameObject.GetChild(BodyChild);
    public GameObject Cutscene => GameObject.GetChild(CutsceneChild);
}
