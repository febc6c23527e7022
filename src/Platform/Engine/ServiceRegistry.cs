namespace Coachline.Platform.Engine;

/// <summary>
/// Shared single instances that outlive scenes (the ad manager, the daily-rewards package, package settings).
/// This is the one way to reach them: by type, never by name.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers the instance of T, replacing any earlier one.</summary>
    public void Register<T>(T instance) where T : class => services[typeof(T)] = instance;

    /// <summary>Removes the instance of T if it is <paramref name="instance"/>.</summary>
    public void Unregister<T>(T instance) where T : class
    {
        if (services.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance)) services.Remove(typeof(T));
    }

    /// <summary>The registered instance of T, or null.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered instance of T, created and registered first if there is none.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (Get<T>() is { } existing) return existing;
        var created = new T();
        Register(created);
        return created;
    }
}
