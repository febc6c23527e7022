using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// Every player setting, declared once: its store key, default, the values it may take, its row on the settings
/// screen and when it takes effect. Loading, saving, the settings screen and the desktop host all read this
/// table; the rows of each page follow its order.
/// </summary>
public static class SettingsTable
{
    public static readonly ChoiceSetting Quality = new()
    {
        Key = Keys.SettingsQuality, Label = "Graphics quality", Applies = Applies.Engine,
        Choices = [(GameSettings.AutoQuality, "Auto"), (0, "Low"), (1, "Medium"), (2, "High")], Default = GameSettings.AutoQuality,
        Get = s => s.Quality, Set = (s, v) => s.Quality = v,
        // On Auto the quality the main menu chose from the device's memory stays.
        ToEngine = (engine, q) => { if (q != GameSettings.AutoQuality) engine.RenderSettings.SetQualityLevel(q, applyExpensiveChanges: true); },
    };

    /// <summary>Multisampling is chosen as the window opens, so it takes effect when the game next starts.</summary>
    public static readonly ChoiceSetting AntiAliasing = new()
    {
        Key = Keys.SettingsAntiAliasing, Label = "Anti-aliasing", Applies = Applies.Desktop,
        Choices = ChoiceSetting.Named("Auto", "Off", "Edge filter", "Multisampling"),
        Get = s => (int)s.AntiAliasing, Set = (s, v) => s.AntiAliasing = (Game.AntiAliasing)v,
    };

    public static readonly ChoiceSetting RenderScale = new()
    {
        Key = Keys.SettingsRenderScale, Label = "Render scale", Applies = Applies.Desktop,
        Choices = [(GameSettings.AutoRenderScale, "Auto"), .. new[] { 50, 60, 70, 80, 90, 100 }.Select(percent => (percent, $"{percent} %"))],
        Default = GameSettings.AutoRenderScale,
        Get = s => s.RenderScale, Set = (s, v) => s.RenderScale = v,
    };

    /// <summary>The window sizes offered, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Stored as the position in <see cref="WindowSizes"/>.</summary>
    public static readonly ChoiceSetting Resolution = new()
    {
        Key = Keys.SettingsResolution, Label = "Window size", Applies = Applies.Desktop,
        Choices = WindowSizes.Select((size, i) => (i, $"{size.Width} × {size.Height}")).ToArray(),
        Get = s => s.Resolution, Set = (s, v) => s.Resolution = v,
    };

    public static readonly ChoiceSetting Fullscreen = new()
    {
        Key = Keys.SettingsFullscreen, Label = "Full screen", Applies = Applies.Desktop, Choices = ChoiceSetting.OffOn,
        Get = s => s.Fullscreen ? 1 : 0, Set = (s, v) => s.Fullscreen = v == 1,
    };

    /// <summary>Beside the master volume, which keeps its own key.</summary>
    public static readonly RangeSetting MusicVolume = new()
    {
        Key = Keys.SettingsMusicVolume, Label = "Music volume", Applies = Applies.Engine, Min = 0f, Max = 1f, Default = 1f, ClampStored = true,
        Get = s => s.MusicVolume, Set = (s, v) => s.MusicVolume = v, ToEngine = (engine, v) => engine.Audio.MusicVolume = v,
    };

    public static readonly RangeSetting EffectsVolume = new()
    {
        Key = Keys.SettingsEffectsVolume, Label = "Effects volume", Applies = Applies.Engine, Min = 0f, Max = 1f, Default = 1f, ClampStored = true,
        Get = s => s.EffectsVolume, Set = (s, v) => s.EffectsVolume = v, ToEngine = (engine, v) => engine.Audio.EffectsVolume = v,
    };

    /// <summary>Steering input from the keys and the stick is multiplied by it.</summary>
    public static readonly RangeSetting SteeringSensitivity = new()
    {
        Key = Keys.SettingsSteering, Label = "Steering sensitivity", Applies = Applies.Desktop, Min = 0.5f, Max = 1.5f, Default = 1f,
        Get = s => s.SteeringSensitivity, Set = (s, v) => s.SteeringSensitivity = v,
    };

    public static readonly ChoiceSetting SpeedUnit = new()
    {
        Key = Keys.SettingsSpeedUnit, Label = "Speed shown in", Applies = Applies.Scene, Choices = ChoiceSetting.Named("km/h", "mph"),
        Get = s => (int)s.SpeedUnit, Set = (s, v) => s.SpeedUnit = (Game.SpeedUnit)v,
    };

    /// <summary>When the on-screen driving controls are shown.</summary>
    public static readonly ChoiceSetting TouchControls = new()
    {
        Key = Keys.SettingsTouchControls, Label = "Touch controls", Applies = Applies.Scene, Choices = ChoiceSetting.Named(Enum.GetNames<TouchControlsMode>()),
        Get = s => (int)s.TouchControls, Set = (s, v) => s.TouchControls = (TouchControlsMode)v,
    };

