using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>When a changed setting takes effect.</summary>
public enum Applies
{
    /// <summary>Set on the engine as soon as it changes, and again as each menu scene starts.</summary>
    Engine,

    /// <summary>Followed by the desktop host within half a second: the window, the drawing and the input.</summary>
    Desktop,

    /// <summary>Read by the scene that uses it as that scene is built or while it runs: the driving scene, and the
    /// garage for the speed unit.</summary>
    Scene,
}

/// <summary>The page of the settings screen a setting's row is on.</summary>
public enum SettingsPage { General, Controls }

/// <summary>
/// One player setting as <see cref="SettingsTable"/> declares it: the key it is stored under, its default, the
/// values it may take, its row on the settings screen and when it takes effect. A stored value it may not take
/// reads as the default, so a damaged entry never gives a broken setting.
/// </summary>
public abstract class Setting
{
    public required string Key { get; init; }

    /// <summary>The name of its row on the settings screen.</summary>
    public required string Label { get; init; }

    public SettingsPage Page { get; init; }
    public required Applies Applies { get; init; }

    internal abstract void Reset(GameSettings settings);
    internal abstract void Load(PreferenceStore prefs, GameSettings into);
    internal abstract void Save(GameSettings from, PreferenceStore prefs);

    /// <summary>Gives the engine the value, for a setting the engine holds.</summary>
    internal abstract void Apply(GameSettings from, GameEngine engine);

    /// <summary>Whether the stored value reads other than the one <paramref name="settings"/> hold.</summary>
    public abstract bool Differs(PreferenceStore prefs, GameSettings settings);

    /// <summary>The value as the settings screen shows it.</summary>
    public abstract string Show(GameSettings settings);

    /// <summary>Moves the value one step on (1) or back (-1), as the arrows of its row do.</summary>
    public abstract void Step(GameSettings settings, int direction);
}
