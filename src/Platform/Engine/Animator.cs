namespace Coachline.Platform.Engine;

/// <summary>Named boolean parameters that animations follow (a bus door's "Door": true open, false closed).</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>Raised when a parameter changes value.</summary>
    public event Action<string, bool>? Changed;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        Changed?.Invoke(name, value);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
