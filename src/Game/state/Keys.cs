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

    /// <summary>Integer: the graphics quality the player chose, 0 to 2; absent or -1 leaves it to the device's memory.</summary>
    public const string SettingsQuality = "Settings.Quality";

    /// <summary>Integer: how edges are smoothed, 0 Auto, 1 off, 2 edge filter, 3 multisampling.</summary>
    public const string SettingsAntiAliasing = "Settings.AntiAliasing";

    /// <summary>Integer: the share of the window the 3D scene is drawn at, in per cent (50 to 100); 0 for Auto.</summary>
    public const string SettingsRenderScale = "Settings.RenderScale";

    /// <summary>Integer: the window size chosen, as a position in the settings' list of sizes.</summary>
    public const string SettingsResolution = "Settings.Resolution";

    /// <summary>Integer: 1 to play full screen.</summary>
    public const string SettingsFullscreen = "Settings.Fullscreen";

    /// <summary>Float: the music volume, 0 to 1, beside the master volume.</summary>
    public const string SettingsMusicVolume = "Settings.MusicVolume";

    /// <summary>Float: the volume of the sound effects, 0 to 1, beside the master volume.</summary>
    public const string SettingsEffectsVolume = "Settings.EffectsVolume";

    /// <summary>Float: how strongly the keys and sticks steer, 0.5 to 1.5.</summary>
    public const string SettingsSteering = "Settings.SteeringSensitivity";

    /// <summary>Integer: 0 for km/h, 1 for mph.</summary>
    public const string SettingsSpeedUnit = "Settings.SpeedUnit";

    /// <summary>Integer: when the on-screen driving controls are shown, 0 auto, 1 always, 2 never.</summary>
    public const string SettingsTouchControls = "Settings.TouchControls";

    /// <summary>Integer: the steering assist, 0 auto (strong on the keys, light on a stick), 1 off, 2 light, 3 strong.</summary>
    public const string SettingsSteeringAssist = "Settings.SteeringAssist";

    /// <summary>Integer: 1 (the default) draws the swept-path guide on the road while the bus turns slowly or
    /// reverses, 0 leaves it out.</summary>
    public const string SettingsSweptPathGuide = "Settings.SweptPathGuide";
    public const string SettingsScoreDuties = "Settings.ScoreDuties";

    /// <summary>Integer: the driving view the player last chose with the camera button, 0 chase, 1 high chase, 2 near,
    /// 3 cab.</summary>
    public const string ChaseView = "Settings.ChaseView";

    /// <summary>String: the key bound to a driving action, by the action's name.</summary>
    public static string SettingsKey(string action) => "Settings.Key." + action;

    /// <summary>String: the gamepad button bound to a driving action, by the action's name.</summary>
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
