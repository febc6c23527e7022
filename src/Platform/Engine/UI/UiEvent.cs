namespace Coachline.Platform.Engine;

/// <summary>A list of actions that an interface widget calls (a button's click, a slider's change).</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveListener(Action action) => listeners.Remove(action);
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToList()) l();
    }
}

/// <summary>A list of actions taking a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public void AddListener(Action<T> action) => listeners.Add(action);
    public void RemoveListener(Action<T> action) => listeners.Remove(action);
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToList()) l(value);
    }
}
