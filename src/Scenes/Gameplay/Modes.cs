using System.Numerics;
using Coachline.Game;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The road network and the levels of each mode. The City, Night and Snow modes share one street grid: the
/// Night levels are the City routes mirrored north to south and played in the Night controller's order, the
/// Snow levels the City routes mirrored east to west. Offroad has its own dirt tracks.
/// </summary>
public static class Modes
{
    public const int GridColumns = 7;
    public const int GridRows = 6;
    public const float GridPitch = 64f;
    public const float StreetWidth = 12f;

    /// <summary>Radius of the kerbs at street corners and of the track edges at bends.</summary>
    public const float CornerRadius = 15f;

    /// <summary>Radius of the driving line through a left turn.</summary>
    public const float LeftTurnRadius = 13f;

    public static RoadNetwork CityGrid() => RoadNetwork.Grid(GridColumns, GridRows, GridPitch, StreetWidth, CornerRadius, LeftTurnRadius);

    /// <summary>The plots the City, Night and Snow buildings stand on, one for each block of the street grid.</summary>
    public static IEnumerable<BlockPlot> CityPlots() => BlockPlot.Grid(GridColumns, GridRows, GridPitch, StreetWidth);

    public static RoadNetwork Tracks() => new RoadNetwork(10f, CornerRadius, LeftTurnRadius)
        .Node("O1", 0f, 0f).Node("O2", 0f, 240f).Node("O3", 150f, 360f).Node("O4", 340f, 360f)
        .Node("O5", 460f, 220f).Node("O6", 460f, 0f).Node("O7", 280f, 60f).Node("O8", 160f, 170f)
        .Road("O1", "O2").Road("O2", "O3").Road("O3", "O4").Road("O4", "O5").Road("O5", "O6")
        .Road("O6", "O7").Road("O7", "O1").Road("O2", "O8").Road("O8", "O7").Road("O8", "O4");

    /// <summary>The closed loops of the tracks, which the Offroad traffic drives round.</summary>
    public static readonly string[][] TrackLoops = [["O1", "O2", "O8", "O7"], ["O2", "O3", "O4", "O8"], ["O7", "O8", "O4", "O5", "O6"]];

    public static RoadNetwork Network(GameMode mode) => mode == GameMode.Offroad ? Tracks() : CityGrid();

    /// <summary>The plans of the City routes, by route (the level index of the City controller), one for each
    /// route of the level table.</summary>
    private static readonly LevelPlan[] CityRoutes =
    [
        new() { Route = ["A1", "A4", "C4"], Pick = -25f, Signal = 0.45f, Checkpoints = [0.3f], CameraZones = [0.55f] },
        new() { Route = ["B1", "B5", "E5"], Checkpoints = [0.25f, 0.6f], CameraZones = [0.4f] },
        new() { Route = ["G1", "D1", "D3", "B3", "B6"], Pick = 0.35f, Checkpoints = [0.2f, 0.7f], CameraZones = [0.55f] },
        new() { Route = ["A6", "D6", "D2", "F2", "F5"], Pick = 0.3f, Signal = 0.55f, Checkpoints = [0.15f, 0.75f], CameraZones = [0.45f] },
        new() { Route = ["C2", "C5", "F5", "F1"], Signal = 0.5f, Checkpoints = [0.3f, 0.7f], CameraZones = [0.6f] },
        new() { Route = ["E1", "E6", "B6"], Signal = 0.35f, Checkpoints = [0.6f], CameraZones = [0.8f] },
        new() { Route = ["F6", "F3", "A3"], Checkpoints = [0.3f, 0.7f], CameraZones = [0.5f] },
        new() { Route = ["D1", "D5", "G5", "G2"], Signal = 0.4f, Checkpoints = [0.25f, 0.75f], CameraZones = [0.6f] },
        new() { Route = ["A2", "F2", "F6", "C6"], Pick = 0.3f, Signal = 0.6f, Checkpoints = [0.45f, 0.8f], CameraZones = [0.2f] },
        new() { Route = ["G6", "G3", "C3", "C1"], Signal = 0.5f, Checkpoints = [0.3f, 0.7f], CameraZones = [0.85f] },
    ];

