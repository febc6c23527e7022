using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Shows the top banner across the screen when its panel appears, in place of the corner banners.
/// It leaves the banner up when the panel goes; a <see cref="Top_Banners1"/> panel takes it down.</summary>
public sealed class Top_Banners : Component
{
    protected override void OnEnable()
    {
        var ads = Services.Get<AdManager>();
        ads?.ShowTopAdaptiveBanner();
        ads?.HideTopLeftBanners();
        ads?.HideTopRightBanners();
    }
}
