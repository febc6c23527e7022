using Coachline.Platform.Engine;

namespace Coachline.Game;

public sealed class Mainmenu : Component
{
    /// <summary>The device tier, 0 low, 1 middle, 2 high, worked out when the main menu starts.</summary>
    public static int camfar;

    /// <summary>The live main menu, whose ladder position the daily-rewards package resets.</summary>
    public static Mainmenu? instance;

    /// <summary>The position on the daily reward ladder, 0 to 6.</summary>
    public int count;
}
