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
/// The player's settings, each under a key of its own in the preference store: graphics quality (which
/// overrides the quality the device's memory chose, when set), window size and full screen (applied by the
/// desktop host), music and effects volumes beside the master volume, steering sensitivity, speed units, when
/// the on-screen driving controls show, the steering assist, the swept-path guide, anti-aliasing, the render
/// scale, and the key and gamepad button of every driving action. Values read from the store are kept in range,
/// so a damaged entry gives the default rather than
/// a broken setting.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Quality "Auto": the device's memory decides.</summary>
    public const int AutoQuality = -1;

    /// <summary>Render scale "Auto": the scene's resolution follows the frame time.</summary>
    public const int AutoRenderScale = 0;

    /// <summary>The render scales offered, in per cent of the window; the first is Auto.</summary>
    public static IReadOnlyList<int> RenderScales { get; } = [AutoRenderScale, 50, 60, 70, 80, 90, 100];

    public const float MinSteering = 0.5f;
    public const float MaxSteering = 1.5f;

    /// <summary>The window sizes offered, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions { get; } = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The keys offered for each action, by the names the desktop host knows them by; the first is the default.</summary>
    public static IReadOnlyDictionary<DrivingAction, string[]> KeyChoices { get; } = new Dictionary<DrivingAction, string[]>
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
    };

    /// <summary>The pad "button" of an action left without one; any number of actions may have it.</summary>
    public const string NoButton = "None";

    /// <summary>The gamepad buttons offered for each action; the first is the default. Steering is always the left
    /// stick. The pad has one free button left for the switches, so lights and kneeling start without one.</summary>
    public static IReadOnlyDictionary<DrivingAction, string[]> PadChoices { get; } = new Dictionary<DrivingAction, string[]>
    {
        [DrivingAction.Throttle] = ["RT", "A", "RB"],
        [DrivingAction.Brake] = ["LT", "X", "LB"],
        [DrivingAction.Handbrake] = ["B", "RB", "X"],
        [DrivingAction.Horn] = ["L3", "Y", "LB"],
        [DrivingAction.Camera] = ["Y", "R3", "Back"],
        [DrivingAction.Pause] = ["Start", "Back"],
        [DrivingAction.Instruction] = ["R3", "X", NoButton],
        [DrivingAction.IndicateLeft] = ["LB", "X", NoButton],
        [DrivingAction.IndicateRight] = ["RB", "X", NoButton],
        [DrivingAction.HazardLights] = ["X", "LB", NoButton],
        [DrivingAction.Lights] = [NoButton, "X", "LB", "RB"],
        [DrivingAction.Kneel] = [NoButton, "X", "LB", "RB"],
    };

    private readonly Dictionary<DrivingAction, string> keys = KeyChoices.ToDictionary(c => c.Key, c => c.Value[0]);
    private readonly Dictionary<DrivingAction, string> pad = PadChoices.ToDictionary(c => c.Key, c => c.Value[0]);

    /// <summary>0 low, 1 medium, 2 high, or <see cref="AutoQuality"/>.</summary>
    public int Quality { get; set; } = AutoQuality;

    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>One of <see cref="RenderScales"/>: a percentage, or <see cref="AutoRenderScale"/>.</summary>
    public int RenderScale { get; set; } = AutoRenderScale;

    /// <summary>Position in <see cref="Resolutions"/>.</summary>
    public int Resolution { get; set; }

    public bool Fullscreen { get; set; }
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>1 is normal; steering input is multiplied by it.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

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
    public bool SweptPathGuide { get; set; } = true;

    /// <summary>The stored swept-path guide setting, read without the rest.</summary>
    public static bool SweptPathGuideOn(PreferenceStore prefs) => prefs.GetInt(Keys.SettingsSweptPathGuide, 1) != 0;

    /// <summary>Whether the driver's duties (signalling, lights, kneeling) count towards the stars.</summary>
    public bool ScoreDuties { get; set; } = true;

    public static bool ScoreDutiesOn(PreferenceStore prefs) => prefs.GetInt(Keys.SettingsScoreDuties, 1) != 0;

    public (int Width, int Height) WindowSize => Resolutions[Math.Clamp(Resolution, 0, Resolutions.Count - 1)];

    public string KeyFor(DrivingAction action) => keys[action];

    /// <summary>The gamepad button of the action, or null for an action the stick does (steering).</summary>
    public string? PadFor(DrivingAction action) => pad.GetValueOrDefault(action);

    /// <summary>Binds a key; a key that another action had is given that action's old key in exchange, so two
    /// actions never share one (only <see cref="NoButton"/> may be shared).</summary>
    public void BindKey(DrivingAction action, string key) => Bind(keys, action, key, KeyChoices);

    public void BindPad(DrivingAction action, string button) => Bind(pad, action, button, PadChoices);

    private static void Bind(Dictionary<DrivingAction, string> bindings, DrivingAction action, string value,
        IReadOnlyDictionary<DrivingAction, string[]> choices)
    {
        if (!choices.TryGetValue(action, out var offered) || !offered.Contains(value)) return;
        var old = bindings[action];
        bindings[action] = value;
        foreach (var other in bindings.Keys.Where(a => a != action && bindings[a] == value && value != NoButton).ToList())
        {
            var free = choices[other].Where(c => IsFree(bindings, c)).ToList();
            bindings[other] = choices[other].Contains(old) && IsFree(bindings, old) ? old : free.Count > 0 ? free[0] : old;
        }
    }

    /// <summary>The settings as stored; anything absent or out of range reads as its default.</summary>
    public static GameSettings Load(PreferenceStore prefs)
    {
        var s = new GameSettings
        {
            Quality = prefs.GetInt(Keys.SettingsQuality, AutoQuality) is var q and >= 0 and <= 2 ? q : AutoQuality,
            AntiAliasing = prefs.GetInt(Keys.SettingsAntiAliasing) is var aa && Enum.IsDefined((AntiAliasing)aa) ? (AntiAliasing)aa : AntiAliasing.Auto,
            RenderScale = prefs.GetInt(Keys.SettingsRenderScale) is var rs && RenderScales.Contains(rs) ? rs : AutoRenderScale,
            Resolution = prefs.GetInt(Keys.SettingsResolution) is var r && r >= 0 && r < Resolutions.Count ? r : 0,
            Fullscreen = prefs.GetInt(Keys.SettingsFullscreen) == 1,
            MusicVolume = Unit(prefs.GetFloat(Keys.SettingsMusicVolume, 1f), 1f),
            EffectsVolume = Unit(prefs.GetFloat(Keys.SettingsEffectsVolume, 1f), 1f),
            SteeringSensitivity = prefs.GetFloat(Keys.SettingsSteering, 1f) is var st && st >= MinSteering && st <= MaxSteering ? st : 1f,
            SpeedUnit = prefs.GetInt(Keys.SettingsSpeedUnit) == 1 ? SpeedUnit.Mph : SpeedUnit.Kmh,
            TouchControls = prefs.GetInt(Keys.SettingsTouchControls) is var t && Enum.IsDefined((TouchControlsMode)t) ? (TouchControlsMode)t : TouchControlsMode.Auto,
            SteeringAssist = prefs.GetInt(Keys.SettingsSteeringAssist) is var sa && Enum.IsDefined((SteeringAssistLevel)sa) ? (SteeringAssistLevel)sa : SteeringAssistLevel.Auto,
            SweptPathGuide = SweptPathGuideOn(prefs),
            ScoreDuties = ScoreDutiesOn(prefs),
        };
        LoadBindings(s.keys, KeyChoices, a => prefs.GetString(Keys.SettingsKey(a.ToString())));
        LoadBindings(s.pad, PadChoices, a => prefs.GetString(Keys.SettingsPad(a.ToString())));
        return s;
    }

    /// <summary>Takes the stored bindings that are offered and shared by no other stored binding; an action
    /// whose default another action now holds (a binding stored before the action existed) gets a free choice.</summary>
    private static void LoadBindings(Dictionary<DrivingAction, string> bindings, IReadOnlyDictionary<DrivingAction, string[]> choices,
        Func<DrivingAction, string> stored)
    {
        var offered = choices.Keys.Select(a => (Action: a, Value: stored(a))).Where(b => choices[b.Action].Contains(b.Value)).ToList();
        var taken = offered.Where(b => b.Value == NoButton || offered.Count(o => o.Value == b.Value) == 1).ToList();
        foreach (var (action, value) in taken) bindings[action] = value;
        foreach (var action in choices.Keys.Where(a => taken.All(t => t.Action != a)))
            if (bindings[action] != NoButton && bindings.Any(b => b.Key != action && b.Value == bindings[action])
                && choices[action].FirstOrDefault(c => IsFree(bindings, c)) is { } free)
                bindings[action] = free;
    }

    private static bool IsFree(Dictionary<DrivingAction, string> bindings, string value) => value == NoButton || !bindings.ContainsValue(value);

    public void Save(PreferenceStore prefs)
    {
        prefs.SetInt(Keys.SettingsQuality, Quality is >= 0 and <= 2 ? Quality : AutoQuality);
        prefs.SetInt(Keys.SettingsAntiAliasing, Enum.IsDefined(AntiAliasing) ? (int)AntiAliasing : (int)AntiAliasing.Auto);
        prefs.SetInt(Keys.SettingsRenderScale, RenderScales.Contains(RenderScale) ? RenderScale : AutoRenderScale);
        prefs.SetInt(Keys.SettingsResolution, Math.Clamp(Resolution, 0, Resolutions.Count - 1));
        prefs.SetInt(Keys.SettingsFullscreen, Fullscreen ? 1 : 0);
        prefs.SetFloat(Keys.SettingsMusicVolume, Unit(MusicVolume, 1f));
        prefs.SetFloat(Keys.SettingsEffectsVolume, Unit(EffectsVolume, 1f));
        prefs.SetFloat(Keys.SettingsSteering, Math.Clamp(float.IsNaN(SteeringSensitivity) ? 1f : SteeringSensitivity, MinSteering, MaxSteering));
        prefs.SetInt(Keys.SettingsSpeedUnit, SpeedUnit == SpeedUnit.Mph ? 1 : 0);
        prefs.SetInt(Keys.SettingsTouchControls, Enum.IsDefined(TouchControls) ? (int)TouchControls : 0);
        prefs.SetInt(Keys.SettingsSteeringAssist, Enum.IsDefined(SteeringAssist) ? (int)SteeringAssist : 0);
        prefs.SetInt(Keys.SettingsSweptPathGuide, SweptPathGuide ? 1 : 0);
        prefs.SetInt(Keys.SettingsScoreDuties, ScoreDuties ? 1 : 0);
        foreach (var (action, key) in keys) prefs.SetString(Keys.SettingsKey(action.ToString()), key);
        foreach (var (action, button) in pad) prefs.SetString(Keys.SettingsPad(action.ToString()), button);
    }

    /// <summary>Applies what the engine itself holds: the music and effects volumes, and the quality level when
    /// the player chose one (otherwise the quality the main menu chose from the memory stays).</summary>
    public void Apply(GameEngine engine)
    {
        engine.Audio.MusicVolume = MusicVolume;
        engine.Audio.EffectsVolume = EffectsVolume;
        if (Quality != AutoQuality) engine.RenderSettings.SetQualityLevel(Quality, applyExpensiveChanges: true);
    }

    /// <summary>A speed in km/h in the player's unit.</summary>
    public float ShowSpeed(float kmh) => SpeedUnit == SpeedUnit.Mph ? SpeedUnits.ToMph(kmh) : kmh;

    public string SpeedUnitName => SpeedUnit == SpeedUnit.Mph ? "mph" : "km/h";

    private static float Unit(float v, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
}
