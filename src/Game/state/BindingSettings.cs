using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// A family of settings: the key, or the gamepad button, of each driving action, stored as its name under a
/// key of the action's own. Each action is offered a few; the first is its default. Two actions never share
/// one, except <see cref="NoButton"/>. The desktop host follows them (<see cref="Applies.Desktop"/>).
/// </summary>
public sealed class BindingSettings
{
    /// <summary>The pad "button" of an action left without one; any number of actions may have it.</summary>
    public const string NoButton = "None";

    /// <summary>The store key of an action, by the action's name.</summary>
    public required Func<string, string> KeyOf { get; init; }

    /// <summary>The heading of the column on the controls page.</summary>
    public required string Label { get; init; }

    /// <summary>What each action is offered, by the names the desktop host knows them by; an action missing here
    /// is bound to nothing of this kind (steering, to the left stick rather than a button).</summary>
    public required IReadOnlyDictionary<DrivingAction, string[]> Choices { get; init; }

    public string Key(DrivingAction action) =>
        (storeKeys ??= Choices.Keys.ToDictionary(a => a, a => KeyOf(a.ToString()))).TryGetValue(action, out var key) ? key : KeyOf(action.ToString());

    // Made once: the desktop compares the stored bindings every half second.
    private Dictionary<DrivingAction, string>? storeKeys;

    internal Dictionary<DrivingAction, string> Defaults() => Choices.ToDictionary(c => c.Key, c => c.Value[0]);

    /// <summary>What the action is bound to, as its row shows it.</summary>
    public string Show(GameSettings settings, DrivingAction action) => settings.Bindings(this)[action];

    /// <summary>Binds the action to the next (1) or the previous (-1) of its choices, as the arrows of its row do.</summary>
    public void Step(GameSettings settings, DrivingAction action, int direction)
    {
        var offered = Choices[action];
        var next = (Array.IndexOf(offered, Show(settings, action)) + direction + offered.Length) % offered.Length;
        Bind(settings, action, offered[next]);
    }

    /// <summary>Binds an offered value; one that another action had is given that action's old value in exchange
    /// (or a free one, where it is not offered that).</summary>
    internal void Bind(GameSettings settings, DrivingAction action, string value)
    {
        var bindings = settings.Bindings(this);
        if (!Choices.TryGetValue(action, out var offered) || !offered.Contains(value)) return;
        var old = bindings[action];
        bindings[action] = value;
        foreach (var other in bindings.Keys.Where(a => a != action && bindings[a] == value && value != NoButton).ToList())
        {
            var free = Choices[other].Where(c => IsFree(bindings, c)).ToList();
            bindings[other] = Choices[other].Contains(old) && IsFree(bindings, old) ? old : free.Count > 0 ? free[0] : old;
        }
    }

    /// <summary>Takes the stored bindings that are offered and shared by no other stored binding; an action
    /// whose default another action now holds (a binding stored before the action existed) gets a free choice.</summary>
    internal void Load(PreferenceStore prefs, GameSettings into)
    {
        var bindings = into.Bindings(this);
        var offered = Choices.Keys.Select(a => (Action: a, Value: prefs.GetString(Key(a)))).Where(b => Choices[b.Action].Contains(b.Value)).ToList();
        var taken = offered.Where(b => b.Value == NoButton || offered.Count(o => o.Value == b.Value) == 1).ToList();
        foreach (var (action, value) in taken) bindings[action] = value;
        foreach (var action in Choices.Keys.Where(a => taken.All(t => t.Action != a)))
            if (bindings[action] != NoButton && bindings.Any(b => b.Key != action && b.Value == bindings[action])
                && Choices[action].FirstOrDefault(c => IsFree(bindings, c)) is { } free)
                bindings[action] = free;
    }

    internal void Save(GameSettings from, PreferenceStore prefs)
    {
        foreach (var (action, value) in from.Bindings(this)) prefs.SetString(Key(action), value);
    }

    /// <summary>Whether a stored binding reads other than the one <paramref name="settings"/> hold; an absent one
    /// reads as the default.</summary>
    public bool Differs(PreferenceStore prefs, GameSettings settings)
    {
        foreach (var (action, bound) in settings.Bindings(this))
            if (prefs.GetString(Key(action), Choices[action][0]) != bound) return true;
        return false;
    }

    private static bool IsFree(Dictionary<DrivingAction, string> bindings, string value) => value == NoButton || !bindings.ContainsValue(value);
}
