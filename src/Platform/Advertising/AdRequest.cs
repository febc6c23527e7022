namespace Coachline.Platform.Advertising;

/// <summary>The four places a banner can take on screen.</summary>
public enum BannerPosition
{
    /// <summary>Across the top of the screen, as high as the width allows.</summary>
    TopAdaptive,
    /// <summary>320 x 50 in the top-left corner.</summary>
    TopLeft,
    /// <summary>320 x 50 in the top-right corner.</summary>
    TopRight,
    /// <summary>A 300 x 250 rectangle in the bottom-left corner.</summary>
    BottomLeftRectangle,
}

/// <summary>An operation asked of the ad manager, as reported by <see cref="AdManager.Requested"/>.</summary>
public enum AdRequest
{
    Initialize,
    ShowTopAdaptiveBanner,
    ShowTopLeftBanner,
    ShowTopRightBanner,
    ShowBottomLeftRectangleBanner,
    HideTopBanners,
    HideTopLeftBanners,
    HideTopRightBanners,
    HideBottomLeftBanners,
    ShowInterstitial,
    ShowRewardedVideo,
}
