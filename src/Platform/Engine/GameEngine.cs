using System.Globalization;

namespace Coachline.Platform.Engine;

/// <summary>A system the engine steps after the components' <c>FixedUpdate</c> in every physics step (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}

/// <summary>A system the engine ticks once per frame, after the components' <c>LateUpdate</c> (audio, tweens).</summary>
public interface IFrameSystem
{
    void Tick(float deltaTime);
}

/// <summary>What an engine is made of; the host and the tests choose each part.</summary>
public sealed class EngineOptions
{
    public required IDevice Device { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public IClock Clock { get; init; } = new SystemClock();
    public int RandomSeed { get; init; } = 1;
    public DiagnosticLog Log { get; init; } = new();
    public SceneCatalog Catalog { get; init; } = new();
}

/// <summary>
/// The headless engine: one running scene plus the persistent scene, the clocks, the preference store and the
/// engine services. The host calls <see cref="Frame"/> once per frame with the real frame time; the frame
/// runs pending starts, physics steps, updates, due sequence steps and delayed calls, late updates, the frame
/// systems, the end-of-frame scene load and the store's write of the frame.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<IFixedStepSystem> fixedSystems = [];
    private readonly List<IFrameSystem> frameSystems = [];
    private double fixedAccumulator;
    private bool droppedStepsLogged;

    /// <summary>At most this many physics steps run in one frame; a longer stall slows the game down instead of
    /// spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    public GameEngine(EngineOptions options)
    {
        Device = options.Device;
        Prefs = options.Prefs;
        Clock = options.Clock;
        Log = options.Log;
        Catalog = options.Catalog;
        Random = new GameRandom(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Sequences = new Sequences(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, "(persistent)", -1, persistent: true) { IsRunning = true };
        Scenes.StartEmpty();
    }

    public TimeState Time { get; } = new();
    public SceneManager Scenes { get; }
    public SceneCatalog Catalog { get; }
    public PreferenceStore Prefs { get; }
    public IDevice Device { get; }
    public IClock Clock { get; }
    public GameRandom Random { get; }
    public DiagnosticLog Log { get; }
    public InputState Input { get; } = new();
    public RenderSettings RenderSettings { get; } = new();
    public AudioSystem Audio { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>Told as the frame moves between its phases; the host sets it to time them.</summary>
    public IFrameProfiler? Profiler { get; set; }

    /// <summary>Increases whenever a component starts or stops running, or an object joins, leaves or moves in a
    /// scene's tree: what walks the trees for the running components may keep what it found while this stays the
    /// same.</summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Increases whenever an object whose pose is watched (<see cref="GameObject.WatchPose"/>) changes its
    /// own pose: what was worked out from those poses still holds while this stays the same.</summary>
    public int WatchedPoseVersion { get; internal set; }

    /// <summary>The scene of objects marked persistent; it is never unloaded.</summary>
    public Scene PersistentScene { get; }

    internal Lifecycle Lifecycle { get; }
    internal Sequences Sequences { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>The cameras enabled in the active hierarchy now, in the order they were enabled.</summary>
    internal HashSet<Camera> LiveCameras { get; } = [];

    /// <summary>Timed sequences still running, over every scene.</summary>
    public int RunningSequenceCount => Sequences.Count;

    public void AddFixedStepSystem(IFixedStepSystem system) { if (!fixedSystems.Contains(system)) fixedSystems.Add(system); }
    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedSystems.Remove(system);
    public void AddFrameSystem(IFrameSystem system) { if (!frameSystems.Contains(system)) frameSystems.Add(system); }
    public void RemoveFrameSystem(IFrameSystem system) => frameSystems.Remove(system);

    /// <summary>Both running scenes' objects: the active scene's, then the persistent ones.</summary>
    public IEnumerable<GameObject> AllObjects() => Scenes.Active.AllObjects().Concat(PersistentScene.AllObjects());

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        Profiler?.Enter(FramePhase.Update);
        Time.BeginFrame(unscaledDeltaTime);
        Lifecycle.RunPendingStarts();

        Profiler?.Enter(FramePhase.FixedSteps);

        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= TimeState.FixedStep - Sequences.TimeEpsilon)
        {
            fixedAccumulator -= TimeState.FixedStep;
            if (++steps > MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                LogDroppedSteps(unscaledDeltaTime);
                break;
            }
            Lifecycle.FixedUpdate();
            for (var i = 0; i < fixedSystems.Count; i++) fixedSystems[i].Step(TimeState.FixedStep);
            Lifecycle.RunPendingStarts();
        }

        Profiler?.Enter(FramePhase.Update);
        Lifecycle.RunPendingStarts();
        Lifecycle.Update();
        Profiler?.Enter(FramePhase.Sequences);
        Sequences.Tick();
        DelayedCalls.Tick();
        Profiler?.Enter(FramePhase.LateUpdate);
        Lifecycle.LateUpdate();
        Profiler?.Enter(FramePhase.Audio);
        Audio.Listen(Camera.Showing(this)?.GameObject);
        Audio.Tick(Time.DeltaTime);
        Profiler?.Enter(FramePhase.LateUpdate);
        for (var i = 0; i < frameSystems.Count; i++) frameSystems[i].Tick(Time.DeltaTime);

        Profiler?.Enter(FramePhase.Update);
        Scenes.ApplyPending();
        Input.EndFrame();
        Prefs.EndFrame();
    }

    // Said once: a slow machine would otherwise write the line every frame.
    private void LogDroppedSteps(float unscaledDeltaTime)
    {
        if (droppedStepsLogged) return;
        droppedStepsLogged = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"A frame of {unscaledDeltaTime * 1000f:0} ms at time scale {Time.TimeScale:0.##} needed more than {MaxFixedStepsPerFrame} physics steps; ") +
            "the rest were dropped and the game ran slower. This is said only once.");
    }

    /// <summary>Writes the store and releases what the engine holds.</summary>
    public void Dispose() => Prefs.Dispose();
}
