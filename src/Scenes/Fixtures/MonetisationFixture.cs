/*
 * Puts the day street behind one advertising, consent or rewards display. Build creates the ad
 * manager and the rewards component in every mode, then hands both to a Showcase component, whose
 * Start opens the display chosen by Show. Splitting it this way leaves the request until after
 * Build has wired the references.
 */
using Coachline.Platform.Advertising;
using Coachline.Platform.Advertising.Consent;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;
using RewardsPackage = Coachline.Platform.DailyRewards.DailyRewards;

namespace Coachline.Scenes.Fixtures;

/// <summary>The ad manager, the consent form and the daily-rewards panel over the day street, one fixture each.</summary>
public static class MonetisationFixture
{
    /// <summary>
    /// A new value needs a case in Showcase.Start as well; the switch has no default, so an
    /// unhandled value would only initialise the ads.
    /// </summary>
    public enum Show { Banners, Interstitial, RewardedVideo, ConsentForm, DailyRewards }

    public static void Build(Scene scene, Show show)
    {
        StreetFixture.Build(scene, Weather.Day);
        var ads = scene.CreateObject("AdManager").AddComponent(new AdManager { Promotions = HousePromotions.Create(), Art = BusArt.SideView });
        var rewards = scene.CreateObject("DailyRewards").AddComponent<RewardsPackage>();
        var showcase = scene.CreateObject("Showcase").AddComponent<Showcase>();
        // These fields are filled after AddComponent returns, so Showcase may read them in Start
        // but not while it is being added.
        showcase.Ads = ads;
        showcase.Rewards = rewards;
        showcase.What = show;
    }

    /// <summary>Asks for the fixture's ad, form or panel once everything has woken.</summary>
    private sealed class Showcase : Component
    {
        public AdManager Ads = null!;
        public RewardsPackage Rewards = null!;
        public Show What;

        protected override void Start()
        {
            // Comes before the switch because the ad cases call straight into the manager.
            Ads.Initialize();
            switch (What)
            {
                case Show.Banners:
                    Ads.ShowTopAdaptiveBanner();
                    Ads.ShowBottomLeftRectangleBanner();
                    break;
                case Show.Interstitial:
                    Ads.ShowInterstitial();
                    break;
                case Show.RewardedVideo:
                    Ads.ShowRewardedVideo();
                    break;
                case Show.ConsentForm:
                    var consent = ConsentInformation.For(Engine);
                    // The form depends on the outcome of this request, so it is loaded from the
                    // callback, and only when no error came back.
                    consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), error =>
                    {
                        if (error is null) consent.Form.LoadAndShowConsentFormIfRequired(_ => { });
                        else Log.Error(error.Message);
                    });
                    break;
                case Show.DailyRewards:
                    Rewards.Open();
                    break;
            }
        }
    }
}
