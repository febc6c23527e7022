namespace Coachline.Game;

/// <summary>The level controller that opens with the fourth route, shows traffic only on devices with more
/// than 2050 MB, and changes the sky without a rewarded video.</summary>
public sealed class Gameplay3 : CityLevelController
{
    private protected override int RouteOf(int level) => LevelTable.Gameplay3Route(level);

    private protected override bool TrafficAllowed => DeviceTier.AboveLow(Device.SystemMemoryMB);

    private protected override bool SkyAsksForVideo => false;
}
