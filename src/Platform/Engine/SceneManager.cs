namespace Coachline.Platform.Engine;

/// <summary>
/// Loads scenes of the catalog by name or build index. A load takes effect at the end of the current frame:
/// the old scene's objects are disabled and destroyed (ending their sequences and delayed calls), then the
/// new scene is built and started. Persistent objects are left alone.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private int? pendingIndex;
    private Action<Scene>? pendingFixture;
    private string? pendingFixtureName;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>The scene that is running now.</summary>
    public Scene Active { get; private set; } = null!;

    /// <summary>Raised after a new scene has been built and started.</summary>
    public event Action<Scene>? Loaded;

    public SceneCatalog Catalog => engine.Catalog;

    /// <summary>True when a load is waiting for the end of the frame.</summary>
    public bool IsLoadPending => pendingIndex is not null || pendingFixture is not null;

    /// <summary>Loads the catalog scene of that exact name at the end of the frame. An unknown name is logged
    /// and the current scene goes on.</summary>
    public void Load(string name)
    {
        var index = engine.Catalog.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene '{name}' is not in the build; staying in '{Active.Name}'.");
            return;
        }
        Request(index);
    }

    /// <summary>Loads the catalog scene at that build index at the end of the frame. An index outside the build
    /// is logged and the current scene goes on.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= engine.Catalog.Count)
        {
            engine.Log.Error($"Scene build index {buildIndex} is not in the build; staying in '{Active.Name}'.");
            return;
        }
        Request(buildIndex);
    }

    /// <summary>Loads a scene that is not in the catalog (a test fixture) at the end of the frame.</summary>
    public void LoadFixture(string name, Action<Scene> build)
    {
        pendingIndex = null;
        pendingFixture = build;
        pendingFixtureName = name;
    }

    private void Request(int index)
    {
        pendingFixture = null;
        pendingIndex = index;
    }

    internal void StartEmpty() => Active = Begin("(empty)", -1, _ => { });

    /// <summary>Carries out a pending load; called by the engine at the end of a frame.</summary>
    internal void ApplyPending()
    {
        if (pendingIndex is int index)
        {
            pendingIndex = null;
            Switch(engine.Catalog.NameAt(index), index, engine.Catalog.BuilderAt(index));
        }
        else if (pendingFixture is not null)
        {
            var build = pendingFixture;
            pendingFixture = null;
            Switch(pendingFixtureName ?? "fixture", -1, build);
        }
    }

    private void Switch(string name, int index, Action<Scene> build)
    {
        Unload(Active);
        Active = Begin(name, index, build);
        Loaded?.Invoke(Active);
    }

    private void Unload(Scene scene)
    {
        engine.Sequences.StopScene(scene);
        engine.DelayedCalls.CancelScene(scene);
        foreach (var root in scene.Roots.ToList()) root.Destroy();
        scene.IsRunning = false;
    }

    private Scene Begin(string name, int index, Action<Scene> build)
    {
        var scene = new Scene(engine, name, index);
        build(scene);
        scene.IsRunning = true;
        foreach (var root in scene.Roots.ToList()) engine.Lifecycle.Refresh(root);
        return scene;
    }
}
