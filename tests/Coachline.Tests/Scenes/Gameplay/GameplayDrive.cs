using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Scenes;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// Loads a gameplay scene of the game's catalog at a level and drives its bus along the level's route the
/// simple way: while the driving controls are shown, the bus is moved a little further along the route each
/// frame, so it passes through the zones in order; while a sequence hides the controls it stands still.
/// </summary>
internal sealed class GameplayDrive : IDisposable
{
    public const float MetresPerFrame = 1f;

    /// <summary>The frame length while a sequence runs and the bus stands still: sequences only count time.</summary>
    public const float WaitingFrame = 0.1f;

    private GameplayDrive(GameHarness harness, GameMode mode, int level)
    {
        Harness = harness;
        Mode = mode;
        Level = level;
    }

    public GameHarness Harness { get; }
    public GameMode Mode { get; }
    public int Level { get; }
    public Scene Scene => Harness.Scene;
    // Found once per scene: the drive reads them every frame.
    private Scene? cachedFor;
    private LevelController? controller;
    private GameObject[]? failPanels;

    private void Cache()
    {
        if (cachedFor == Scene) return;
        cachedFor = Scene;
        controller = Scene.FindAll<LevelController>().Single();
        failPanels = Scene.AllObjects().Where(o => o.Name is "Level failed" or "Fail panel").ToArray();
    }

    public LevelController Controller
    {
        get
        {
            Cache();
            return controller!;
        }
    }
    public GameObject Controls => ((ILevelFields)Controller).allconttrol;
    public GameObject[] Levels => ((ILevelFields)Controller).Levels;
    public GameObject Bus => ((ILevelFields)Controller).Players[VehicleSelection._index];
    public GameObject LevelRoot => Levels[Level];

    public bool Completed => Harness.Prefs.GetInt(Mode == GameMode.Offroad ? Keys.Level_2(Level) : Keys.Level(Level)) == 1;

    public bool Failed
    {
        get
        {
            Cache();
            return failPanels!.Any(o => o.ActiveSelf);
        }
    }

    /// <param name="saved">Fills the store before the scene loads, as an earlier run left it.</param>
    public static GameplayDrive Load(GameMode mode, int level, int vehicle = 0, int memoryMB = 4096, Action<PreferenceStore>? saved = null)
    {
        var harness = new GameHarness(GameCatalog.Create(), memoryMB);
        saved?.Invoke(harness.Prefs);
        if (mode == GameMode.Offroad) LevelSelection.LevelNo = level;
        else LevelSelection1.LevelNo = level;
        VehicleSelection._index = vehicle;
        harness.Load(SceneName(mode));
        return new GameplayDrive(harness, mode, level);
    }

    public static string SceneName(GameMode mode) => mode switch
    {
        GameMode.City => SceneNames.Game_City,
        GameMode.Offroad => SceneNames.Game_Offroad,
        GameMode.Night => SceneNames.Game_Night,
        _ => SceneNames.Game_Snow,
    };

    /// <summary>Waits out the loading and the opening, then drives the route until the level completes;
    /// fails if the level fails, or if the bus reaches the end of the route without completing. The zones are
    /// at least 4 m deep, so a metre a frame passes none of them by.</summary>
    public void DriveToCompletion(float limitSeconds = 240f)
    {
        var route = Modes.Network(Mode).Route(Modes.Plan(Mode, Level).Route);
        var along = 0f;
        var wasDriving = false;
        var seconds = 0f;
        while (!Completed)
        {
            Assert.False(Failed, $"{Mode} level {Level} failed at {along:0} m of {route.Length:0} m.");
            Assert.True(seconds < limitSeconds, $"{Mode} level {Level} is not complete after {limitSeconds} s (at {along:0} m of {route.Length:0} m).");
            var driving = Bus.ActiveInHierarchy && Controls.ActiveSelf;
            // The stops move the bus onto their stop points: carry on from wherever it stands now.
            if (driving && !wasDriving) along = MathF.Max(along, route.Nearest(Bus.Position));
            wasDriving = driving;
            if (driving && along < route.Length)
            {
                along = MathF.Min(along + MetresPerFrame, route.Length);
                Bus.GetComponent<Rigidbody>()!.Teleport(route.PointAt(along) + new System.Numerics.Vector3(0f, 0.05f, 0f), CameraShots.Look(route.DirectionAt(along)));
            }
            var frame = driving ? GameHarness.FrameTime : WaitingFrame;
            Harness.Engine.Frame(frame);
            seconds += frame;
        }
    }

    public void Dispose() => Harness.Dispose();
}
