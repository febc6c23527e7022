namespace Coachline.Platform.Engine;

/// <summary>A loaded scene: a name, its build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(GameEngine engine, string name, int buildIndex, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>The scene's position in the build list; -1 for fixture scenes and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the engine's scene of objects that survive loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>True once the scene has been built and started, until it is unloaded. Components are woken
    /// only in a running scene.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates an object at the root of this scene.</summary>
    public GameObject CreateObject(string name)
    {
        var o = new GameObject(this, name, null);
        AddRoot(o);
        Engine.Lifecycle.Refresh(o);
        return o;
    }

    internal void AddRoot(GameObject o)
    {
        roots.Add(o);
        Engine.HierarchyChanged();
    }

    internal void RemoveRoot(GameObject o)
    {
        roots.Remove(o);
        Engine.HierarchyChanged();
    }

    /// <summary>Every object of the scene, depth first in scene order.</summary>
    public IEnumerable<GameObject> AllObjects() => roots.ToList().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Every component of type T in the scene, active or not.</summary>
    public IEnumerable<T> FindAll<T>() where T : class => AllObjects().SelectMany(o => o.GetComponents<T>());

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
