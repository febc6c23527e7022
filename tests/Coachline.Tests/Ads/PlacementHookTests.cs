/*
 * Checks the components that turn a panel's activation into ad requests, and how the ad manager
 * settles requests that compete. Build creates four inactive panels, one hook on each, and records
 * every request the manager raises. Tests switch panels on and off, then compare the recorded
 * requests, drained by Take, with the banners actually showing. The two can differ: requests are
 * raised even while the manager is uninitialised and shows nothing.
 */
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Ads;

[Collection(GameStateCollection.Name)]
public sealed class PlacementHookTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly List<AdRequest> requests = [];
    private AdManager ads = null!;
    private GameObject topPanel = null!, cornerPanel = null!, bottomPanel = null!, interstitialPanel = null!;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Passing false leaves the manager uninitialised, so a test can send requests first and
    /// initialise later. The recorder is attached while all panels are still inactive, so no hook's
    /// request is missed.
    /// </summary>
    private void Build(bool initialise = true)
    {
        h.Build(s =>
        {
            ads = s.CreateObject("AdManager").AddComponent(new AdManager { Promotions = HousePromotions.Create(), Art = BusArt.SideView });
            topPanel = Panel(s, "MenuPanel").GameObject.AddComponent<Top_Banners>().GameObject;
            cornerPanel = Panel(s, "PausePanel").GameObject.AddComponent<Top_Banners1>().GameObject;
            bottomPanel = Panel(s, "CompletePanel").GameObject.AddComponent<Bottom_Banner1>().GameObject;
            interstitialPanel = Panel(s, "FailPanel").GameObject.AddComponent<Interstitial1>().GameObject;
        });
        if (initialise) ads.Initialize();
        ads.Requested += requests.Add;
        h.Frames();
    }

    private static UiRect Panel(Scene s, string name)
    {
        var o = s.CreateObject(name);
        // The object is switched off before its hook is added, so the hook is not enabled until a
        // test activates the panel.
        o.SetActive(false);
        return o.AddComponent<UiRect>();
    }

    /// <summary>
    /// Returns a copy and empties the list, so each assertion sees only the requests made since the
    /// previous call.
    /// </summary>
    private List<AdRequest> Take()
    {
        var taken = requests.ToList();
        requests.Clear();
        return taken;
    }

    private (bool Top, bool Left, bool Right, bool Bottom) Banners() =>
        (ads.IsBannerShowing(BannerPosition.TopAdaptive), ads.IsBannerShowing(BannerPosition.TopLeft),
         ads.IsBannerShowing(BannerPosition.TopRight), ads.IsBannerShowing(BannerPosition.BottomLeftRectangle));

    [Fact]
    public void The_corner_banners_replace_the_top_banner_and_leave_the_top_empty_when_their_panel_goes()
    {
        Build();
        topPanel.SetActive(true);
        Assert.Equal([AdRequest.ShowTopAdaptiveBanner, AdRequest.HideTopLeftBanners, AdRequest.HideTopRightBanners], Take());
        Assert.Equal((true, false, false, false), Banners());

        // The top panel remains active here, yet its banner gives way: the request that comes last
        // decides, not which panels are on.
        cornerPanel.SetActive(true);
        Assert.Equal([AdRequest.ShowTopLeftBanner, AdRequest.ShowTopRightBanner, AdRequest.HideTopBanners], Take());
        Assert.Equal((false, true, true, false), Banners());

        cornerPanel.SetActive(false);
        Assert.Equal([AdRequest.HideTopLeftBanners, AdRequest.HideTopRightBanners], Take());
        Assert.Equal((false, false, false, false), Banners());
        h.Advance(2f);
        Assert.Equal((false, false, false, false), Banners());

        // Only enabling a top-banner panel again brings the top banner back.
        topPanel.SetActive(false);
        Assert.Empty(Take());
        topPanel.SetActive(true);
        Assert.Equal((true, false, false, false), Banners());
    }

    [Fact]
    public void The_top_banner_stays_when_its_panel_is_disabled_and_the_rectangle_follows_its_panel()
    {
        Build();
        topPanel.SetActive(true);
        topPanel.SetActive(false);
        Assert.Equal([AdRequest.ShowTopAdaptiveBanner, AdRequest.HideTopLeftBanners, AdRequest.HideTopRightBanners], Take());
        Assert.True(ads.IsBannerShowing(BannerPosition.TopAdaptive));

        // The second round shows that hiding the rectangle does not stop it from returning.
        for (var round = 0; round < 2; round++)
        {
            bottomPanel.SetActive(true);
            Assert.Equal([AdRequest.ShowBottomLeftRectangleBanner], Take());
            Assert.True(ads.IsBannerShowing(BannerPosition.BottomLeftRectangle));
            bottomPanel.SetActive(false);
            Assert.Equal([AdRequest.HideBottomLeftBanners], Take());
            Assert.False(ads.IsBannerShowing(BannerPosition.BottomLeftRectangle));
        }
    }

    [Fact]
    public void The_interstitial_hook_asks_on_every_enable_and_nothing_on_disable()
    {
        Build();
        // Removes the spacing between interstitials, so the time between requests cannot be a
        // reason for refusing one.
        ads.MinSecondsBetweenInterstitials = 0f;
        interstitialPanel.SetActive(true);
        Assert.Equal([AdRequest.ShowInterstitial], Take());
        Assert.True(ads.IsInterstitialShowing);
        interstitialPanel.SetActive(false);
        Assert.Empty(Take());
        Assert.True(ads.IsInterstitialShowing);
        interstitialPanel.SetActive(true);
        Assert.Equal([AdRequest.ShowInterstitial], Take());
    }

    [Fact]
    public void Before_initialisation_nothing_is_shown_and_then_only_the_banners_still_wanted_appear()
    {
        Build(initialise: false);
        topPanel.SetActive(true);
        cornerPanel.SetActive(true);
        cornerPanel.SetActive(false);
        bottomPanel.SetActive(true);
        interstitialPanel.SetActive(true);
        // The ten are three from the top panel, three from the corner panel going on and two from
        // it going off, one from the rectangle and one from the interstitial.
        Assert.Equal(10, Take().Count);
        Assert.Equal((false, false, false, false), Banners());
        Assert.False(ads.IsInterstitialShowing);
        Assert.Equal(0, ads.GameObject.ChildCount);

        ads.Initialize();
        // Banner requests are remembered as a wanted state. The corner panel cancelled the top
        // banner and then its own two, which leaves the rectangle alone. An interstitial request
        // made too early is dropped, not shown late.
        Assert.Equal((false, false, false, true), Banners());
        Assert.False(ads.IsInterstitialShowing);
    }

    [Fact]
    public void Without_an_ad_manager_the_hooks_do_nothing()
    {
        h.Build(s =>
        {
            // These objects are active from the start, so the hooks are enabled with the scene;
            // switching the roots off below exercises their disable path as well. The roots are
            // copied to a list before the loop changes them.
            s.CreateObject("Top").AddComponent<Top_Banners>();
            s.CreateObject("Corners").AddComponent<Top_Banners1>();
            s.CreateObject("Bottom").AddComponent<Bottom_Banner1>();
            s.CreateObject("Interstitial").AddComponent<Interstitial1>();
        });
        h.Frames();
        foreach (var root in h.Scene.Roots.ToList()) root.SetActive(false);
        Assert.Empty(h.LogLines);
    }
}
