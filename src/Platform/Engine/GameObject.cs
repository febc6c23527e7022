using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>
/// A scene object: a node of the scene tree with a name, a tag, a local pose, an active flag and components.
/// Children are addressed by position, in the order they were added.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private readonly List<GameObject> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        Scene = scene;
        Name = name;
        Parent = parent;
    }

    public string Name { get; set; }

    /// <summary>The object's tag, compared exactly and case-sensitively.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object lives in; persistent objects live in the engine's persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public GameEngine Engine => Scene.Engine;

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public int ChildCount => children.Count;

    /// <summary>The child at position <paramref name="index"/> in the order the scene gave.</summary>
    public GameObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && ActiveSelf && (Parent?.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    /// <summary>True when the object was marked to survive scene loads.</summary>
    public bool IsPersistent => Scene.IsPersistent;

    /// <summary>Increases whenever the local pose of this object changes; lets observers notice moves cheaply.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>Activates or deactivates the object; the components now entering or leaving the active hierarchy
    /// are enabled or disabled, and deactivation ends their timed sequences and delayed calls.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        ActiveSelf = active;
        Engine.Lifecycle.Refresh(this);
    }

    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Scene, name, this);
        children.Add(child);
        Engine.HierarchyChanged();
        Engine.Lifecycle.Refresh(child);
        return child;
    }

    /// <summary>Moves the object under a new parent (or to the scene's root), keeping its local pose unless
    /// <paramref name="keepWorldPose"/> is set.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant '{parent.Name}'.");
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are in different scenes.");
        var worldPosition = Position;
        var worldRotation = Rotation;
        if (Parent is null) Scene.RemoveRoot(this); else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent.children.Add(this);
        Engine.HierarchyChanged();
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        PoseChanged();
        Engine.Lifecycle.Refresh(this);
    }

    public bool IsDescendantOf(GameObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component. On an object in the active hierarchy of a running scene it is woken and
    /// enabled at once; otherwise when the object first becomes active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component is already attached.");
        component.Attach(this);
        components.Add(component);
        Engine.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in children)
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every object of this subtree, this one first, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
            foreach (var o in child.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Adds what <see cref="SelfAndDescendants"/> gives to <paramref name="into"/>, in the same order, without
    /// making an iterator for each object.</summary>
    internal void AddSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in children) child.AddSelfAndDescendants(into);
    }

    /// <summary>Keeps this root object, with its subtree, alive across scene loads.</summary>
    public void MarkPersistent()
    {
        if (Parent is not null) throw new InvalidOperationException($"Only a root object can be persistent; '{Name}' has a parent.");
        if (IsPersistent) return;
        Scene.RemoveRoot(this);
        var persistent = Engine.PersistentScene;
        foreach (var o in SelfAndDescendants()) o.Scene = persistent;
        persistent.AddRoot(this);
        Engine.Lifecycle.Refresh(this);
    }

    /// <summary>Disables and destroys the object, its subtree and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Engine.Lifecycle.Destroying(this);
        foreach (var o in SelfAndDescendants().ToList()) o.IsDestroyed = true;
        if (Parent is null) Scene.RemoveRoot(this); else Parent.children.Remove(this);
        Engine.HierarchyChanged();
    }

    // Pose.

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; PoseChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); PoseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; PoseChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The matrix from this object's local space to world space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!worldStale) return world;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            world = Parent is null ? local : local * Parent.LocalToWorld;
            worldStale = false;
            return world;
        }
    }

    // The world matrix is kept until this object's pose or an ancestor's changes: every part of a vehicle asks for
    // it many times a frame. A stale object's descendants are all stale too, so marking stops where it finds one.
    private Matrix4x4 world;
    private bool worldStale = true;

    private void PoseChanged()
    {
        PoseVersion++;
        if (poseWatched) Engine.WatchedPoseVersion++;
        MarkWorldStale();
    }

    private bool poseWatched;

    /// <summary>From now on a change of this object's own pose (not a parent's) increases
    /// <see cref="GameEngine.WatchedPoseVersion"/>: for what keeps work done from the poses of things that seldom
    /// move, such as merged scenery.</summary>
    public void WatchPose() => poseWatched = true;

    private void MarkWorldStale()
    {
        if (worldStale) return;
        worldStale = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkWorldStale();
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
