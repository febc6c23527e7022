using Coachline.Platform.Engine;

namespace Coachline.Game;

public sealed class Music : Component
{
    /// <summary>The index of the current music track.</summary>
    public static int _index;
}
