using Coachline.Platform.Engine;

namespace Coachline.Game;

public sealed class LevelSelection : Component
{
    /// <summary>The level index selected in the Offroad level list.</summary>
    public static int LevelNo;
}
