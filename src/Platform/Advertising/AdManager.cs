using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>
/// The advertising manager. It serves the house promotions the scene gives it (<see cref="Promotions"/>, their
/// pictures drawn by <see cref="Art"/>), drawn as interface objects on a canvas above everything else the game
/// draws: banners at four positions, interstitials that cover the screen with a countdown before they can be
/// closed, and rewarded videos that play for a while under a progress bar and can be closed at any moment.
/// With no promotions it shows nothing.
/// <para>
/// There is one shared instance. Place it at the root of the first scene: it moves itself to the persistent
/// scene and registers in the engine's services, and a copy in a scene loaded later removes itself. Every
/// operation returns at once and reports nothing; the game never waits for an ad. Until
/// <see cref="Initialize"/> has been called the manager has no objects and shows nothing: interstitials and
/// rewarded videos asked for meanwhile are dropped, while banners asked for and not hidden again appear once
/// it is initialised (a panel that opened before consent was given still gets its banner).
/// </para>
/// <para>
/// While an interstitial or a rewarded video covers the screen the game beneath it is held, as a phone holds a
/// game under a full-screen ad: scaled time stands still and every sound is held, whatever the game does with
/// its time scale meanwhile, and both go on when the ad closes. Escape or gamepad B presses the ad's close
/// button once it may be closed, and reaches nothing behind the ad before that.
/// </para>
/// <para>
/// Its timers (banner refresh, interstitial countdown, video progress) run on unscaled time: the game sets
/// the time scale to 0 while it is paused and shows its pause panel, and an ad opened then must still count
/// down and become closable.
/// </para>
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>Sort order of the ad canvas: above the game's own interface layers.</summary>
    public const int CanvasSortOrder = 1000;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay = 5f;

    /// <summary>Seconds a rewarded video plays.</summary>
    public float RewardedVideoLength = 15f;

    /// <summary>An interstitial asked for sooner than this after the last one opened is not shown, so that
    /// restarting a level again and again does not bring one every time.</summary>
    public float MinSecondsBetweenInterstitials = 30f;

    /// <summary>A banner on show changes to the next promotion after this many seconds.</summary>
    public float BannerRefreshSeconds = 30f;

    /// <summary>What the manager serves, in turn.</summary>
    public List<Promotion> Promotions = [];

    /// <summary>Draws each promotion's picture; read when the manager is initialised. Without it promotions have
    /// no picture.</summary>
    public PromotionArt? Art;

    private readonly Dictionary<BannerPosition, BannerSlot> banners = [];
    private readonly HashSet<BannerPosition> wanted = [];
    private InterstitialView? interstitial;
    private RewardedVideoView? rewardedVideo;
    private double lastInterstitialAt = double.NegativeInfinity;
    private int nextPromotion;

    /// <summary>True once the manager has been initialised; before that it shows nothing.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised for every operation asked of the manager, shown or not, before it is carried out.</summary>
    public event Action<AdRequest>? Requested;

    public bool IsBannerShowing(BannerPosition position) => banners.TryGetValue(position, out var slot) && slot.IsShowing;
    public bool IsInterstitialShowing => interstitial?.IsShowing ?? false;
    public bool IsRewardedVideoShowing => rewardedVideo?.IsShowing ?? false;

    internal BannerSlot? Banner(BannerPosition position) => banners.GetValueOrDefault(position);
    internal InterstitialView? Interstitial => interstitial;
    internal RewardedVideoView? RewardedVideo => rewardedVideo;

    protected internal override void Awake() => SharedInstance.Adopt(this);

    protected internal override void OnDestroy()
    {
        if (Services.Get<AdManager>() != this) return;
        Services.Unregister(this);
        Time.Suspended = Audio.Suspended = false;
    }

    /// <summary>Holds the game while a full-screen ad shows, and lets it go when none does.</summary>
    private void HoldGameUnderFullScreenAd() => Time.Suspended = Audio.Suspended = IsInterstitialShowing || IsRewardedVideoShowing;

    /// <summary>Makes the manager ready to show ads; later calls change nothing.</summary>
    public void Initialize()
    {
        Requested?.Invoke(AdRequest.Initialize);
        if (IsInitialized) return;
        IsInitialized = true;
        UiBuilder.Canvas(GameObject, CanvasSortOrder);
        foreach (var position in Enum.GetValues<BannerPosition>()) banners[position] = new BannerSlot(GameObject, position, Art);
        interstitial = new InterstitialView(GameObject, CloseInterstitial, Art);
        rewardedVideo = new RewardedVideoView(GameObject, CloseRewardedVideo, Art);
        foreach (var position in wanted)
            if (NextPromotion() is { } promotion) banners[position].Show(promotion, Time.UnscaledElapsed);
    }

    public void ShowTopAdaptiveBanner() => ShowBanner(AdRequest.ShowTopAdaptiveBanner, BannerPosition.TopAdaptive);
    public void ShowTopLeftBanner() => ShowBanner(AdRequest.ShowTopLeftBanner, BannerPosition.TopLeft);
    public void ShowTopRightBanner() => ShowBanner(AdRequest.ShowTopRightBanner, BannerPosition.TopRight);
    public void ShowBottomLeftRectangleBanner() => ShowBanner(AdRequest.ShowBottomLeftRectangleBanner, BannerPosition.BottomLeftRectangle);
    public void HideTopBanners() => HideBanner(AdRequest.HideTopBanners, BannerPosition.TopAdaptive);
    public void HideTopLeftBanners() => HideBanner(AdRequest.HideTopLeftBanners, BannerPosition.TopLeft);
    public void HideTopRightBanners() => HideBanner(AdRequest.HideTopRightBanners, BannerPosition.TopRight);
    public void HideBottomLeftBanners() => HideBanner(AdRequest.HideBottomLeftBanners, BannerPosition.BottomLeftRectangle);

    /// <summary>Covers the screen with a promotion, unless a full-screen ad is already up or the last
    /// interstitial opened less than <see cref="MinSecondsBetweenInterstitials"/> ago.</summary>
    public void ShowInterstitial()
    {
        Requested?.Invoke(AdRequest.ShowInterstitial);
        if (interstitial is null || IsInterstitialShowing || IsRewardedVideoShowing) return;
        var now = Time.UnscaledElapsed;
        if (now - lastInterstitialAt < MinSecondsBetweenInterstitials || NextPromotion() is not { } promotion) return;
        lastInterstitialAt = now;
        interstitial.Open(promotion, now, InterstitialCloseDelay);
        HoldGameUnderFullScreenAd();
    }

    /// <summary>Plays a promotion under a progress bar, unless a full-screen ad is already up.</summary>
    public void ShowRewardedVideo()
    {
        Requested?.Invoke(AdRequest.ShowRewardedVideo);
        if (rewardedVideo is null || IsInterstitialShowing || IsRewardedVideoShowing || NextPromotion() is not { } promotion) return;
        rewardedVideo.Open(promotion, Time.UnscaledElapsed, RewardedVideoLength);
        HoldGameUnderFullScreenAd();
    }

    /// <summary>Closes the interstitial once its countdown has ended (its close button).</summary>
    public void CloseInterstitial()
    {
        if (interstitial is { IsShowing: true, CanClose: true }) interstitial.Close();
        HoldGameUnderFullScreenAd();
    }

    /// <summary>Closes the rewarded video, played to the end or not (its close button).</summary>
    public void CloseRewardedVideo()
    {
        rewardedVideo?.Close();
        HoldGameUnderFullScreenAd();
    }

    /// <summary>Closes an interstitial or a rewarded video at once, whatever its countdown: for tools that show
    /// the game itself, such as a gallery of screenshots; the game's own code never calls it.</summary>
    public void CloseFullScreenAds()
    {
        interstitial?.Close();
        rewardedVideo?.Close();
        HoldGameUnderFullScreenAd();
    }

    protected internal override void Update()
    {
        if (!IsInitialized) return;
        var now = Time.UnscaledElapsed;
        foreach (var slot in banners.Values)
            if (slot.IsShowing && now - slot.ShownAt >= BannerRefreshSeconds && NextPromotion() is { } promotion) slot.Show(promotion, now);
        interstitial?.Tick(now);
        rewardedVideo?.Tick(now);
    }

    private void ShowBanner(AdRequest request, BannerPosition position)
    {
        Requested?.Invoke(request);
        wanted.Add(position);
        if (!banners.TryGetValue(position, out var slot) || slot.IsShowing || NextPromotion() is not { } promotion) return;
        slot.Show(promotion, Time.UnscaledElapsed);
    }

    private void HideBanner(AdRequest request, BannerPosition position)
    {
        Requested?.Invoke(request);
        wanted.Remove(position);
        if (banners.TryGetValue(position, out var slot)) slot.Hide();
    }

    private Promotion? NextPromotion()
    {
        if (Promotions.Count == 0) return null;
        var promotion = Promotions[nextPromotion % Promotions.Count];
        nextPromotion = (nextPromotion + 1) % Promotions.Count;
        return promotion;
    }
}
