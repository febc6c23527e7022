using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

/// <summary>
/// A harness running one gameplay fixture scene from a small build list (the main menu, the level list and
/// the gameplay scene), so that restart, home, next and the level list load real scenes. The scene is loaded
/// with the given level and vehicle selected; its set-up runs at the first frame.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const string GameScene = "Gameplay fixture";

    private readonly Variant variant;
    private readonly int levels;
    private readonly int vehicles;
    private LevelScene? scene;

    public LevelWorld(Variant variant, int level = 0, int vehicle = 0, int memoryMB = 4096, int camfar = 1,
        int levels = 10, int vehicles = 2)
    {
        this.variant = variant;
        this.levels = levels;
        this.vehicles = vehicles;
        var catalog = new SceneCatalog()
            .Add(SceneNames.Mainmenu, _ => { })
            .Add(SceneNames.Levelselection, _ => { })
            .Add(GameScene, s => scene = LevelScene.Build(s, variant, this.levels, this.vehicles));
        H = new GameHarness(catalog, memoryMB);
        Mainmenu.camfar = camfar;
        SetLevel(variant, level);
        VehicleSelection._index = vehicle;
        H.Load(GameScene);
    }

    public GameHarness H { get; }

    /// <summary>The gameplay scene built last (a reload builds a new one).</summary>
    public LevelScene S => scene ?? throw new InvalidOperationException("The gameplay scene was not built.");

    public string SceneName => H.Scene.Name;

    public static void SetLevel(Variant variant, int level)
    {
        if (variant == Variant.Gameplay2) LevelSelection.LevelNo = level;
        else LevelSelection1.LevelNo = level;
    }

    /// <summary>Runs the first frame (the scene-start set-up) and the 3 s of loading, up to the level
    /// activation.</summary>
    public void EnterLevel()
    {
        H.Frames();
        H.RunUntil(() => !S.Loading.ActiveSelf, 5f);
    }

    /// <summary>Runs the scene-start set-up, then shows the level and its vehicle with the stop drag set and
    /// hands the driver the controls, so the level is driving, without the level's schedule, so that a stop or
    /// a zone can be tried on its own.</summary>
    public void Stage()
    {
        H.Frames();
        S.Controller.CancelInvoke(nameof(LevelController.Levelss));
        S.Loading.SetActive(false);
        S.Vehicle.SetActive(true);
        S.Level.SetActive(true);
        S.Controller.GiveControls();
    }

    /// <summary>Runs until <paramref name="condition"/> holds and asserts that it took
    /// <paramref name="seconds"/> of game time, to within one frame.</summary>
    public void After(float seconds, Func<bool> condition)
    {
        var took = H.RunUntil(condition, seconds + 2f);
        Assert.InRange(took, seconds - 1e-3f, seconds + GameHarness.FrameTime + 1e-3f);
    }

    public void Dispose() => H.Dispose();
}
