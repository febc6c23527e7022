using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A setting stored as an integer that takes one of a list of values, each with the name its row shows;
/// the arrows run through the list and wrap round.</summary>
public sealed class ChoiceSetting : Setting
{
    /// <summary>The values in the order the arrows run through them, as stored.</summary>
    public required IReadOnlyList<(int Value, string Name)> Choices { get; init; }

    public int Default { get; init; }
    public required Func<GameSettings, int> Get { get; init; }
    public required Action<GameSettings, int> Set { get; init; }
    public Action<GameEngine, int>? ToEngine { get; init; }

    /// <summary>Off and on, stored as 0 and 1.</summary>
    public static IReadOnlyList<(int, string)> OffOn { get; } = [(0, "Off"), (1, "On")];

    /// <summary>Choices stored by their position in <paramref name="names"/>, as an enumeration's values are.</summary>
    public static IReadOnlyList<(int, string)> Named(params string[] names) => names.Select((name, i) => (i, name)).ToArray();

    /// <summary>The stored value, or the default where the store holds none it may take.</summary>
    public int Read(PreferenceStore prefs) => Offered(prefs.GetInt(Key, Default));

    internal override void Reset(GameSettings settings) => Set(settings, Default);
    internal override void Load(PreferenceStore prefs, GameSettings into) => Set(into, Read(prefs));
    internal override void Save(GameSettings from, PreferenceStore prefs) => prefs.SetInt(Key, Offered(Get(from)));
    internal override void Apply(GameSettings from, GameEngine engine) => ToEngine?.Invoke(engine, Get(from));
    public override bool Differs(PreferenceStore prefs, GameSettings settings) => Read(prefs) != Get(settings);
    public override string Show(GameSettings settings) => Choices[Math.Max(0, IndexOf(Get(settings)))].Name;

    public override void Step(GameSettings settings, int direction)
    {
        var next = (Math.Max(0, IndexOf(Get(settings))) + direction) % Choices.Count;
        Set(settings, Choices[next < 0 ? next + Choices.Count : next].Value);
    }

    private int Offered(int value) => IndexOf(value) >= 0 ? value : Default;

    private int IndexOf(int value)
    {
        for (var i = 0; i < Choices.Count; i++)
            if (Choices[i].Value == value) return i;
        return -1;
    }
}
