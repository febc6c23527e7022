namespace Coachline.Game;

/// <summary>How a level meets its passengers: at a "Pick" zone on the way, at its start point (the level
/// controller starts the pick-up itself), or not at all (they are on board from the start).</summary>
public enum PickStop { None, Zone, AtStart }

/// <summary>
/// The shape of one level, which its controller plays and its content is built to: where the passengers board,
/// whether a drop-off ends the level, which child of the level root holds the leg after boarding, how long the
/// opening cut-scene in child 0 runs (none where the level opens straight into driving or boarding), and
/// whether child 0 is free to show the signal view at a signal stop.
/// </summary>
public sealed record LevelSchedule(PickStop Pick, bool HasDrop, int SecondLegChild, float? OpeningSeconds, bool SignalAllowed)
{
    /// <summary>The child of the level root that holds the drop-off zone: the first leg when nobody boards on
    /// the way, else the leg after boarding.</summary>
    public int DropChild => Pick == PickStop.None ? LevelRootChild.FirstLeg : SecondLegChild;

    /// <summary>Whether the level has a "Pick" zone: only a pick-up on the way hands the controls back.</summary>
    public bool NeedsPickZone => Pick == PickStop.Zone;
}

/// <summary>
/// The levels of the game, written once: the level controllers play them, the scenes build their content and
/// their level lists from them. The City, Night and Snow controllers play the ten City routes, numbered by the
/// level of <see cref="Gameplay1"/> that plays each; the Offroad controller has five levels of its own.
/// </summary>
public static class LevelTable
{
    /// <summary>The coins a completed level pays, every time it is completed.</summary>
    public const int Reward = 1000;

    private static readonly LevelSchedule[] Routes =
    [
        new(PickStop.Zone, HasDrop: false, SecondLegChild: LevelRootChild.SecondLeg, OpeningSeconds: 25.98f, SignalAllowed: true),
        new(PickStop.None, true, LevelRootChild.SecondLeg, 19.98f, true),
        // After boarding here the vehicle's own cut-scene plays and then child 0 comes on: it is the second leg.
        new(PickStop.Zone, true, LevelRootChild.CutScene, null, false),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, 24.98f, true),
        new(PickStop.AtStart, true, LevelRootChild.SecondLeg, 9.98f, true),
        new(PickStop.AtStart, true, LevelRootChild.SecondLeg, null, true),
        new(PickStop.None, true, LevelRootChild.SecondLeg, 14.98f, true),
        new(PickStop.AtStart, true, LevelRootChild.SecondLeg, null, true),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, 14.98f, true),
        new(PickStop.None, true, LevelRootChild.SecondLeg, null, true),
    ];

    private static readonly LevelSchedule[] Offroad =
    [
        // The opening cut-scene goes straight into boarding.
        new(PickStop.AtStart, true, LevelRootChild.SecondLeg, 14.9f, false),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, null, false),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, null, false),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, null, false),
        new(PickStop.Zone, true, LevelRootChild.SecondLeg, null, false),
    ];

    /// <summary>The number of levels of the City, Night and Snow lists, which share their unlock keys.</summary>
    public static int CityLevels => Routes.Length;

    public static int OffroadLevels => Offroad.Length;

    /// <summary>The shape of a City route, or null past the last one.</summary>
    public static LevelSchedule? CityRoute(int route) => route >= 0 && route < Routes.Length ? Routes[route] : null;

    /// <summary>The shape of an Offroad level, or null past the last one.</summary>
    public static LevelSchedule? OffroadLevel(int level) => level >= 0 && level < Offroad.Length ? Offroad[level] : null;

    /// <summary>The route <see cref="Gameplay3"/> plays at a level index: it opens with the fourth route and plays
    /// the first three after it; from level 4 on each level plays its own route.</summary>
    public static int Gameplay3Route(int level) => level switch
    {
        0 => 3,
        1 => 0,
        2 => 1,
        3 => 2,
        _ => level,
    };
}
