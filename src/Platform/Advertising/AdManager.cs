using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>
/// The advertising manager: one shared instance, on a persistent object, reached through the engine's
/// services. Every operation returns at once and reports nothing; it does nothing until initialised.
/// </summary>
public sealed class AdManager : Component
{
    public bool IsInitialized { get; private set; }

    protected internal override void Awake() => Services.Register(this);
    protected internal override void OnDestroy() => Services.Unregister(this);

    public void Initialize() => IsInitialized = true;

    public void ShowTopAdaptiveBanner() { }
    public void ShowTopLeftBanner() { }
    public void ShowTopRightBanner() { }
    public void ShowBottomLeftRectangleBanner() { }
    public void HideTopBanners() { }
    public void HideTopLeftBanners() { }
    public void HideTopRightBanners() { }
    public void HideBottomLeftBanners() { }
    public void ShowInterstitial() { }
    public void ShowRewardedVideo() { }
}
