using Coachline.Platform.Engine;
using Coachline.Platform.Traffic;

namespace Coachline.Game;

/// <summary>A traffic car's indicator lamps, blinking on the side of the turn its lane takes ahead. The lamps
/// share two materials, lit and dark, across all cars.</summary>
public sealed class CarIndicators : Component
{
    public TrafficCar Car = null!;
    public MeshRenderer Left = null!;
    public MeshRenderer Right = null!;
    public Material Lit = null!;
    public Material Dark = null!;

    protected override void LateUpdate()
    {
        var signal = Car.TurnSignal;
        var on = signal != 0 && IndicatorLever.Lit(Time.Elapsed);
        Left.Material = on && signal < 0 ? Lit : Dark;
        Right.Material = on && signal > 0 ? Lit : Dark;
    }
}
