using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// One level, described compactly: the route through the mode's junctions and, as distances along it in
/// metres, where the bus starts, where it picks up and drops off, the signal stop, the checkpoints, the camera
/// and shelter zones and the weather change. Fail zones are boxes off the road (centre and size on the
/// ground). <see cref="LevelBuilder"/> expands a plan into the level's objects.
/// </summary>
public sealed record LevelPlan
{
    public required string[] Route { get; init; }
    public float Start { get; init; } = 12f;
    /// <summary>The pick-up stop; ignored where the schedule has none, the start where it boards at the start.</summary>
    public float Pick { get; init; }
    /// <summary>The drop-off stop; a negative value counts back from the end of the route.</summary>
    public float Drop { get; init; } = -20f;
    public float? Signal { get; init; }
    public float[] Checkpoints { get; init; } = [];
    public float[] CameraZones { get; init; } = [];
    public float[] Shelters { get; init; } = [];
    public float? WeatherChange { get; init; }
    public (Vector2 Centre, Vector2 Size)[] FailZones { get; init; } = [];
    /// <summary>Name of the stop where the level ends (its announcement names it).</summary>
    public string FinalStop { get; init; } = "";
    /// <summary>Name of the pick-up stop where passengers board on the way.</summary>
    public string PickName { get; init; } = "";
}
