/*
 * Checks the player's settings on two levels: the settings object with its store, and the main
 * menu that shows and applies them. The store tests put values into the harness's preferences, by
 * saving or as raw entries, and read them back through a fresh load. The binding tests also hold
 * the rule that no two actions share a key or a pad button. The menu tests load the scene, click
 * controls by object name, and look at the engine, the preferences and the labels.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes;

/// <summary>
/// xUnit runs the tests of one collection one after another. Static state such as Mainmenu.camfar
/// is visible to all tests in the process, so running them in parallel could mix their results.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so each gets a
    /// harness of its own, which Dispose then ends.
    /// </summary>
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    [Fact]
    public void Settings_keep_their_values_across_a_save_and_load_under_keys_of_their_own()
    {
        // Quality, resolution, volumes, steering, touch controls, assist and guide differ from the
        // defaults expected in the next test, so a value lost on the way would load as its default
        // and fail here.
        var s = new GameSettings
        {
            Quality = 0, Resolution = 2, Fullscreen = true, MusicVolume = 0.3f, EffectsVolume = 0.6f, SteeringSensitivity = 1.3f, SpeedUnit = SpeedUnit.Mph,
            TouchControls = TouchControlsMode.Never, SteeringAssist = SteeringAssistLevel.Light, SweptPathGuide = false,
        };
        s.BindKey(DrivingAction.Horn, "N");
        s.BindPad(DrivingAction.Camera, "R3");
        s.Save(h.Prefs);

        var loaded = GameSettings.Load(h.Prefs);
        Assert.Equal((0, 2, true, 0.3f, 0.6f, 1.3f, SpeedUnit.Mph), (loaded.Quality, loaded.Resolution, loaded.Fullscreen, loaded.MusicVolume,
            loaded.EffectsVolume, loaded.SteeringSensitivity, loaded.SpeedUnit));
        // The window size is not stored as such: it follows from the resolution index, where 2
        // gives 1920 by 1080.
        Assert.Equal(("N", "R3", (1920, 1080)), (loaded.KeyFor(DrivingAction.Horn), loaded.PadFor(DrivingAction.Camera), loaded.WindowSize));
        Assert.Equal(TouchControlsMode.Never, loaded.TouchControls);
        Assert.Equal(SteeringAssistLevel.Light, loaded.SteeringAssist);
        Assert.False(loaded.SweptPathGuide);
        Assert.False(GameSettings.SweptPathGuideOn(h.Prefs));
        Assert.False(h.Prefs.HasKey(Keys.VolumeValue), "the master volume keeps its own key");
    }

    [Fact]
    public void Damaged_or_foreign_values_read_as_the_defaults()
    {
        // Out-of-range numbers fall back to the default and are not pulled to the nearest limit:
        // steering 9 reads as 1, although 1.3 is kept in the test above.
        h.Prefs.SetInt(Keys.SettingsQuality, 7);
        h.Prefs.SetInt(Keys.SettingsResolution, -3);
        h.Prefs.SetFloat(Keys.SettingsMusicVolume, float.NaN);
        h.Prefs.SetFloat(Keys.SettingsEffectsVolume, 4f);
        h.Prefs.SetFloat(Keys.SettingsSteering, 9f);
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Throttle)), "F13");
        // The throttle's unusable F13 falls back to W, so the brake's stored W is already in use
        // and the brake returns to S.
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Brake)), "W");
        h.Prefs.SetInt(Keys.SettingsTouchControls, 9);
        h.Prefs.SetInt(Keys.SettingsSteeringAssist, 4);
        // Saved before the instruction button existed: the camera keeps the button that is now the instruction's default.
        h.Prefs.SetString(Keys.SettingsPad(nameof(DrivingAction.Camera)), "R3");

        var s = GameSettings.Load(h.Prefs);
        Assert.Equal((GameSettings.AutoQuality, 0, 1f, 1f, 1f), (s.Quality, s.Resolution, s.MusicVolume, s.EffectsVolume, s.SteeringSensitivity));
        Assert.Equal(("W", "S"), (s.KeyFor(DrivingAction.Throttle), s.KeyFor(DrivingAction.Brake)));
        Assert.Equal(TouchControlsMode.Auto, s.TouchControls);
        // Unset, the assist helps the keys strongly and a stick lightly.
        Assert.Equal((SteeringAssistLevel.Strong, SteeringAssistLevel.Light), (s.AssistFor(stick: false), s.AssistFor(stick: true)));
        Assert.True(s.SweptPathGuide, "the swept-path guide is on unless turned off");
        Assert.Equal("R3", s.PadFor(DrivingAction.Camera));
        // An action without a button gives null or NoButton. Several actions may be without one,
        // so both are dropped before looking for duplicates.
        var pads = Enum.GetValues<DrivingAction>().Select(s.PadFor).OfType<string>().Where(b => b != GameSettings.NoButton).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_them_so_no_key_does_two_things()
    {
        var s = new GameSettings();
        s.BindPad(DrivingAction.Throttle, "A");
        s.BindPad(DrivingAction.Horn, "LB");
        // The horn holds LB at this point and must give it up; which button it gets in exchange is
        // left open.
        s.BindPad(DrivingAction.Brake, "LB");
        Assert.Equal("LB", s.PadFor(DrivingAction.Brake));
        Assert.NotEqual("LB", s.PadFor(DrivingAction.Horn));
        var pads = Enum.GetValues<DrivingAction>().Select(s.PadFor).OfType<string>().Where(b => b != GameSettings.NoButton).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());

        // The throttle still reads W after this call, so a caller can't assume that a binding took
        // effect and has to read it back.
        s.BindKey(DrivingAction.Throttle, "Q");
        Assert.Equal("W", s.KeyFor(DrivingAction.Throttle));
    }

    /// <summary>
    /// Each row gives the action, its default key and pad button, then the new ones. Some new
    /// buttons are another switch's default: the first row moves IndicateLeft from LB to X, which
    /// HazardLights has, and the third does the reverse. The second gives a button up altogether.
    /// </summary>
    [Theory]
    [InlineData(DrivingAction.IndicateLeft, "Q", "LB", "Comma", "X")]
    [InlineData(DrivingAction.IndicateRight, "E", "RB", "Period", GameSettings.NoButton)]
    [InlineData(DrivingAction.HazardLights, "K", "X", "Y", "LB")]
    [InlineData(DrivingAction.Lights, "L", GameSettings.NoButton, "F", "X")]
    [InlineData(DrivingAction.Kneel, "J", GameSettings.NoButton, "T", "RB")]
    public void The_driver_switches_have_their_defaults_and_keep_a_rebinding_under_their_own_keys(DrivingAction action, string key, string pad,
        string newKey, string newPad)
    {
        var s = new GameSettings();
        Assert.Equal((key, pad), (s.KeyFor(action), s.PadFor(action)));
        s.BindKey(action, newKey);
        s.BindPad(action, newPad);
        s.Save(h.Prefs);

        // Bindings are stored as text under the action's enum name, so renaming a member would cut
        // existing saves off from their entry.
        Assert.Equal((newKey, newPad), (h.Prefs.GetString(Keys.SettingsKey(action.ToString())), h.Prefs.GetString(Keys.SettingsPad(action.ToString()))));
        var loaded = GameSettings.Load(h.Prefs);
        Assert.Equal((newKey, newPad), (loaded.KeyFor(action), loaded.PadFor(action)));
        AssertNoneShared(loaded);
    }

    [Fact]
    public void A_save_from_before_the_switches_keeps_its_keys_and_gives_the_switches_free_ones()
    {
        // The steering and brake alternatives the player chose are the switches' defaults now.
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.SteerLeft)), "Q");
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Brake)), "K");
        h.Prefs.SetString(Keys.SettingsPad(nameof(DrivingAction.Handbrake)), "X");

        var s = GameSettings.Load(h.Prefs);
        Assert.Equal(("Q", "K", "X"), (s.KeyFor(DrivingAction.SteerLeft), s.KeyFor(DrivingAction.Brake), s.PadFor(DrivingAction.Handbrake)));
        // SteerLeft holds Q and the brake holds K, so IndicateLeft moves to Z and HazardLights to
        // G. The pad's LB is untouched, so IndicateLeft keeps it.
        Assert.Equal(("Z", "G", "LB"), (s.KeyFor(DrivingAction.IndicateLeft), s.KeyFor(DrivingAction.HazardLights), s.PadFor(DrivingAction.IndicateLeft)));
        Assert.Equal(("E", "L", "J"), (s.KeyFor(DrivingAction.IndicateRight), s.KeyFor(DrivingAction.Lights), s.KeyFor(DrivingAction.Kneel)));
        AssertNoneShared(s);
    }

    [Fact]
    public void Taking_the_only_free_button_leaves_the_switch_that_had_it_without_one()
    {
        var s = new GameSettings();
        // Lights starts without a button and so has nothing to hand back: HazardLights loses X and
        // ends with none.
        s.BindPad(DrivingAction.Lights, "X");
        Assert.Equal(("X", GameSettings.NoButton, GameSettings.NoButton), (s.PadFor(DrivingAction.Lights), s.PadFor(DrivingAction.HazardLights), s.PadFor(DrivingAction.Kneel)));
        s.Save(h.Prefs);
        // Having no button is itself a saved state, and loading must not fill it in again.
        Assert.Equal(GameSettings.NoButton, GameSettings.Load(h.Prefs).PadFor(DrivingAction.HazardLights));
    }

    [Fact]
    public void Tab_runs_down_the_left_column_of_controls_before_the_right()
    {
        h.Load(SceneNames.Mainmenu);
        // Runs the clock just past the menu's loading time, so the order is taken from the menu
        // after loading.
        h.Advance(Mainmenu.LoadingSeconds + 0.1f);
        var panel = h.Scene.AllObjects().Single(o => o.Name == "Settings panel");
        panel.SetActive(true);
        h.Click(panel.SelfAndDescendants().Single(o => o.Name == "Controls tab").GetComponent<Button>()!);
        h.Frames();

        var order = UiSystem.For(h.Engine).KeyboardOrder().Select(c => c.GameObject.Name).ToList();
        string[] expected = ["Controls tab", "Throttle key previous", "Throttle pad next", "Camera pad next", "Steering assist next",
            "Pause key previous", "Kneel pad next", "Swept-path guide next"];
        var at = expected.Select(name => order.IndexOf(name)).ToList();
        // This has to come before the order check: a missing first control would give -1, which
        // still sorts first and would pass.
        Assert.DoesNotContain(-1, at);
        // Only the relative order counts, so other controls may stand between the expected ones.
        Assert.Equal(at.Order(), at);
    }

    /// <summary>
    /// Keys are compared unfiltered, so two actions without a key would count as a clash; for pads,
    /// null and NoButton are left out.
    /// </summary>
    private static void AssertNoneShared(GameSettings s)
    {
        var actions = Enum.GetValues<DrivingAction>();
        var keys = actions.Select(s.KeyFor).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var pads = actions.Select(s.PadFor).OfType<string>().Where(b => b != GameSettings.NoButton).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void A_chosen_quality_wins_over_the_memory_tier_and_auto_leaves_it()
    {
        // With no quality saved, this amount of memory leads to level 2, the baseline for the
        // second half.
        h.Device.SystemMemoryMB = 8192;
        h.Load(SceneNames.Mainmenu);
        h.Frames(2);
        Assert.Equal(2, h.Engine.RenderSettings.QualityLevel);

        new GameSettings { Quality = 0, MusicVolume = 0.4f, EffectsVolume = 0.7f }.Save(h.Prefs);
        h.Load(SceneNames.Mainmenu);
        h.Frames(2);
        // The saved quality lowers the render level to 0 while camfar stays at 2, so the choice
        // does not reach everything the tier sets.
        Assert.Equal((0, 2), (h.Engine.RenderSettings.QualityLevel, Mainmenu.camfar));
        Assert.Equal((0.4f, 0.7f), (h.Engine.Audio.MusicVolume, h.Engine.Audio.EffectsVolume));
    }

    [Fact]
    public void The_settings_panel_changes_stores_and_applies_at_once()
    {
        h.Load(SceneNames.Mainmenu);
        h.Frames();
        var panel = h.Scene.AllObjects().Single(o => o.Name == "Settings panel");
        panel.SetActive(true);
        // Single makes the lookup fail if a name is missing or used twice within the panel, so
        // renaming a control breaks these tests.
        Button Get(string name) => panel.SelfAndDescendants().Single(o => o.Name == name).GetComponent<Button>()!;
        Text Value(string name) => panel.SelfAndDescendants().Single(o => o.Name == name + " value").GetComponent<Text>()!;

        h.Click(Get("Music volume previous"));
        h.Click(Get("Music volume previous"));
        // Two steps of 0.1 down from 1 give 0.8, compared to three decimals because float steps
        // need not land exactly.
        Assert.Equal(0.8f, h.Engine.Audio.MusicVolume, 3);
        Assert.Equal(0.8f, h.Prefs.GetFloat(Keys.SettingsMusicVolume), 3);

        h.Click(Get("Speed shown in next"));
        Assert.Equal(("mph", 1), (Value("Speed shown in").Value, h.Prefs.GetInt(Keys.SettingsSpeedUnit)));

        h.Click(Get("Touch controls next"));
        Assert.Equal(("Always", 1), (Value("Touch controls").Value, h.Prefs.GetInt(Keys.SettingsTouchControls)));

        h.Click(Get("Graphics quality next"));
        // One step on from automatic is Low, and the engine has it without a scene reload.
        Assert.Equal(("Low", 0), (Value("Graphics quality").Value, h.Engine.RenderSettings.QualityLevel));

        h.Click(Get("Controls tab"));
        h.Click(Get("Horn key next"));
        Assert.Equal("N", h.Prefs.GetString(Keys.SettingsKey(nameof(DrivingAction.Horn))));
        Assert.Equal("N", Value("Horn key").Value);
        Assert.Equal("I", Value("Instruction key").Value);
        Assert.Equal("Auto", Value("Steering assist").Value);
        h.Click(Get("Steering assist next"));
        Assert.Equal(("Off", 1), (Value("Steering assist").Value, h.Prefs.GetInt(Keys.SettingsSteeringAssist)));
        h.Click(Get("Indicate left key previous"));
        Assert.Equal(("Comma", "Comma"), (Value("Indicate left key").Value, h.Prefs.GetString(Keys.SettingsKey(nameof(DrivingAction.IndicateLeft)))));
        // Kneel has no button at first, and its next one is X, taken from HazardLights. That row
        // was not clicked, yet its label must change to None too.
        h.Click(Get("Kneel pad next"));
        Assert.Equal(("X", "X"), (Value("Kneel pad").Value, h.Prefs.GetString(Keys.SettingsPad(nameof(DrivingAction.Kneel)))));
        Assert.Equal("None", Value("Hazard lights pad").Value);
    }
}
