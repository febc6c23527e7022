using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// A simple driver that follows a path with the pedals and steering a player has: it steers at a point a
/// little ahead on the path (further ahead the faster it goes), slows down before bends, and stops at the end.
/// Its steering goes through the controller's steering rate like anyone's. Set it as a controller's
/// <see cref="VehicleController.Driver"/>; used by headless driving tests and benchmarks.
/// </summary>
public sealed class PolylineAutopilot(VehicleController vehicle, Polyline path)
{
    /// <summary>Cruising speed on straights, km/h.</summary>
    public float CruiseSpeed = 60f;
    /// <summary>Speed through a right-angled bend, km/h.</summary>
    public float BendSpeed = 25f;
    /// <summary>The deceleration it plans its slowing down with, m/s²: normal braking.</summary>
    public float Braking = 1.2f;
    /// <summary>The stretch of path, metres, over which a bend's turn is taken together: the speed at a point
    /// is set by how far the path turns within half of this either side of it. Longer than any bend's arc.</summary>
    public float BendLength = 40f;
    /// <summary>The most it asks of the pedals, m/s² either way: none by default.</summary>
    public float MaxAcceleration = float.PositiveInfinity;

    public Polyline Path { get; } = path;

    /// <summary>How far along the path the vehicle is, metres.</summary>
    public float Along { get; private set; }

    public bool Finished => Along >= Path.Length - 3f && MathF.Abs(vehicle.Speed) < 1f;

    public DrivingInput Next()
    {
        var o = vehicle.GameObject;
        var h = vehicle.Handling;
        // Pure pursuit from the rear axle, the point a bus turns about.
        var rearAxle = o.Position + o.Forward * h.RearAxle;
        Along = Path.Nearest(rearAxle).Along;
        var speed = vehicle.Speed / 3.6f;
        var lookAhead = 7f + MathF.Max(speed, 0f) * 1.2f;
        var target = Path.PointAt(Along + lookAhead);

        var toTarget = target - rearAxle;
        var alpha = MathF.Atan2(Vector3.Dot(toTarget, o.Right), Vector3.Dot(toTarget, o.Forward));
        var wheelAngle = MathF.Atan(2f * h.WheelBase * MathF.Sin(alpha) / MathF.Max(toTarget.Length(), 1f)) * 180f / MathF.PI;
        var steer = Math.Clamp(wheelAngle / MathF.Max(vehicle.SteerLimit(MathF.Abs(vehicle.Speed)), 1f), -1f, 1f);

        // The slowest of the speeds from which a normal stop reaches each bend ahead at its own speed.
        var wanted = CruiseSpeed / 3.6f;
        var reach = speed * speed / (2f * Braking) + 10f;
        for (var d = 0f; d <= reach; d += 5f)
        {
            var before = Path.DirectionAt(Along + d - BendLength / 2f);
            var after = Path.DirectionAt(Along + d + BendLength / 2f);
            var bend = MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f));
            var atBend = (CruiseSpeed + (BendSpeed - CruiseSpeed) * Math.Clamp(bend / (MathF.PI / 2f), 0f, 1f)) / 3.6f;
            wanted = MathF.Min(wanted, MathF.Sqrt(atBend * atBend + 2f * Braking * d));
        }
        // Stop at the end of the path: the speed from which a normal stop ends there.
        var remaining = Path.Length - Along;
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * Braking * MathF.Max(remaining - 3f, 0f))) * 3.6f;

        // The acceleration wanted to close the gap in about a second, as pedal travel.
        var accel = Math.Clamp((wanted - vehicle.Speed) / 3.6f, -MaxAcceleration, MaxAcceleration);
        var input = new DrivingInput { Steer = steer };
        if (accel > 0f) input.Throttle = Math.Clamp(accel * h.Mass / h.MaxTractiveForce, 0f, 1f);
        else if (accel < -0.2f || wanted < 0.5f) input.Brake = Math.Clamp(MathF.Sqrt(MathF.Max(-accel, 0.5f) / h.BrakeDeceleration), 0f, 1f);
        // Standing, the brakes hold by themselves; a fresh press of the pedal would engage reverse.
        if (wanted < 0.5f && MathF.Abs(vehicle.Speed) < 1.5f) input.Brake = 0f;
        return input;
    }
}
