using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A setting stored as a float between a least and a greatest value, shown as a percentage; the arrows
/// move it by a tenth.</summary>
public sealed class RangeSetting : Setting
{
    public required float Min { get; init; }
    public required float Max { get; init; }
    public required float Default { get; init; }
    public required Func<GameSettings, float> Get { get; init; }
    public required Action<GameSettings, float> Set { get; init; }
    public Action<GameEngine, float>? ToEngine { get; init; }

    /// <summary>A stored value outside the range reads as the nearest end of it rather than as the default.</summary>
    public bool ClampStored { get; init; }

    /// <summary>The stored value, or the default where the store holds none (or none in range, unless
    /// <see cref="ClampStored"/>).</summary>
    public float Read(PreferenceStore prefs) => prefs.GetFloat(Key, Default) switch
    {
        var v when float.IsNaN(v) => Default,
        var v when v >= Min && v <= Max => v,
        var v => ClampStored ? Math.Clamp(v, Min, Max) : Default,
    };

    internal override void Reset(GameSettings settings) => Set(settings, Default);
    internal override void Load(PreferenceStore prefs, GameSettings into) => Set(into, Read(prefs));

    internal override void Save(GameSettings from, PreferenceStore prefs) =>
        prefs.SetFloat(Key, Get(from) is var v && float.IsNaN(v) ? Default : Math.Clamp(v, Min, Max));

    internal override void Apply(GameSettings from, GameEngine engine) => ToEngine?.Invoke(engine, Get(from));
    public override bool Differs(PreferenceStore prefs, GameSettings settings) => Read(prefs) != Get(settings);
    public override string Show(GameSettings settings) => Get(settings).ToString("P0", CultureInfo.CurrentCulture);

    public override void Step(GameSettings settings, int direction) =>
        Set(settings, Math.Clamp(MathF.Round((Get(settings) + direction * 0.1f) * 10f) / 10f, Min, Max));
}
