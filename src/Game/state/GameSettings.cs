using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

public enum SpeedUnit { Kmh, Mph }

/// <summary>How the edges of the 3D scene are smoothed. Auto multisamples on a graphics card at the high quality
/// tier and smooths nothing on a software rasteriser, where multisampling costs more than the rest of the frame.</summary>
public enum AntiAliasing { Auto, Off, EdgeFilter, Multisampling }

/// <summary>How much the steering assist helps. Auto helps strongly on the keys, which steer only full or not at
/// all, and lightly on a stick, which steers as far as it is pushed.</summary>
public enum SteeringAssistLevel { Auto, Off, Light, Strong }

/// <summary>The driving actions that keys and gamepad buttons can be bound to, with the key that shows the
/// level's instruction again and the driver's switches: the indicators, the hazard lights, the headlights and
/// kneeling.</summary>
public enum DrivingAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, Horn, Camera, Pause, Instruction,
    IndicateLeft, IndicateRight, HazardLights, Lights, Kneel,
}

/// <summary>
/// The player's settings as values, one property for each setting of <see cref="SettingsTable"/>, which says
/// where each is stored, its default and the values it may take; and the key and gamepad button of every
/// driving action. Values read from the store are kept to what the table offers, so a damaged entry gives the
/// default rather than a broken setting.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Quality "Auto": the device's memory decides.</summary>
    public const int AutoQuality = -1;

    /// <summary>Render scale "Auto": the scene's resolution follows the frame time.</summary>
    public const int AutoRenderScale = 0;

    public const string NoButton = BindingSettings.NoButton;

    private readonly Dictionary<BindingSettings, Dictionary<DrivingAction, string>> bindings =
        SettingsTable.Bindings.ToDictionary(family => family, family => family.Defaults());

    public GameSettings()
    {
        foreach (var setting in SettingsTable.All) setting.Reset(this);
    }

    /// <summary>0 low, 1 medium, 2 high, or <see cref="AutoQuality"/>.</summary>
    public int Quality { get; set; }

    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>A percentage of the window, or <see cref="AutoRenderScale"/>.</summary>
    public int RenderScale { get; set; }

    /// <summary>Position in <see cref="SettingsTable.WindowSizes"/>.</summary>
    public int Resolution { get; set; }

    public bool Fullscreen { get; set; }
    public float MusicVolume { get; set; }
    public float EffectsVolume { get; set; }

    /// <summary>1 is normal; steering input is multiplied by it.</summary>
    public float SteeringSensitivity { get; set; }

    public SpeedUnit SpeedUnit { get; set; }

    /// <summary>When the on-screen driving controls are shown.</summary>
    public TouchControlsMode TouchControls { get; set; }

    public SteeringAssistLevel SteeringAssist { get; set; }

    /// <summary>The assist's help for steering from a stick (<paramref name="stick"/>) or from the keys.</summary>
    public SteeringAssistLevel AssistFor(bool stick) => AssistFor(SteeringAssist, stick);

    /// <summary>The help of the <paramref name="chosen"/> assist for steering from a stick or from the keys.</summary>
    public static SteeringAssistLevel AssistFor(SteeringAssistLevel chosen, bool stick) =>
        chosen != SteeringAssistLevel.Auto ? chosen : stick ? SteeringAssistLevel.Light : SteeringAssistLevel.Strong;

    /// <summary>Whether the swept-path guide shows where the bus's corners will run while it turns slowly or reverses.</summary>
    public bool SweptPathGuide { get; set; }

    /// <summary>The stored swept-path guide setting, read without the rest.</summary>
    public static bool SweptPathGuideOn(PreferenceStore prefs) => SettingsTable.SweptPathGuide.Read(prefs) == 1;

    /// <summary>Whether the driver's duties (signalling, lights, kneeling) count towards the stars.</summary>
    public bool ScoreDuties { get; set; }

    public static bool ScoreDutiesOn(PreferenceStore prefs) => SettingsTable.ScoreDuties.Read(prefs) == 1;

    public (int Width, int Height) WindowSize => SettingsTable.WindowSizes[Math.Clamp(Resolution, 0, SettingsTable.WindowSizes.Count - 1)];

    public string KeyFor(DrivingAction action) => bindings[SettingsTable.KeyBindings][action];

    /// <summary>The gamepad button of the action, or null for an action the stick does (steering).</summary>
    public string? PadFor(DrivingAction action) => bindings[SettingsTable.PadBindings].GetValueOrDefault(action);

    /// <summary>Binds a key; a key that another action had is given that action's old key in exchange, so two
    /// actions never share one (only <see cref="NoButton"/> may be shared).</summary>
    public void BindKey(DrivingAction action, string key) => SettingsTable.KeyBindings.Bind(this, action, key);

    public void BindPad(DrivingAction action, string button) => SettingsTable.PadBindings.Bind(this, action, button);

    /// <summary>The action's bindings of one <paramref name="family"/>.</summary>
    internal Dictionary<DrivingAction, string> Bindings(BindingSettings family) => bindings[family];

    /// <summary>The settings as stored; anything absent or out of range reads as its default.</summary>
    public static GameSettings Load(PreferenceStore prefs)
    {
        var s = new GameSettings();
        foreach (var setting in SettingsTable.All) setting.Load(prefs, s);
        foreach (var family in SettingsTable.Bindings) family.Load(prefs, s);
        return s;
    }

    public void Save(PreferenceStore prefs)
    {
        foreach (var setting in SettingsTable.All) setting.Save(this, prefs);
        foreach (var family in SettingsTable.Bindings) family.Save(this, prefs);
    }

    /// <summary>Applies what the engine itself holds (<see cref="Applies.Engine"/>): the music and effects volumes,
    /// and the quality level when the player chose one.</summary>
    public void Apply(GameEngine engine)
    {
        foreach (var setting in SettingsTable.All) setting.Apply(this, engine);
    }

    /// <summary>A speed in km/h in the player's unit.</summary>
    public float ShowSpeed(float kmh) => SpeedUnit == SpeedUnit.Mph ? SpeedUnits.ToMph(kmh) : kmh;

    public string SpeedUnitName => SettingsTable.SpeedUnit.Show(this);
}
