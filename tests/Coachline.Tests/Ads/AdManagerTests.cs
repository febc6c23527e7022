/*
 * Drives the ad manager through a game harness and checks its banners, interstitial, rewarded
 * video, persistence across scene loads and pluggable art. The constructor registers a scene with
 * a fully equipped manager, one with a bare manager and one with none. Most tests call Start,
 * which loads the first of these, fetches the manager as an engine service and initialises it,
 * because the shared field is null until then. The remaining tests load or build their own scene
 * and must fetch and initialise the manager themselves. Time moves only as the harness is told to
 * advance, so delays are checked just before and just after they fall due.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Scenes.Art;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Ads;

[Collection(GameStateCollection.Name)]
public sealed class AdManagerTests : IDisposable
{
    private readonly GameHarness h;
    private AdManager ads = null!;

    public AdManagerTests()
    {
        // The manager is constructed inside the lambda, so loading Splash a second time brings a
        // second instance into the scene. The persistence test depends on this.
        var catalog = new SceneCatalog()
            .Add("Splash", s => s.CreateObject("AdManager").AddComponent(new AdManager { Promotions = HousePromotions.Create(), Art = BusArt.SideView }))
            .Add("Bare", s => s.CreateObject("AdManager").AddComponent<AdManager>())
            .Add("Menu", s => s.CreateObject("Menu"));
        h = new GameHarness(catalog);
    }

    public void Dispose() => h.Dispose();

    private void Start()
    {
        h.Load("Splash");
        ads = h.Engine.Services.Get<AdManager>()!;
        ads.Initialize();
        h.Frames();
    }

    [Fact]
    public void One_instance_outlives_scene_loads_and_a_second_copy_removes_itself()
    {
        // The detour through Menu makes the second Splash load create a rival manager. That rival
        // was the only object in the Splash scene, so an empty root list proves it is gone, while
        // the first manager lives on in the persistent scene with its banner still up.
        Start();
        ads.ShowTopAdaptiveBanner();
        h.Load("Menu");
        h.Load("Splash");
        h.Frames();

        Assert.Same(ads, h.Engine.Services.Get<AdManager>());
        Assert.False(ads.IsDestroyed);
        Assert.True(ads.GameObject.IsPersistent);
        Assert.Single(h.Engine.PersistentScene.Roots, o => o.GetComponent<AdManager>() is not null);
        Assert.Empty(h.Scene.Roots);
        Assert.True(ads.IsBannerShowing(BannerPosition.TopAdaptive));
    }

    [Fact]
    public void Banners_take_their_four_places_above_the_game()
    {
        Start();
        ads.ShowTopAdaptiveBanner();
        ads.ShowTopLeftBanner();
        ads.ShowTopRightBanner();
        ads.ShowBottomLeftRectangleBanner();

        Assert.True(ads.GetComponent<Canvas>()!.SortOrder >= AdManager.CanvasSortOrder);
        // Rectangles are x, y, width and height on a 1280 by 720 screen, with y growing downwards.
        // The right banner therefore starts at 1280 - 320 = 960, and the bottom rectangle at 720 -
        // 250 = 470.
        RectangleF Rect(BannerPosition p) => ads.Banner(p)!.Root.GetComponent<UiRect>()!.Resolve();
        Assert.Equal(new RectangleF(0, 0, 1280, 66), Rect(BannerPosition.TopAdaptive));
        Assert.Equal(new RectangleF(0, 0, 320, 50), Rect(BannerPosition.TopLeft));
        Assert.Equal(new RectangleF(960, 0, 320, 50), Rect(BannerPosition.TopRight));
        Assert.Equal(new RectangleF(0, 470, 300, 250), Rect(BannerPosition.BottomLeftRectangle));
    }

    [Fact]
    public void A_banner_on_show_moves_on_to_the_next_promotion_in_unscaled_time()
    {
        Start();
        ads.ShowTopLeftBanner();
        var first = ads.Banner(BannerPosition.TopLeft)!.Current;
        // A zero time scale stops scaled time, so a banner that still changes must be counting
        // unscaled time. The two advances add up to 0.1 s more than the refresh period, which puts
        // the change inside the second one.
        h.Time.TimeScale = 0f;
        h.Advance(ads.BannerRefreshSeconds - 1f);
        Assert.Same(first, ads.Banner(BannerPosition.TopLeft)!.Current);
        h.Advance(1.1f);
        Assert.NotSame(first, ads.Banner(BannerPosition.TopLeft)!.Current);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_becomes_closable_after_its_countdown_even_while_paused()
    {
        Start();
        h.Time.TimeScale = 0f;
        ads.ShowInterstitial();
        var view = ads.Interstitial!;
        Assert.True(ads.IsInterstitialShowing);
        Assert.Equal(new RectangleF(0, 0, 1280, 720), view.Root.GetComponent<UiRect>()!.Resolve());
        Assert.True(view.Root.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("Close in 5", view.Countdown.Value);
        Assert.False(view.CloseButton.Click());

        // The countdown rounds up: with 0.1 s of the 5 s left it still reads 1 and the view cannot
        // be closed. Another 0.2 s takes the total to 5.1 s, past the delay.
        h.Advance(4.9f);
        Assert.Equal("Close in 1", view.Countdown.Value);
        Assert.False(view.CanClose);
        h.Advance(0.2f);
        Assert.True(view.CanClose);
        h.Click(view.CloseButton);
        Assert.False(ads.IsInterstitialShowing);
    }

    [Fact]
    public void Interstitials_are_spaced_and_never_stack_on_another_full_screen_ad()
    {
        Start();
        ads.ShowRewardedVideo();
        ads.ShowInterstitial();
        Assert.False(ads.IsInterstitialShowing);
        ads.CloseRewardedVideo();

        // No time passes between the refused request and this one, so a request blocked by the
        // rewarded video must not start the spacing interval.
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShowing);
        ads.ShowRewardedVideo();
        Assert.False(ads.IsRewardedVideoShowing);
        h.Advance(ads.InterstitialCloseDelay + 0.1f);
        ads.CloseInterstitial();

        ads.ShowInterstitial();
        Assert.False(ads.IsInterstitialShowing);
        // The close delay plus 0.1 s has already passed since the interstitial appeared, so this
        // brings the total to the minimum spacing plus 0.1 s. It is enough only because the
        // interval runs from the moment of showing, not of closing.
        h.Advance(ads.MinSecondsBetweenInterstitials - ads.InterstitialCloseDelay);
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShowing);
    }

    [Fact]
    public void A_rewarded_video_fills_its_progress_bar_and_can_be_closed_at_any_moment()
    {
        Start();
        h.Time.TimeScale = 0f;
        ads.ShowRewardedVideo();
        var view = ads.RewardedVideo!;
        h.Advance(ads.RewardedVideoLength / 2f);
        // The range leaves room for the advance ending on a whole frame slightly off the exact
        // half.
        Assert.InRange(view.Progress.FillAmount, 0.49f, 0.52f);
        h.Click(view.CloseButton);
        Assert.False(ads.IsRewardedVideoShowing);

        // The same view object is read after the second showing, so the manager reuses it and has
        // to reset the bar to zero. Once the video is over the bar stays at 1 and the view remains
        // open until the player closes it.
        ads.ShowRewardedVideo();
        Assert.Equal(0f, view.Progress.FillAmount);
        h.Advance(ads.RewardedVideoLength + 0.1f);
        Assert.Equal(1f, view.Progress.FillAmount);
        Assert.Equal("Thanks for watching!", view.Status.Value);
        Assert.True(ads.IsRewardedVideoShowing);
        h.Click(view.CloseButton);
        Assert.False(ads.IsRewardedVideoShowing);
    }

    [Fact]
    public void A_scene_load_goes_ahead_under_an_interstitial_and_leaves_it_up()
    {
        Start();
        ads.ShowInterstitial();
        // The load is requested straight from the engine while the ad is up. The interstitial
        // survives because it belongs to the manager, whose object is persistent.
        h.Engine.Scenes.Load("Menu");
        h.Frames();
        Assert.Equal("Menu", h.Scene.Name);
        Assert.True(ads.IsInterstitialShowing);
    }

    [Fact]
    public void With_no_promotions_nothing_shows_and_an_interstitial_that_could_not_show_holds_back_no_other()
    {
        h.Load("Bare");
        ads = h.Engine.Services.Get<AdManager>()!;
        ads.Initialize();
        var requests = new List<AdRequest>();
        // Requested is raised for each call even when there is nothing to show, so the list
        // records what was asked for and not what appeared.
        ads.Requested += requests.Add;
        ads.ShowTopLeftBanner();
        ads.ShowInterstitial();
        ads.ShowRewardedVideo();
        h.Frames();
        Assert.Equal([AdRequest.ShowTopLeftBanner, AdRequest.ShowInterstitial, AdRequest.ShowRewardedVideo], requests);
        Assert.False(ads.IsBannerShowing(BannerPosition.TopLeft) || ads.IsInterstitialShowing || ads.IsRewardedVideoShowing);

        // Promotions arrive with no time advanced since the failed request. The interstitial can
        // show at once only if that failure left the spacing interval unstarted.
        ads.Promotions = HousePromotions.Create();
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShowing);
    }

    [Fact]
    public void The_art_the_scene_gives_draws_every_picture_in_its_box_and_in_the_accent_of_the_promotion_on_show()
    {
        var boxes = new List<(GameObject Box, Vector2 Size)>();
        var painted = new List<(GameObject Box, Color Colour)>();
        // Art is called once per picture box with the box and its size, and returns a painter that
        // the manager later calls with a colour. Recording both calls separates building the
        // pictures from painting them.
        h.Build(s => s.CreateObject("AdManager").AddComponent(new AdManager
        {
            Promotions = HousePromotions.Create(),
            Art = (box, size) =>
            {
                boxes.Add((box, size));
                return colour => painted.Add((box, colour));
            },
        }));
        ads = h.Engine.Services.Get<AdManager>()!;
        ads.Initialize();
        // One picture in each of the four banners, the interstitial and the rewarded video, as big as its box.
        Assert.Equal(6, boxes.Count);
        Assert.All(boxes, b =>
        {
            var r = b.Box.GetComponent<UiRect>()!.Resolve();
            Assert.Equal(b.Size.X, r.Width, 0.01f);
            Assert.Equal(b.Size.Y, r.Height, 0.01f);
        });

        ads.ShowInterstitial();
        // Only the interstitial has been shown, so exactly one painter may have run; the other
        // five pictures stay unpainted until their own views appear.
        var (picture, colour) = Assert.Single(painted);
        Assert.True(picture.IsDescendantOf(ads.Interstitial!.Root));
        Assert.Equal(ads.Interstitial.Current!.Accent, colour);
    }

    [Fact]
    public void The_game_serves_its_house_promotions_with_a_bus_in_the_accent_colour()
    {
        using var game = new GameHarness(GameCatalog.Create());
        game.Load(SceneNames.Splash);
        var manager = game.Engine.Services.Get<AdManager>()!;
        Assert.Equal(HousePromotions.Create(), manager.Promotions);
        manager.Initialize();
        manager.ShowInterstitial();
        var bus = manager.Interstitial!.Root.SelfAndDescendants().Single(o => o.Name == "Picture");
        // The order of the children matters: the next check takes child 0 as the body, the part
        // that carries the accent colour.
        Assert.Equal(["Body", "RearWheel", "FrontWheel"], bus.Children.Select(c => c.Name));
        Assert.Equal(manager.Interstitial.Current!.Accent, bus.GetChild(0).GetComponent<Image>()!.Color);
    }
}
