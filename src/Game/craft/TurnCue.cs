using System.Numerics;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>The next turn of the route as a bus driver needs it told: the bend's side, and how far the bus has
/// still to go before it should start to steer. A bus turns round its rear axle, and the driving line is the
/// rear axle's path, so the wheel goes over as the rear axle reaches the bend: by then the front axle has run a
/// wheelbase on into the junction. The steering takes a moment to wind on, so the cue comes half that moment early.</summary>
public readonly record struct TurnCue(bool Left, float Distance, float From, float To, float Radius)
{
    /// <summary>Within this of the point to steer, the cue tells of the turn ahead, metres.</summary>
    public const float AheadDistance = 60f;

    /// <summary>Bends that turn the line less than this are taken without a cue, radians.</summary>
    public const float SmallestTurn = 25f * MathF.PI / 180f;

    /// <summary>Whether the bus is at the point to steer, or in the bend's first part.</summary>
    public bool Now => Distance <= 0f;

    /// <summary>The cue of the next turn the bus's rear axle has not yet half driven round, within
    /// <see cref="AheadDistance"/> of its point to steer; null where there is none, and for a bus off the route or
    /// facing across or against it, which must first get back on it.</summary>
    public static TurnCue? Next(RouteGuide guide)
    {
        if (guide.Vehicle is not { } bus) return null;
        if (guide.Offset > 8f || Vector3.Dot(bus.GameObject.Forward, guide.Route.DirectionAt(guide.Progress)) < 0.3f) return null;
        var at = guide.AxleProgress;
        foreach (var (from, to) in guide.Bends)
        {
            if (at > (from + to) / 2f) continue;
            var inDir = guide.Route.DirectionAt(from - 0.5f);
            var outDir = guide.Route.DirectionAt(to + 0.5f);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < SmallestTurn) continue;
            var radius = (to - from) / turn;
            var distance = from - Lead(bus, radius) - at;
            if (distance > AheadDistance) return null;
            var left = inDir.Z * outDir.X - inDir.X * outDir.Z < 0f;
            return new TurnCue(left, MathF.Max(distance, 0f), from, to, radius);
        }
        return null;
    }

    /// <summary>The road wheels' angle that takes the rear axle round an arc of <paramref name="radius"/>, degrees.</summary>
    public static float ArcAngle(VehicleHandling handling, float radius) => MathF.Atan(handling.WheelBase / radius) * 180f / MathF.PI;

    /// <summary>How far ahead of the bend the wheel must start to go over, metres: half the way the bus covers
    /// while the steering winds on to the arc's angle at the present speed.</summary>
    private static float Lead(VehicleController bus, float radius)
    {
        var h = bus.Handling;
        var kmh = MathF.Abs(bus.Speed);
        var share = MathF.Min(1f, ArcAngle(h, radius) / bus.SteerLimit(kmh));
        var windOn = share / (h.SteerRate / (1f + kmh / h.SteerRateHalfSpeed));
        return kmh / 3.6f * windOn / 2f;
    }
}
