/*
 * Runs the built menu scenes headless and checks what a player's actions leave in the scene, the
 * stored preferences and the log. Press waits for a named button, clicks it and runs the frame
 * that loads a requested scene, while Navigate and Escape set a key on the engine's input and have
 * the interface process it. The test framework creates a new instance of the class for each case,
 * so each has its own harness and preferences. Static values such as VehicleSelection._index lie
 * outside the harness, and tests of one collection do not run side by side. Preferences are stored
 * before the scene that shows them is loaded.
 */
using Coachline.Game;
using Coachline.Platform.Advertising.Consent;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes;

/// <summary>The menu scenes as built for the game: each runs headless, and a player gets everywhere by the buttons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuSceneTests : IDisposable
{
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Returns only a button that is active in the scene or the persistent scene, or null. Objects
    /// of the same name without a Button are passed over. Interactable is not looked at, so a
    /// locked level is found too.
    /// </summary>
    private Button? Find(string name) =>
        h.Scene.AllObjects().Concat(h.Engine.PersistentScene.AllObjects())
            .Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is not null);

    /// <summary>Waits for the button to show (and its scene to have started), presses it and runs the frame that
    /// loads any scene it asked for.</summary>
    private void Press(string name)
    {
        h.Frames();
        // A button that never shows ends the wait at the limit instead of hanging the run.
        h.RunUntil(() => Find(name) is not null, limitSeconds: 7f);
        h.Click(Find(name)!);
        h.Frames();
    }

    /// <summary>
    /// Taken from the catalogue itself, so a scene added there is run without a change here.
    /// </summary>
    public static TheoryData<string> SceneNamesInCatalog => new(GameCatalog.Create().Names);

    [Theory]
    [MemberData(nameof(SceneNamesInCatalog))]
    public void Every_catalog_scene_runs_for_10_s_without_an_exception_or_an_error(string name)
    {
        h.Load(name);
        h.Advance(10f);
        // An exception fails the test by itself; this catches errors that are only logged.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_first_start_walks_by_the_buttons_from_the_splash_to_a_level_and_back()
    {
        // The sum is chosen to reach both outcomes in the garage: 2000 pays for the 1500 bus, and
        // the 500 left over does not pay for the next one.
        h.Prefs.SetInt(Keys.TotalCash, 2000);
        h.Engine.Scenes.Load(0);
        h.Frames();

        // The consent form comes up on the first start, over the splash.
        Press("Consent");
        Assert.Equal(ConsentChoice.Consented, ConsentInformation.For(h.Engine).Choice);
        Press("Accept");
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);

        Press("Play");
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
        Press("Right");
        Assert.Equal("1500", h.Scene.FindAll<VehicleSelection>().Single().price.Value);
        Press("Buy");
        // 2000 - 1500 leaves 500, and the key of bus 1 now marks it as owned.
        Assert.Equal((500, 1), (h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.Vehicle(1))));
        Press("Close");
        Press("Right");
        Press("Buy");
        Assert.True(h.Scene.AllObjects().Single(o => o.Name == "Not enough coins").ActiveSelf);
        Press("Close");
        // Steps back from the bus that could not be paid for to bus 1, which was just bought and
        // can be selected.
        Press("Left");
        Press("Select");
        Assert.Equal((SceneNames.ModeSelection, 1), (h.Scene.Name, VehicleSelection._index));

        // Each round ends on the mode selection again, which is where the next round's Press looks
        // for its button.
        foreach (var (mode, list) in new[]
                 {
                     ("City", SceneNames.Level_Selection_City), ("Offroad", SceneNames.Level_Selection_Offroad),
                     ("Night", SceneNames.Level_Selection_Night), ("Snow", SceneNames.Level_Selection_Snow),
                 })
        {
            Press(mode);
            Assert.Equal(list, h.Scene.Name);
            Press("Back");
            Assert.Equal(SceneNames.ModeSelection, h.Scene.Name);
        }

        Press("Night");
        Assert.False(Find("Level 2")!.Interactable);
        Press("Level 1");
        // The level does not open in the frame of the click, so the game scene is given up to 3.2
        // s to come up.
        h.RunUntil(() => h.Scene.Name == SceneNames.Game_Night, limitSeconds: 3.2f);
        // LevelNo counts from zero, so the button named Level 1 gives 0.
        Assert.Equal(0, LevelSelection1.LevelNo);

        h.Load(SceneNames.ModeSelection);
        Press("Back");
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
        Press("Back");
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_level_lists_show_locks_and_done_marks_from_the_unlock_keys()
    {
        // A key stands for a finished level and opens the one after it. Offroad has the keys 0 and
        // 1, so its levels 1 and 2 are done, 3 is open, and 4 and 5 are locked. City has key 0
        // alone.
        h.Prefs.SetInt(Keys.Level(0), 1);
        h.Prefs.SetInt(Keys.Level_2(0), 1);
        h.Prefs.SetInt(Keys.Level_2(1), 1);
        h.Load(SceneNames.Level_Selection_Offroad);
        h.Frames();

        bool Open(int level) => Find("Level " + level)!.Interactable;
        // Reads the lock from the button's first child, so the order of the children matters here.
        // It is asked from level 2 up.
        bool Locked(int level) => Find("Level " + level)!.GameObject.GetChild(0).ActiveSelf;
        bool Done(int level) => Find("Level " + level)!.GameObject.AllChild("Done").ActiveSelf;
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(Open));
        Assert.Equal([false, false, true, true], Enumerable.Range(2, 4).Select(Locked));
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(Done));
        // The Button test keeps out other objects whose names also begin with "Level ".
        Assert.Equal(LevelTable.OffroadLevels, h.Scene.AllObjects().Count(o => o.Name.StartsWith("Level ", StringComparison.Ordinal) && o.GetComponent<Button>() is not null));

        h.Load(SceneNames.Level_Selection_City);
        h.Frames();
        // Levels 1 and 2 are open and 3 is not, so offroad's second key has not opened anything in
        // the city.
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(Open));
        Assert.Equal(LevelTable.CityLevels, h.Scene.AllObjects().Count(o => o.Name.StartsWith("Level ", StringComparison.Ordinal) && o.GetComponent<Button>() is not null));
    }

    [Fact]
    public void The_main_menu_marks_the_steering_choice_and_opens_the_reward_calendar()
    {
        h.Load(SceneNames.Mainmenu);
        Press("Steering Wheel");
        h.Frames();
        Assert.Equal(MobileControllerMode.SteeringWheel, h.Engine.Services.GetOrCreate<VehicleSettings>().MobileController);
        Assert.StartsWith("✓", Find("Steering Wheel")!.GetComponent<Text>()!.Value);
        Assert.DoesNotContain("✓", Find("Steering Touch")!.GetComponent<Text>()!.Value);

        // Fetched once and read again below, because the same text object is rewritten as the
        // choice or the focus changes.
        var description = h.Scene.AllObjects().Single(o => o.Name == "Steering description").GetComponent<Text>()!;
        Assert.StartsWith("Wheel:", description.Value);
        // The line says what the choice under the focus does, before it is chosen.
        UiSystem.For(h.Engine).Process();
        while (UiSystem.For(h.Engine).Focused?.GameObject.Name != "Steering Tilt") Navigate(UiNavigation.Next);
        // Tilt only has the focus here and no Submit was sent, so the text must follow the focus
        // and not the stored choice.
        Assert.Contains("mouse", description.Value, StringComparison.Ordinal);
        Assert.StartsWith("Tilt:", description.Value);

        Press("Daily rewards");
        Assert.True(h.Engine.Services.Get<Coachline.Platform.DailyRewards.DailyRewards>()!.IsOpen);
    }

    [Fact]
    public void A_claimed_daily_reward_adds_to_the_coins_shown_while_the_running_total_and_balance_keep_their_meaning()
    {
        h.Prefs.SetInt(Keys.TotalCash, 250);
        h.Load(SceneNames.Mainmenu);
        Press("Daily rewards");
        Press("Claim");
        h.Advance(0.1f);
        var coins = h.Scene.FindAll<Mainmenu>().Single().TotalCoins;
        // Claimed coins are kept under a key of their own. The stored balance stays at 250 and
        // only the text adds the two: a claim of 100 would show 350.
        var claimed = h.Prefs.GetInt(Keys.MyRewardKey);
        Assert.True(claimed > 0);
        Assert.Equal(250, h.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal((250 + claimed).ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Value);
    }

    [Theory]
    [InlineData(null, ProfileBadge.NoName)]
    [InlineData("", ProfileBadge.NoName)]
    [InlineData("Ada", "Ada")]
    public void The_profile_badge_shows_the_stored_name_or_asks_for_one(string? stored, string shown)
    {
        // Null means that no name was ever stored, so the key is left absent, while the empty
        // string is really written. Both must ask for a name.
        if (stored is not null) h.Prefs.SetString(Keys.Name, stored);
        h.Load(SceneNames.Mainmenu);
        h.Advance(Mainmenu.LoadingSeconds + 0.1f);
        Assert.Equal(shown, h.Scene.AllObjects().Single(o => o.Name == "Player name").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Quit_asks_first_and_only_Yes_quits()
    {
        h.Load(SceneNames.Mainmenu);
        // The panel is fetched while still hidden, and the same object is then watched through all
        // the openings below.
        var panel = h.Scene.AllObjects().Single(o => o.Name == "Quit panel");
        Press("Quit");
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Quit the game?", panel.AllChild("Heading").GetComponent<Text>()!.Value);
        Assert.False(h.Device.QuitRequested);

        // Escape, Enter and Close are tried in turn before Yes. Each must put the panel away and
        // leave the quit flag alone.
        Escape();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
        Press("Quit");
        Navigate(UiNavigation.Submit);   // Enter on the fresh question is No
        Assert.False(panel.ActiveSelf);
        Press("Quit");
        Press("Close");
        Assert.False(h.Device.QuitRequested);

        Press("Quit");
        Press("Yes");
        Assert.True(h.Device.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_open_panel_and_then_goes_back()
    {
        h.Load(SceneNames.Garage);
        h.Frames();
        Press("Right");
        // This test stores no coins, so the purchase is refused and a message stands open for the
        // first Escape to close. Only the second may leave the garage.
        Press("Buy");
        var notEnough = h.Scene.AllObjects().Single(o => o.Name == "Not enough coins");
        Escape();
        Assert.False(notEnough.ActiveSelf);
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
        Escape();
        h.Frames();
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
    }

    [Fact]
    public void The_keyboard_or_a_gamepad_reaches_the_buttons_and_presses_them()
    {
        h.Load(SceneNames.Mainmenu);
        h.Advance(Mainmenu.LoadingSeconds + 0.1f);
        var ui = UiSystem.For(h.Engine);
        Navigate(UiNavigation.Down);
        Assert.NotNull(ui.Focused);
        // The bound of 40 steps makes a focus that never reaches Play fail in the next assertion
        // instead of looping for ever.
        for (var i = 0; i < 40 && ui.Focused?.GameObject.Name != "Play"; i++) Navigate(UiNavigation.Next);
        Assert.Equal("Play", ui.Focused?.GameObject.Name);
        Navigate(UiNavigation.Submit);
        Assert.Equal(SceneNames.Garage, h.Scene.Name);

        h.Frames();
        // The new scene needs a first key to give something the focus before Next can move it
        // along.
        Navigate(UiNavigation.Right);
        for (var i = 0; i < 40 && ui.Focused?.GameObject.Name != "Right"; i++) Navigate(UiNavigation.Next);
        Navigate(UiNavigation.Submit);
        Assert.Equal(1, VehicleSelection._index);

        // With a panel open, the keys stay on it.
        h.Scene.FindAll<VehicleSelection>().Single().Buy();
        h.Frames();
        // Several steps are taken to show that the focus keeps coming back to Close and never
        // slips to a garage button behind the message.
        for (var i = 0; i < 6; i++)
        {
            Navigate(UiNavigation.Next);
            Assert.Equal("Close", ui.Focused?.GameObject.Name);
        }
        Navigate(UiNavigation.Submit);
        Assert.DoesNotContain(h.Scene.FindAll<VehicleSelection>().Single().Panel, p => p.ActiveSelf);
    }

    /// <summary>
    /// Process is called directly, so the interface acts on the key at once. The frame after it
    /// lets a requested scene load before the next key or assertion.
    /// </summary>
    private void Navigate(UiNavigation key)
    {
        h.Engine.Input.Navigation = key;
        UiSystem.For(h.Engine).Process();
        h.Frames();
    }

    /// <summary>
    /// Takes the same path as Navigate, with Cancel as the key.
    /// </summary>
    private void Escape()
    {
        h.Engine.Input.Navigation = UiNavigation.Cancel;
        UiSystem.For(h.Engine).Process();
        h.Frames();
    }

    [Fact]
    public void The_garage_shows_every_bus_with_its_price_on_the_turntable()
    {
        h.Load(SceneNames.Garage);
        h.Frames();
        var garage = h.Scene.FindAll<VehicleSelection>().Single();
        // The comparison is in order, so the garage's bus i must be the table's bus i. The loop
        // below relies on the same order for the names.
        Assert.Equal(Buses.All.Select(b => b.Price), garage.VehiclePrice);
        Assert.All(garage.Vehicle, v => Assert.Equal("Turntable", v.Parent!.Name));
        var info = h.Scene.FindAll<GarageInfo>().Single();
        for (var i = 0; i < Buses.All.Count; i++)
        {
            // GarageInfo needs a frame to catch up with the bus that Right has brought round.
            h.Frames();
            Assert.Equal(Buses.All[i].Name, info.Name.Value);
            garage.Right();
        }
    }
}

/// <summary>
/// The search begins with the object itself and goes down through all depths. A missing name throws
/// there, so the test fails at the search and not later on a null.
/// </summary>
internal static class SceneObjectSearch
{
    /// <summary>The descendant of that name.</summary>
    public static GameObject AllChild(this GameObject o, string name) => o.SelfAndDescendants().First(d => d.Name == name);
}
