using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>
/// The single-instance rule of the packages that outlive scenes. A package placed at the root of a scene
/// adopts itself when it wakes: the first one registers in the engine's services and moves to the persistent
/// scene; any later one (the same scene loaded again) removes its own object.
/// </summary>
internal static class SharedInstance
{
    /// <summary>Returns true when <paramref name="candidate"/> is now the shared instance of T.</summary>
    public static bool Adopt<T>(T candidate) where T : Component
    {
        var services = candidate.Engine.Services;
        if (services.Get<T>() is { IsDestroyed: false } existing && !ReferenceEquals(existing, candidate))
        {
            candidate.GameObject.Destroy();
            return false;
        }
        services.Register(candidate);
        var o = candidate.GameObject;
        if (o.Parent is null) o.MarkPersistent();
        else candidate.Engine.Log.Warning($"{typeof(T).Name} on '{o}' is not at the root of its scene, so it ends with the scene.");
        return true;
    }

    /// <summary>The shared instance of T, or one made on a new persistent object named <paramref name="name"/>.</summary>
    public static T GetOrInstall<T>(GameEngine engine, string name) where T : Component, new() =>
        engine.Services.Get<T>() is { IsDestroyed: false } existing
            ? existing
            : engine.PersistentScene.CreateObject(name).AddComponent<T>();
}
