using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Content.Gameplay;

/// <summary>
/// A driver that knows only what a player sees: the route drawn on the road, the stops on it, and the cars in
/// front of the bus. It steers along the route, keeps to a town speed, slows for bends, waits behind a car in
/// its way, and brings the bus into each stop bay and up to each signal at walking pace. It drives only through
/// the pedals and the steering, which the bus ramps as it does the keyboard's, and asks for the reset (R) as
/// a player would when the bus has stood stuck for a while.
/// </summary>
internal sealed class GuideAutopilot(VehicleController bus, RouteGuide guide)
{
    /// <summary>The speed at which the bus reaches a stop's bay, km/h.</summary>
    public const float ArrivalSpeed = 12f;

    /// <summary>How long the bus stands stuck, wanting to go, before the driver asks for the reset.</summary>
    public const float StuckSeconds = 8f;

    private readonly PolylineAutopilot steering = new(bus, guide.Route) { BendSpeed = 16f };
    private readonly TrafficCar[] cars = [.. bus.GameObject.Scene.FindAll<TrafficCar>()];
    private float stuckFor;

    public float CruiseSpeed { get; init; } = 40f;

    /// <summary>Gentle braking towards a stop, m/s².</summary>
    public float Deceleration { get; init; } = 1.2f;

    private bool resetDue;

    /// <summary>Whether the driver would press the reset key now; true once for each time the bus got stuck.</summary>
    public bool TakeReset()
    {
        var due = resetDue;
        resetDue = false;
        return due;
    }

    public DrivingInput Next()
    {
        steering.CruiseSpeed = MathF.Min(SpeedFor(bus, guide, CruiseSpeed, Deceleration), SpeedBehindCars());
        var input = steering.Next();
        stuckFor = input.Throttle > 0.1f && MathF.Abs(bus.Speed) < 0.5f ? stuckFor + TimeState.FixedStep : 0f;
        if (stuckFor > StuckSeconds)
        {
            resetDue = true;
            stuckFor = 0f;
        }
        return input;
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

    /// <summary>The speed from which the bus stops 4 m short of the nearest car in its way, km/h.</summary>
    private float SpeedBehindCars()
    {
        var o = bus.GameObject;
        var front = o.Position + o.Forward * RouteGuide.FrontOverhang;
        var nearest = float.MaxValue;
        foreach (var car in cars)
        {
            if (!car.GameObject.ActiveInHierarchy) continue;
            var offset = car.GameObject.Position - front;
            var ahead = Vector3.Dot(offset, o.Forward);
            var across = MathF.Abs(Vector3.Dot(offset, o.Right));
            // A car going the bus's way is followed; one crossing its way is let through while it moves, and a
            // crossing car that stands waits for the bus.
            var sameWay = Vector3.Dot(car.GameObject.Forward, o.Forward) > 0.7f;
            var inTheWay = sameWay ? ahead is > -1f and < 35f && across < 3.2f : car.Speed > 0.5f && ahead is > -1f and < 14f && across < 5f;
            if (!inTheWay) continue;
            nearest = MathF.Min(nearest, ahead - car.Length / 2f);
        }
        return nearest == float.MaxValue ? float.MaxValue : MathF.Sqrt(2f * 2.5f * MathF.Max(nearest - 4f, 0f)) * 3.6f;
    }
}