    /// <summary>The plans of the Offroad levels, one for each level of the level table.</summary>
    private static readonly LevelPlan[] OffroadLevels =
    [
        new() { Route = ["O1", "O2", "O3", "O4"], Shelters = [0.5f], Checkpoints = [0.3f, 0.7f] },
        new() { Route = ["O6", "O7", "O8", "O2", "O3"], Pick = 0.3f, Checkpoints = [0.2f, 0.6f, 0.8f] },
        new() { Route = ["O2", "O8", "O4", "O5", "O6"], Pick = 0.35f, Shelters = [0.6f], Checkpoints = [0.2f, 0.8f] },
        new() { Route = ["O1", "O7", "O6", "O5", "O4"], Pick = 0.3f, Checkpoints = [0.5f, 0.8f] },
        new() { Route = ["O5", "O4", "O3", "O2", "O1"], Pick = 0.25f, WeatherChange = 0.5f, Shelters = [0.12f], Checkpoints = [0.4f, 0.75f] },
    ];

    /// <summary>Strips beyond the outer streets and the river, lake and cliffs: leaving the road there fails.</summary>
    private static readonly (Vector2, Vector2)[] GridEdges =
    [
        (new(-36f, 160f), new(24f, 460f)), (new(420f, 160f), new(24f, 460f)),
        (new(192f, -36f), new(460f, 24f)), (new(192f, 356f), new(460f, 24f)),
    ];

    private static readonly (Vector2, Vector2)[] TrackHazards =
    [
        (new(300f, 200f), new(80f, 80f)), (new(-45f, 180f), new(30f, 500f)), (new(505f, 180f), new(30f, 500f)),
        (new(230f, -45f), new(560f, 30f)), (new(230f, 405f), new(560f, 30f)),
    ];

    public static int LevelCount(GameMode mode) => mode == GameMode.Offroad ? LevelTable.OffroadLevels : LevelTable.CityLevels;

    /// <summary>The route a City route plan is drawn from at a level: Night carries <see cref="Gameplay3"/>,
    /// which plays the routes in its own order.</summary>
    private static int Route(GameMode mode, int level) => mode == GameMode.Night ? LevelTable.Gameplay3Route(level) : level;

    /// <summary>The schedule the mode's controller runs at a level.</summary>
    public static LevelSchedule Schedule(GameMode mode, int level) =>
        (mode == GameMode.Offroad ? LevelTable.OffroadLevel(level) : LevelTable.CityRoute(Route(mode, level)))
        ?? throw new ArgumentOutOfRangeException(nameof(level));

    /// <summary>The plan of a level, with its stop names.</summary>
    public static LevelPlan Plan(GameMode mode, int level)
    {
        var names = StopNames.For(mode);
        var count = LevelCount(mode);
        var plan = mode switch
        {
            GameMode.Offroad => OffroadLevels[level] with { FailZones = TrackHazards },
            GameMode.Night => Mirror(CityRoutes[Route(mode, level)], column: false),
            GameMode.Snow => Mirror(CityRoutes[level], column: true),
            _ => CityRoutes[level] with { FailZones = GridEdges },
        };
        return plan with { FinalStop = names[level % names.Length], PickName = names[(level + 2) % count % names.Length] };
    }

    private static LevelPlan Mirror(LevelPlan plan, bool column) => plan with
    {
        Route = plan.Route.Select(n => column
            ? RoadNetwork.GridName(GridColumns - 1 - (n[0] - 'A'), n[1] - '1')
            : RoadNetwork.GridName(n[0] - 'A', GridRows - 1 - (n[1] - '1'))).ToArray(),
        FailZones = GridEdges,
    };
}
