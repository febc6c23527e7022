/*
 * Runs the Mainmenu component in a harness scene and checks what it leaves in the preference
 * store, the simulated device, the log and its panels. A test first seeds preferences or settings,
 * then calls StartMenu, which builds the scene and runs frames, and then calls the button methods
 * directly. That order counts, because the menu picks up the stored rung and the device memory
 * when it starts. The reward tests compare two copies of the rung, the stored Keys.Count and
 * menu.count, which must agree before anything is paid.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// Mainmenu.camfar and Mainmenu.instance are static and seen by the whole process.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MainmenuTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private Mainmenu StartMenu()
    {
        // The fixture only wires the scene. The frames after it let the menu start, so anything
        // the start should see must be set before this method is called.
        var menu = MenuFixtures.MainMenu(h);
        h.Frames();
        return menu;
    }

    /// <summary>
    /// The cases sit on both sides of the two limits: 2050 MB is still tier 0 and 2051 is tier 1,
    /// 5000 is still tier 1 and 5001 is tier 2.
    /// </summary>
    [Theory]
    [InlineData(2049, 0)]
    [InlineData(2050, 0)]
    [InlineData(2051, 1)]
    [InlineData(4999, 1)]
    [InlineData(5000, 1)]
    [InlineData(5001, 2)]
    public void The_start_sets_the_device_tier_and_quality_level_from_the_memory(int memoryMB, int tier)
    {
        // Both values begin at 1, so the tier 0 and tier 2 cases pass only if the start writes
        // them. The time scale of 0 below likewise shows that the menu sets a stopped clock going
        // again.
        Mainmenu.camfar = 1;
        h.RenderSettings().SetQualityLevel(1);
        h.Device.SystemMemoryMB = memoryMB;
        h.Time.TimeScale = 0f;

        StartMenu();

        Assert.Equal(tier, Mainmenu.camfar);
        Assert.Equal(tier, h.RenderSettings().QualityLevel);
        Assert.True(h.Device.NeverSleep);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void The_menu_panel_replaces_the_loading_panel_6_s_after_the_start()
    {
        var menu = StartMenu();
        Assert.True(menu.Loading.ActiveSelf);
        Assert.False(menu.mainmenu.ActiveSelf);

        var waited = h.RunUntil(() => menu.mainmenu.ActiveSelf);

        // One frame either way is allowed because the condition is tested between frames, not at
        // the exact moment the wait ends.
        Assert.InRange(waited, 6f - GameHarness.FrameTime, 6f + GameHarness.FrameTime);
        Assert.False(menu.Loading.ActiveSelf);
    }

    [Fact]
    public void The_coin_text_follows_the_store_at_every_physics_step()
    {
        var menu = StartMenu();
        h.Frames(2);
        Assert.Equal("0", menu.TotalCoins.Value);

        // The store is changed without telling the menu, so the text can follow only if the menu
        // reads the store again by itself. One physics step plus one frame is the time it gets.
        h.Prefs.SetInt(Keys.TotalCash, 1234);
        h.RunUntil(() => menu.TotalCoins.Value != "0", limitSeconds: TimeState.FixedStep + GameHarness.FrameTime);

        Assert.Equal("1234", menu.TotalCoins.Value);
    }

    [Fact]
    public void The_ladder_pays_its_seven_rungs_and_then_starts_again()
    {
        var menu = StartMenu();
        var paid = new List<(int Cash, int Stored)>();
        for (var press = 0; press < 8; press++)
        {
            menu.Dailyreward();
            paid.Add((h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.Count)));
        }

        // Rung n pays 50 x n: 50, then 100 more for 150, up to 350 on the seventh for 1400. The
        // stored count goes back to 0 there, so the eighth press pays 50 again.
        Assert.Equal([(50, 1), (150, 2), (300, 3), (500, 4), (750, 5), (1050, 6), (1400, 0), (1450, 1)], paid);
        Assert.Equal(1, menu.count);
    }

    [Fact]
    public void The_ladder_resumes_from_the_stored_rung_and_pays_nothing_when_the_store_disagrees()
    {
        h.Prefs.SetInt(Keys.Count, 3);
        h.Prefs.SetInt(Keys.TotalCash, 10);
        var menu = StartMenu();

        menu.Dailyreward();
        // With 3 rungs stored, the press pays the fourth: 10 + 200 = 210.
        Assert.Equal((210, 4, 4), (h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.Count), menu.count));

        // Both presses find the two counts apart, first 4 in the menu against 2 in the store, then
        // 7 against 2, so neither cash nor stored count may move.
        h.Prefs.SetInt(Keys.Count, 2);
        menu.Dailyreward();
        menu.count = 7;
        menu.Dailyreward();
        Assert.Equal((210, 2), (h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.Count)));
    }

    [Fact]
    public void A_balance_at_the_integer_limit_stays_there_instead_of_turning_negative()
    {
        // The first rung adds 50 to a balance with room for 10. Plain int addition would wrap to a
        // negative number, so the sum has to be capped.
        h.Prefs.SetInt(Keys.TotalCash, int.MaxValue - 10);
        var menu = StartMenu();

        menu.Dailyreward();

        Assert.Equal(int.MaxValue, h.Prefs.GetInt(Keys.TotalCash));
    }

    [Fact]
    public void The_daily_rewards_reset_reaches_the_live_menu_and_does_nothing_once_it_is_gone()
    {
        h.Prefs.SetInt(Keys.Count, 4);
        var menu = StartMenu();
        Assert.Same(menu, Mainmenu.instance);

        Mainmenu.ResetLadder();
        menu.Dailyreward();
        // Without the reset this press would have paid the fifth rung, 250, instead of the first.
        Assert.Equal((50, 1), (h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.Count)));

        // Building an empty scene takes the menu away, so the static instance is null when
        // ResetLadder is called again. The old object must keep its count of 1.
        h.Build(_ => { });
        Assert.Null(Mainmenu.instance);
        Mainmenu.ResetLadder();
        Assert.Equal(1, menu.count);
    }

    [Theory]
    [InlineData(0, MobileControllerMode.TouchScreen, "touch screen")]
    [InlineData(1, MobileControllerMode.Gyro, null)]
    [InlineData(2, MobileControllerMode.SteeringWheel, "steering")]
    [InlineData(3, MobileControllerMode.Joystick, null)]
    [InlineData(4, MobileControllerMode.Gyro, null)]
    [InlineData(-1, MobileControllerMode.Gyro, null)]
    public void The_steering_choice_sets_the_controller_mode_for_0_to_3_only(int index, MobileControllerMode expected, string? logLine)
    {
        var menu = StartMenu();
        var settings = h.Engine.Services.GetOrCreate<VehicleSettings>();
        // Gyro is the known state before the choice, so an index outside 0 to 3 shows as no
        // change. The log is cleared afterwards so that just the lines written by the choice are
        // compared.
        settings.SetMobileController(MobileControllerMode.Gyro);
        h.Log.Clear();

        menu.SetMobileController(index);

        Assert.Equal(expected, settings.MobileController);
        Assert.Equal(logLine is null ? [] : [logLine], h.LogLines);
    }

    [Fact]
    public void Links_open_only_as_safe_web_addresses_and_quit_ends_the_game()
    {
        var menu = StartMenu();

        menu.More();
        menu.Ad("https://coachline.example/promo");
        menu.Ad("file:///etc/passwd");
        menu.barbaadi();

        // The first address is the DeveloperPage set by the fixture, opened by More. The file:
        // address handed to Ad must not reach the device, so two entries remain, in call order.
        Assert.Equal(["https://coachline.example/games", "https://coachline.example/promo"], h.Device.OpenedUrls);
        Assert.True(h.Device.QuitRequested);
    }
}

internal static class HarnessExtensions
{
    public static RenderSettings RenderSettings(this GameHarness h) => h.Engine.RenderSettings;
}
