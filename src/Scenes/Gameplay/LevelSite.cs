using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>Where one level's places lie along its route, in metres from the route's start: the start, the
/// pick-up and drop-off stops it has, the signal stop it has, and the end, its last stop.</summary>
internal sealed record LevelSite(int Level, LevelSchedule Schedule, LevelPlan Plan, RoutePath Route,
    float Start, float? Pick, float? Drop, float End, float? Signal)
{
    /// <summary>A place the plan gives as a fraction of the route, a distance, or a distance back from its end.</summary>
    public float Along(float planned) => Kit.Along(planned, Route.Length);

    /// <summary>The pick-up stop's name: the level's last stop where it has no drop-off.</summary>
    public string PickName => Schedule.HasDrop ? Plan.PickName : Plan.FinalStop;
}

/// <summary>The children of a level root that the builder fills, and the leg a zone goes in.</summary>
internal sealed record LevelRooms(GameObject Root, GameObject CutScene, GameObject FirstLeg, GameObject SecondLeg,
    GameObject Waiting, GameObject Boarding, GameObject Stops, GameObject Hazards, float? SecondLegFrom, bool LegInChild0)
{
    /// <summary>The leg that is on while the bus drives past a distance along the route.</summary>
    public GameObject LegAt(float d) => SecondLegFrom is { } p && d > p ? SecondLeg : FirstLeg;
}
