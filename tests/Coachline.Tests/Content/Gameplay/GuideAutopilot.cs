using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Content.Gameplay;

/// <summary>
/// A driver that knows only what the guidance shows a player: the route drawn on the road and the stops on it.
/// It steers along the route, keeps to a town speed, slows for bends and brings the bus into each stop bay and
/// up to each signal at walking pace, and drives only through the pedals and the steering, which the bus
/// ramps as it does the keyboard's.
/// </summary>
internal sealed class GuideAutopilot(VehicleController bus, RouteGuide guide)
{
    /// <summary>The speed at which the bus reaches a stop's bay, km/h.</summary>
    public const float ArrivalSpeed = 12f;

    private readonly PolylineAutopilot steering = new(bus, guide.Route) { BendSpeed = 16f };

    public float CruiseSpeed { get; init; } = 40f;

    /// <summary>Gentle braking towards a stop, m/s².</summary>
    public float Deceleration { get; init; } = 1.2f;

    public DrivingInput Next()
    {
        steering.CruiseSpeed = SpeedFor(bus, guide, CruiseSpeed, Deceleration);
        return steering.Next();
    }

    /// <summary>The speed to keep now, km/h: the cruising speed, or less so as to reach the next stop's bay (half
    /// a zone before its point) at the arrival speed with gentle braking.</summary>
    public static float SpeedFor(VehicleController bus, RouteGuide guide, float cruise, float deceleration = 1.2f)
    {
        if (guide.Next is not { } stop) return cruise;
        var toBay = guide.DistanceTo(stop) - 5f;
        var arrival = ArrivalSpeed / 3.6f;
        return MathF.Min(cruise, MathF.Sqrt(arrival * arrival + 2f * deceleration * MathF.Max(toBay, 0f)) * 3.6f);
    }
}
