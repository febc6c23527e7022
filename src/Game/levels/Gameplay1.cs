namespace Coachline.Game;

/// <summary>The level controller that plays the routes in their own order, with traffic on every device and
/// sky buttons behind a rewarded video.</summary>
public sealed class Gameplay1 : CityLevelController
{
    private protected override int RouteOf(int level) => level;

    private protected override bool TrafficAllowed => true;

    private protected override bool SkyAsksForVideo => true;
}
