using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Ads;

/// <summary>A full-screen ad holds the game beneath it, time and sound, until it closes; Escape closes it once
/// it may be closed and reaches nothing behind it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FullScreenAdHoldTests : IDisposable
{
    private readonly GameHarness h = new(GameCatalog.Create());
    private UiSystem Ui => UiSystem.For(h.Engine);

    public void Dispose() => h.Dispose();

    private AdManager StartAds()
    {
        h.Load(SceneNames.Splash);
        var ads = h.Engine.Services.Get<AdManager>()!;
        ads.Initialize();
        h.Frames();
        return ads;
    }

    /// <summary>A frame with Escape pressed, as the window would run it.</summary>
    private void Escape()
    {
        h.Engine.Input.Navigation = UiNavigation.Cancel;
        h.Engine.Input.Driving.PausePressed = true;
        Ui.Process();
        h.Frames();
    }

    [Fact]
    public void The_level_a_player_chooses_under_an_interstitial_waits_for_it_to_close()
    {
        var ads = StartAds();
        LevelListReturn.From = SceneNames.Level_Selection_City;
        // The way back to the level list from a level asks for an interstitial as it loads.
        h.Load(SceneNames.Levelselection);
        h.Frames(2);
        Assert.Equal(SceneNames.Level_Selection_City, h.Scene.Name);
        Assert.True(ads.IsInterstitialShowing);

        h.Scene.FindAll<LevelSelection1>().Single().SelectLevel(0);
        var start = h.Time.Elapsed;
        h.Advance(LevelSelection1.LoadingSeconds + 1f);
        Assert.Equal(SceneNames.Level_Selection_City, h.Scene.Name);
        Assert.Equal(start, h.Time.Elapsed);
        Assert.True(h.Engine.Audio.Paused, "The sound is held under the ad.");

        // Escape before the countdown ends is the ad's: it neither closes it nor goes back behind it.
        Escape();
        Assert.True(ads.IsInterstitialShowing);
        Assert.Equal(SceneNames.Level_Selection_City, h.Scene.Name);

        h.Advance(ads.InterstitialCloseDelay);
        Escape();
        Assert.False(ads.IsInterstitialShowing);
        Assert.False(h.Engine.Audio.Paused);
        h.RunUntil(() => h.Scene.Name == SceneNames.Game_City, LevelSelection1.LoadingSeconds + 0.5f);
    }

    [Fact]
    public void The_games_own_time_scale_neither_ends_nor_undoes_the_hold_of_a_rewarded_video()
    {
        var ads = StartAds();
        h.Load(SceneNames.Garage);
        h.Frames();
        h.Scene.FindAll<VehicleSelection>().Single().coinsdouble();
        Assert.True(ads.IsRewardedVideoShowing);

        // Scene starts set the time scale to 1; the hold stands.
        h.Time.TimeScale = 1f;
        var start = h.Time.Elapsed;
        h.Advance(2f);
        Assert.Equal(start, h.Time.Elapsed);

        // The game's own pause is kept when the ad closes.
        h.Time.TimeScale = 0f;
        h.Engine.Audio.Paused = true;
        Escape();
        Assert.False(ads.IsRewardedVideoShowing);
        Assert.True(h.Engine.Audio.Paused);
        Assert.False(h.Time.Suspended);
        h.Time.TimeScale = 1f;
        h.Engine.Audio.Paused = false;
        h.Advance(1f);
        Assert.True(h.Time.Elapsed > start + 0.9f);
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
    }
}
