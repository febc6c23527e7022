namespace Coachline.Game;

/// <summary>
/// The device tier from the system memory in MB, used by the main menu, the level controllers and the fog.
/// The bands are: up to and including 2050 MB is tier 0 (low); 2051 to 5000 MB is tier 1 (middle); above
/// 5000 MB is tier 2 (high). The two sizes that fall between the written bands, exactly 2050 and exactly
/// 5000, go to the lower tier, so "more than 2050 MB" (fog, memory-gated traffic) and "tier 1 or above"
/// always agree.
/// </summary>
public static class DeviceTier
{
    public const int Low = 0;
    public const int Middle = 1;
    public const int High = 2;

    public static int FromMemory(int memoryMB) => memoryMB > 5000 ? High : memoryMB > 2050 ? Middle : Low;

    /// <summary>True when the device has room for fog and the memory-gated traffic: more than 2050 MB.</summary>
    public static bool AboveLow(int memoryMB) => memoryMB > 2050;
}
