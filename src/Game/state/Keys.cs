using System.Globalization;

namespace Coachline.Game;

/// <summary>
/// Every key the game keeps in the preference store, and the composition of the indexed families. A family
/// key is its prefix followed by the index in decimal digits: Level3, Level_212, Vehicle0.
/// </summary>
public static class Keys
{
    /// <summary>Integer coin balance.</summary>
    public const string TotalCash = "TotalCash";

    /// <summary>Integer: the next rung of the main menu's daily reward ladder, 0 to 6.</summary>
    public const string Count = "count";

    /// <summary>Float: the master volume set on the volume slider.</summary>
    public const string VolumeValue = "VolumeValue";

    /// <summary>String: the player's name; absent reads as <see cref="DefaultName"/>.</summary>
    public const string Name = "name";

    /// <summary>String: "Save" once a name has been saved.</summary>
    public const string Profile = "Profile";

    /// <summary>String: the chosen profile picture, "image1" to "image6".</summary>
    public const string Pic = "pic";

    /// <summary>String: "Save2" once a picture has been chosen.</summary>
    public const string PicFlag = "pic_Flag";

    /// <summary>String: "Male" or "Female".</summary>
    public const string Gender = "Gender";

    /// <summary>Integer: running total of rewards claimed through the daily-rewards package.</summary>
    public const string MyRewardKey = "MY_REWARD_KEY";

    /// <summary>Integer: how many of the coins claimed through the daily-rewards package (<see cref="MyRewardKey"/>)
    /// have been spent in the garage; the claimed coins not yet spent add to the balance the player can spend.</summary>
    public const string RewardCoinsSpent = "RewardCoinsSpent";

    // The player's settings: what each holds, its default and its range are declared in SettingsTable.
    public const string SettingsQuality = "Settings.Quality";
    public const string SettingsAntiAliasing = "Settings.AntiAliasing";
    public const string SettingsRenderScale = "Settings.RenderScale";
    public const string SettingsResolution = "Settings.Resolution";
    public const string SettingsFullscreen = "Settings.Fullscreen";
    public const string SettingsMusicVolume = "Settings.MusicVolume";
    public const string SettingsEffectsVolume = "Settings.EffectsVolume";
    public const string SettingsSteering = "Settings.SteeringSensitivity";
    public const string SettingsSpeedUnit = "Settings.SpeedUnit";
    public const string SettingsTouchControls = "Settings.TouchControls";
    public const string SettingsSteeringAssist = "Settings.SteeringAssist";
    public const string SettingsSweptPathGuide = "Settings.SweptPathGuide";
    public const string SettingsScoreDuties = "Settings.ScoreDuties";

    /// <summary>Integer: the driving view the player last chose with the camera button, 0 chase, 1 high chase, 2 near,
    /// 3 cab.</summary>
    public const string ChaseView = "Settings.ChaseView";

    /// <summary>String: the key bound to a driving action, by the action's name (<see cref="SettingsTable.KeyBindings"/>).</summary>
    public static string SettingsKey(string action) => "Settings.Key." + action;

    /// <summary>String: the gamepad button bound to a driving action, by the action's name (<see cref="SettingsTable.PadBindings"/>).</summary>
    public static string SettingsPad(string action) => "Settings.Pad." + action;

    /// <summary>What the name reads as before the player saves one.</summary>
    public const string DefaultName = "Player Name";

    /// <summary>The daily-rewards package's own entries; no key of the game may take these names.</summary>
    public static readonly IReadOnlyList<string> PackageKeys = ["LastReward", "LastRewardTime", "DebugTime"];

    /// <summary>Unlock key of position <paramref name="k"/> of the City, Night and Snow lists.</summary>
    public static string Level(int k) => "Level" + Digits(k);

    /// <summary>Unlock key of position <paramref name="k"/> of the Offroad list.</summary>
    public static string Level_2(int k) => "Level_2" + Digits(k);

    /// <summary>Ownership key of vehicle <paramref name="i"/>.</summary>
    public static string Vehicle(int i) => "Vehicle" + Digits(i);

    private static string Digits(int index) => index.ToString(CultureInfo.InvariantCulture);
}
