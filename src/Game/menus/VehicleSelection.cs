using Coachline.Platform.Engine;

namespace Coachline.Game;

public sealed class VehicleSelection : Component
{
    /// <summary>The vehicle index shown and chosen in the garage.</summary>
    public static int _index;
}
