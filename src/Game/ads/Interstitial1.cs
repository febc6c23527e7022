using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Asks for an interstitial each time its panel appears.</summary>
public sealed class Interstitial1 : Component
{
    protected override void OnEnable() => Services.Get<AdManager>()?.ShowInterstitial();
}
