using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Shows the two top corner banners while its panel is up, in place of the top banner.</summary>
public sealed class Top_Banners1 : Component
{
    protected override void OnEnable()
    {
        var ads = Services.Get<AdManager>();
        ads?.ShowTopLeftBanner();
        ads?.ShowTopRightBanner();
        ads?.HideTopBanners();
    }

    protected override void OnDisable()
    {
        var ads = Services.Get<AdManager>();
        ads?.HideTopLeftBanners();
        ads?.HideTopRightBanners();
    }
}
