using System.Reflection;

namespace Coachline.Platform.Engine;

/// <summary>
/// Keeps every component's lifecycle state in step with its object's place in the active hierarchy, and
/// runs the per-frame and per-step calls. Only components whose class overrides a per-frame method are
/// visited each frame, so thousands of static props cost nothing.
/// <para>
/// A lifecycle call that throws is logged with its component, object and scene, and the rest of the scene goes
/// on. A component whose <c>Awake</c> or <c>Start</c> failed is disabled, so that its frame calls never run on a
/// half-made state.
/// </para>
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private static readonly Dictionary<Type, (bool Fixed, bool Update, bool Late)> overrides = [];

    internal void Added(Component component)
    {
        var (f, u, l) = Overrides(component.GetType());
        if (f) fixedUpdaters.Add(component);
        if (u) updaters.Add(component);
        if (l) lateUpdaters.Add(component);
        Refresh(component);
    }

    /// <summary>Brings every component of the subtree to the state its object's activation asks for.</summary>
    internal void Refresh(GameObject root)
    {
        // The calls may add objects and components, or refresh again from inside: each pass walks copies of its
        // own, in lists kept for the passes after it, as objects are switched on and off every frame.
        var objects = objectLists.Count > 0 ? objectLists.Pop() : [];
        var components = componentLists.Count > 0 ? componentLists.Pop() : [];
        try
        {
            root.AddSelfAndDescendants(objects);
            foreach (var o in objects)
            {
                components.Clear();
                components.AddRange(o.Components);
                foreach (var c in components) Refresh(c);
            }
        }
        finally
        {
            objects.Clear();
            components.Clear();
            objectLists.Push(objects);
            componentLists.Push(components);
        }
    }

    private readonly Stack<List<GameObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    internal void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        var running = go.Scene.IsRunning && go.ActiveInHierarchy;
        if (running && !c.IsAwake)
        {
            c.IsAwake = true;
            if (!Call(c, nameof(Component.Awake), static c => c.Awake())) c.Enabled = false;
            if (c.IsDestroyed || !(go.Scene.IsRunning && go.ActiveInHierarchy)) return;
        }
        var live = running && c.Enabled;
        if (live == c.IsLive) return;
        c.IsLive = live;
        if (live)
        {
            if (!c.IsStarted && !pendingStart.Contains(c)) pendingStart.Add(c);
            Call(c, nameof(Component.OnEnable), static c => c.OnEnable());
        }
        else
        {
            if (!go.ActiveInHierarchy || !go.Scene.IsRunning) EndTimedWork(c);
            Call(c, nameof(Component.OnDisable), static c => c.OnDisable());
        }
    }

    internal void Destroying(GameObject root)
    {
        var objects = root.SelfAndDescendants().ToList();
        foreach (var o in objects)
            foreach (var c in o.Components.ToList())
            {
                if (c.IsDestroyed) continue;
                if (c.IsLive)
                {
                    c.IsLive = false;
                    Call(c, nameof(Component.OnDisable), static c => c.OnDisable());
                }
                EndTimedWork(c);
                c.IsDestroyed = true;
                if (c.IsAwake) Call(c, nameof(Component.OnDestroy), static c => c.OnDestroy());
            }
    }

    private void EndTimedWork(Component c)
    {
        engine.Sequences.StopAll(c);
        engine.DelayedCalls.Cancel(c, null);
    }

    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToList();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.IsStarted || !c.IsLive || c.IsDestroyed) continue;
                c.IsStarted = true;
                if (!Call(c, nameof(Component.Start), static c => c.Start())) c.Enabled = false;
            }
        }
    }

    /// <summary>Runs one lifecycle call of <paramref name="c"/>; returns false, after logging it, when it threw.</summary>
    private bool Call(Component c, string stage, Action<Component> call)
    {
        try
        {
            call(c);
            return true;
        }
        catch (Exception e)
        {
            var o = c.GameObject;
            engine.Log.Error($"{c.GetType().Name} on '{o.Name}' in scene '{o.Scene.Name}' failed in {stage}: {e}");
            return false;
        }
    }

    internal void FixedUpdate() => Visit(fixedUpdaters, static c => c.FixedUpdate());
    internal void Update() => Visit(updaters, static c => c.Update());
    internal void LateUpdate() => Visit(lateUpdaters, static c => c.LateUpdate());

    private static void Visit(List<Component> list, Action<Component> call)
    {
        var count = list.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { removed = true; continue; }
            if (c.IsLive && c.IsStarted) call(c);
        }
        if (removed) list.RemoveAll(static c => c.IsDestroyed);
    }

    private static (bool, bool, bool) Overrides(Type type)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(type, out var known)) return known;
            bool Has(string name) =>
                type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                    ?.DeclaringType != typeof(Component);
            var found = (Has(nameof(Component.FixedUpdate)), Has(nameof(Component.Update)), Has(nameof(Component.LateUpdate)));
            overrides[type] = found;
            return found;
        }
    }
}
