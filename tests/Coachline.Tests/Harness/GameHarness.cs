using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Tests.Harness;

/// <summary>
/// Runs the engine headless for a test: builds a fixture scene or loads a catalog scene, steps frames of a
/// fixed length, advances seconds, presses buttons. The device, clock, store and random seed are the
/// test's, and the game's static selections start from their initial values.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>The length of one frame: 1/60 s, so timings hold to within 17 ms.</summary>
    public const float FrameTime = 1f / 60f;

    public GameHarness(SceneCatalog? catalog = null, int memoryMB = 4096, PreferenceStore? store = null, int seed = 1)
    {
        GameStatics.Reset();
        Device = new TestDevice { SystemMemoryMB = memoryMB };
        Prefs = store ?? PreferenceStore.InMemory();
        Engine = new GameEngine(new EngineOptions
        {
            Device = Device,
            Prefs = Prefs,
            Clock = Clock,
            Log = Log,
            Catalog = catalog ?? new SceneCatalog(),
            RandomSeed = seed,
        });
    }

    public GameEngine Engine { get; }
    public TestDevice Device { get; }
    public PreferenceStore Prefs { get; }
    public DiagnosticLog Log { get; } = new();
    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc));

    public Scene Scene => Engine.Scenes.Active;
    public TimeState Time => Engine.Time;

    /// <summary>Replaces the running scene with a fixture built by <paramref name="build"/>, at once.</summary>
    public Scene Build(Action<Scene> build, string name = "fixture")
    {
        Engine.Scenes.LoadFixture(name, build);
        Engine.Scenes.ApplyPending();
        return Scene;
    }

    /// <summary>Loads a catalog scene at once.</summary>
    public Scene Load(string name)
    {
        Engine.Scenes.Load(name);
        Engine.Scenes.ApplyPending();
        Assert.Equal(name, Scene.Name);
        return Scene;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (scaled time follows the time scale).</summary>
    public void Advance(float seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs frames until <paramref name="condition"/> holds, and returns the scaled time it took;
    /// fails after <paramref name="limitSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float limitSeconds = 60f)
    {
        var start = Time.Elapsed;
        for (var frames = 0; !condition(); frames++)
        {
            if (frames * FrameTime > limitSeconds) Assert.Fail($"Still waiting after {limitSeconds} s.");
            Engine.Frame(FrameTime);
        }
        return Time.Elapsed - start;
    }

    /// <summary>Presses a button as a player would; fails if the press is not taken.</summary>
    public void Click(Button button)
    {
        Assert.True(button.Click(), $"{button} is not interactable or not active.");
    }

    public void Click(GameObject buttonObject) =>
        Click(buttonObject.GetComponent<Button>() ?? throw new InvalidOperationException($"{buttonObject} has no button."));

    /// <summary>The texts of the log lines written so far.</summary>
    public IReadOnlyList<string> LogLines => Log.Texts.ToList();

    public void Dispose()
    {
        Engine.Dispose();
        GameStatics.Reset();
    }
}
