using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A standing passenger on board leaning with the ride: forward when the bus brakes, back as it pulls
/// away and out of the bend, swinging back upright on their legs like a sprung pendulum.</summary>
public sealed class PassengerSway : Component
{
    /// <summary>Degrees of lean for each m/s² felt.</summary>
    public const float DegreesPerAcceleration = 3.5f;
    /// <summary>How quickly the body answers and how well it settles.</summary>
    public const float Stiffness = 40f;
    public const float Damping = 7f;

    public RideComfort Comfort = null!;

    private Vector2 lean;
    private Vector2 swing;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // Braking (negative forward) tips the head forward; a bend's pull to one side tips it to the other.
        var a = Comfort.Acceleration;
        var target = new Vector2(-a.X, a.Y) * DegreesPerAcceleration;
        swing += ((target - lean) * Stiffness - swing * Damping) * MathF.Min(dt, 0.05f);
        lean += swing * MathF.Min(dt, 0.05f);
        GameObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, lean.X * MathF.PI / 180f, lean.Y * MathF.PI / 180f);
    }
}
