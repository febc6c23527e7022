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

    protected internal override void OnEnable()
    {
        EnabledOrder = Interlocked.Increment(ref enableCounter);
        Engine.LiveCameras.Add(this);
    }

    protected internal override void OnDisable() => Engine.LiveCameras.Remove(this);

    /// <summary>The camera that shows now in the engine's scenes, or null.</summary>
    public static Camera? Showing(GameEngine engine)
    {
        // The engine keeps the cameras between their OnEnable and OnDisable, so this need not walk the scene.
        Camera? best = null;
        foreach (var c in engine.LiveCameras)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledOrder > best.EnabledOrder)) best = c;
        }
        return best;
    }
}