    /// <summary>Whether the driver's duties (signalling, lights, kneeling) count towards the stars.</summary>
    public static readonly ChoiceSetting ScoreDuties = new()
    {
        Key = Keys.SettingsScoreDuties, Label = "Score the driver's duties", Applies = Applies.Scene, Choices = ChoiceSetting.OffOn, Default = 1,
        Get = s => s.ScoreDuties ? 1 : 0, Set = (s, v) => s.ScoreDuties = v == 1,
    };

    public static readonly ChoiceSetting SteeringAssist = new()
    {
        Key = Keys.SettingsSteeringAssist, Label = "Steering assist", Page = SettingsPage.Controls, Applies = Applies.Scene,
        Choices = ChoiceSetting.Named("Auto", "Off", "Light", "Strong"),
        Get = s => (int)s.SteeringAssist, Set = (s, v) => s.SteeringAssist = (SteeringAssistLevel)v,
    };

    /// <summary>Draws where the bus's corners will run on the road while it turns slowly or reverses.</summary>
    public static readonly ChoiceSetting SweptPathGuide = new()
    {
        Key = Keys.SettingsSweptPathGuide, Label = "Swept-path guide", Page = SettingsPage.Controls, Applies = Applies.Scene,
        Choices = ChoiceSetting.OffOn, Default = 1,
        Get = s => s.SweptPathGuide ? 1 : 0, Set = (s, v) => s.SweptPathGuide = v == 1,
    };

    /// <summary>The settings with a row of their own, in the order of their pages' rows.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        Quality, AntiAliasing, RenderScale, Resolution, Fullscreen, MusicVolume, EffectsVolume, SteeringSensitivity, SpeedUnit, TouchControls,
        ScoreDuties, SteeringAssist, SweptPathGuide,
    ];

    /// <summary>The key of each driving action.</summary>
    public static readonly BindingSettings KeyBindings = new()
    {
        KeyOf = Keys.SettingsKey, Label = "Key",
        Choices = new Dictionary<DrivingAction, string[]>
        {
            [DrivingAction.Throttle] = ["W", "I", "Z"],
            [DrivingAction.Brake] = ["S", "K", "X"],
            [DrivingAction.SteerLeft] = ["A", "J", "Q"],
            [DrivingAction.SteerRight] = ["D", "L", "E"],
            [DrivingAction.Handbrake] = ["Space", "LeftShift", "B"],
            [DrivingAction.Horn] = ["H", "N", "G"],
            [DrivingAction.Camera] = ["C", "V", "F"],
            [DrivingAction.Pause] = ["P", "O", "M"],
            [DrivingAction.Instruction] = ["I", "T", "U"],
            [DrivingAction.IndicateLeft] = ["Q", "Z", "Comma"],
            [DrivingAction.IndicateRight] = ["E", "X", "Period"],
            [DrivingAction.HazardLights] = ["K", "G", "Y"],
            [DrivingAction.Lights] = ["L", "F", "U"],
            [DrivingAction.Kneel] = ["J", "N", "T"],
        },
    };

    /// <summary>The gamepad button of each driving action. Steering is always the left stick. The pad has one free
    /// button left for the switches, so lights and kneeling start without one.</summary>
    public static readonly BindingSettings PadBindings = new()
    {
        KeyOf = Keys.SettingsPad, Label = "Gamepad",
        Choices = new Dictionary<DrivingAction, string[]>
        {
            [DrivingAction.Throttle] = ["RT", "A", "RB"],
            [DrivingAction.Brake] = ["LT", "X", "LB"],
            [DrivingAction.Handbrake] = ["B", "RB", "X"],
            [DrivingAction.Horn] = ["L3", "Y", "LB"],
            [DrivingAction.Camera] = ["Y", "R3", "Back"],
            [DrivingAction.Pause] = ["Start", "Back"],
            [DrivingAction.Instruction] = ["R3", "X", BindingSettings.NoButton],
            [DrivingAction.IndicateLeft] = ["LB", "X", BindingSettings.NoButton],
            [DrivingAction.IndicateRight] = ["RB", "X", BindingSettings.NoButton],
            [DrivingAction.HazardLights] = ["X", "LB", BindingSettings.NoButton],
            [DrivingAction.Lights] = [BindingSettings.NoButton, "X", "LB", "RB"],
            [DrivingAction.Kneel] = [BindingSettings.NoButton, "X", "LB", "RB"],
        },
    };

    public static IReadOnlyList<BindingSettings> Bindings { get; } = [KeyBindings, PadBindings];

    /// <summary>Whether a setting the desktop host follows, or a binding, reads in the store other than in <paramref name="settings"/>.</summary>
    public static bool DesktopDiffers(PreferenceStore prefs, GameSettings settings)
    {
        // Indexed loops: the desktop asks every half second, and an interface's enumerator would be garbage each time.
        for (var i = 0; i < All.Count; i++)
            if (All[i].Applies == Applies.Desktop && All[i].Differs(prefs, settings)) return true;
        for (var i = 0; i < Bindings.Count; i++)
            if (Bindings[i].Differs(prefs, settings)) return true;
        return false;
    }
}
