namespace Coachline.Game;

/// <summary>The level controller that opens with the fourth route, shows traffic only on devices with more
/// than 2050 MB, and changes the sky without a rewarded video.</summary>
public sealed class Gameplay3 : CityLevelController
{
    /// <summary>Levels 0 to 3 play routes 3, 0, 1 and 2; the rest play their own.</summary>
    private protected override int RouteOf(int level) => level switch
    {
        0 => 3,
        1 => 0,
        2 => 1,
        3 => 2,
        _ => level,
    };

    private protected override bool TrafficAllowed => DeviceTier.AboveLow(Device.SystemMemoryMB);

    private protected override bool SkyAsksForVideo => false;
}
