namespace Coachline.Platform.Engine;

/// <summary>
/// A view into the scene from its object's pose. Of the enabled cameras on active objects, the one with the
/// highest <see cref="Depth"/> is shown; among equal depths, the one enabled most recently.
/// </summary>
public sealed class Camera : Component
{
    private static long enableCounter;

    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public float Depth;

    internal long EnabledOrder { get; private set; }

    protected internal override void OnEnable() => EnabledOrder = Interlocked.Increment(ref enableCounter);

    /// <summary>The camera that shows now in the engine's scenes, or null.</summary>
    public static Camera? Showing(GameEngine engine)
    {
        Camera? best = null;
        foreach (var root in engine.Scenes.Active.Roots) Visit(root, ref best);
        foreach (var root in engine.PersistentScene.Roots) Visit(root, ref best);
        return best;
    }

    // A plain walk that skips inactive subtrees: this runs every frame over every object.
    private static void Visit(GameObject o, ref Camera? best)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera { IsActiveAndEnabled: true } c) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledOrder > best.EnabledOrder)) best = c;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], ref best);
    }
}
