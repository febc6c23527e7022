using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// A simple driver that follows a path: it steers at a point a little ahead on the path (further ahead the
/// faster it goes), slows down before bends, and stops at the end. Set it as a controller's
/// <see cref="VehicleController.Driver"/>; used by headless driving tests and benchmarks.
/// </summary>
public sealed class PolylineAutopilot(VehicleController vehicle, Polyline path)
{
    /// <summary>Cruising speed on straights, km/h.</summary>
    public float CruiseSpeed = 60f;
    /// <summary>Speed through a right-angled bend, km/h.</summary>
    public float BendSpeed = 25f;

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
        var lookAhead = 7f + MathF.Max(speed, 0f) * 0.5f;
        var target = Path.PointAt(Along + lookAhead);

        var toTarget = target - rearAxle;
        var alpha = MathF.Atan2(Vector3.Dot(toTarget, o.Right), Vector3.Dot(toTarget, o.Forward));
        var wheelBase = h.FrontAxle - h.RearAxle;
        var wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(toTarget.Length(), 1f)) * 180f / MathF.PI;
        var steer = Math.Clamp(wheelAngle / MathF.Max(vehicle.SteerLimit(MathF.Abs(vehicle.Speed)), 1f), -1f, 1f);

        var remaining = Path.Length - Along;
        var bend = Path.TurnAhead(Along, 20f + speed * 2.5f);
        var wanted = CruiseSpeed + (BendSpeed - CruiseSpeed) * Math.Clamp(bend / (MathF.PI / 2f), 0f, 1f);
        // Stop at the end of the path: the speed from which a gentle 2 m/s² stop ends there.
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * 2f * MathF.Max(remaining - 3f, 0f)) * 3.6f);

        var error = wanted - vehicle.Speed;
        var input = new DrivingInput { Steer = steer };
        if (error > 0f) input.Throttle = Math.Clamp(error / 8f, 0f, 1f);
        else if (error < -3f || wanted < 0.5f) input.Brake = Math.Clamp(-error / 10f, 0.2f, 1f);
        // Once (nearly) stopped the brakes hold by themselves; holding the pedal would engage reverse.
        if (wanted < 0.5f && MathF.Abs(vehicle.Speed) < 1.5f) input.Brake = 0f;
        return input;
    }
}
