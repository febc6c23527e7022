using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Shows the bottom-left rectangle banner while its panel is up.</summary>
public sealed class Bottom_Banner1 : Component
{
    protected override void OnEnable() => Services.Get<AdManager>()?.ShowBottomLeftRectangleBanner();

    protected override void OnDisable() => Services.Get<AdManager>()?.HideBottomLeftBanners();
}
