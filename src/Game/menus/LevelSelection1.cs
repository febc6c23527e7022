using Coachline.Platform.Engine;

namespace Coachline.Game;

public sealed class LevelSelection1 : Component
{
    /// <summary>The level index selected in the City, Night or Snow level list; one value for the three modes.</summary>
    public static int LevelNo;
}
