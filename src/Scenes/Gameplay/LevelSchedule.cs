namespace Coachline.Scenes.Gameplay;

/// <summary>How a level meets its passengers: at a "Pick" zone on the way, at its start point (the level
/// controller starts the pick-up itself), or not at all (they are on board from the start).</summary>
public enum PickStop { None, Zone, AtStart }

/// <summary>
/// What a level's controller schedule asks of its content: where the passengers board, whether a drop-off
/// ends the level, which child of the level root holds the leg after boarding, how long the opening cut-scene
/// in child 0 runs, and whether child 0 is free to show the signal view at a signal stop.
/// </summary>
public sealed record LevelSchedule(PickStop Pick, bool HasDrop, int SecondLegChild, float? OpeningSeconds, bool SignalAllowed)
{
    /// <summary>The child that holds the first leg, from the start to the pick-up (or to the drop-off when
    /// nobody boards on the way).</summary>
    public const int FirstLegChild = 1;

    /// <summary>The child of the level root that holds the drop-off zone.</summary>
    public int DropChild => Pick == PickStop.None ? FirstLegChild : SecondLegChild;

    /// <summary>The schedules of the routes the City, Night and Snow controllers play, by route (the level
    /// index of the controller that plays them in their own order).</summary>
    public static LevelSchedule CityRoute(int route) => route switch
    {
        0 => new(PickStop.Zone, HasDrop: false, SecondLegChild: 2, OpeningSeconds: 25.98f, SignalAllowed: true),
        1 => new(PickStop.None, true, 2, 19.98f, true),
        // After boarding here the vehicle's own cut-scene plays and then child 0 comes on: it is the second leg.
        2 => new(PickStop.Zone, true, 0, null, false),
        3 => new(PickStop.Zone, true, 2, 24.98f, true),
        4 => new(PickStop.AtStart, true, 2, 9.98f, true),
        5 or 7 => new(PickStop.AtStart, true, 2, null, true),
        6 => new(PickStop.None, true, 2, 14.98f, true),
        8 => new(PickStop.Zone, true, 2, 14.98f, true),
        9 => new(PickStop.None, true, 2, null, true),
        _ => throw new ArgumentOutOfRangeException(nameof(route)),
    };

    /// <summary>The route the Night controller plays at a level: it opens with the fourth route.</summary>
    public static int NightRoute(int level) => level switch { 0 => 3, 1 => 0, 2 => 1, 3 => 2, _ => level };

    /// <summary>The Offroad schedules: level 0 opens with a cut-scene straight into boarding.</summary>
    public static LevelSchedule Offroad(int level) => level switch
    {
        0 => new(PickStop.AtStart, true, 2, 14.9f, false),
        >= 1 and <= 4 => new(PickStop.Zone, true, 2, null, false),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    /// <summary>Whether a pick-up hands the controls back: nothing boards at a level without after-boarding
    /// set-up.</summary>
    public bool NeedsPickZone => Pick == PickStop.Zone;
}
