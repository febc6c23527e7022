using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>How the ride feels to a standing passenger: smooth (green), firm (amber) or harsh (red).</summary>
public enum ComfortLevel { Smooth, Firm, Harsh }

/// <summary>
/// The ride as the standing passengers feel it. Every physics step while the driver has the bus, it takes the
/// velocity of the passengers' place in the bus from the rigid body and works out the forward and sideways
/// acceleration there and how fast it changes (the jerk). Up to about 1 m/s² a standing passenger keeps their
/// feet without a step; about 2.5 m/s² forces one; a sudden change adds to it. Steps where code set the bus down
/// (a stop, a reset) are no motion of the bus's own and are left out.
/// </summary>
public sealed class RideComfort : Component
{
    /// <summary>Acceleration or braking a standing passenger absorbs without a step, m/s².</summary>
    public const float SmoothAcceleration = 1.0f;
    /// <summary>Acceleration or braking that forces a standing passenger to take a step, m/s².</summary>
    public const float HarshAcceleration = 2.5f;
    /// <summary>Jerk a standing passenger takes in their stride, and jerk that throws them, m/s³.</summary>
    public const float SmoothJerk = 2.0f;
    public const float HarshJerk = 6.0f;
    /// <summary>How long a passenger takes to feel a change, seconds: the raw step-to-step figures of a sprung
    /// body shake far faster than anyone standing notices.</summary>
    public const float FeelSeconds = 0.3f;
    /// <summary>After this long out of the red, the next red counts as a new harsh moment, seconds.</summary>
    public const float CalmSeconds = 1.5f;

    public GuidanceHud Hud = null!;
    /// <summary>Where the standing passengers are, in the bus's own space: mid-aisle at hip height.</summary>
    public Vector3 PassengerPoint = new(0f, 1.6f, 0f);

    private Vector3? lastVelocity;
    private Vector3 lastBodyVelocity;
    private Vector3 lastPosition;
    private Vector2 felt;
    private float jerk;
    private float lastHarshAt = float.MinValue;

    /// <summary>The acceleration the passengers feel now: x forward, y to the right, m/s².</summary>
    public Vector2 Acceleration => felt;

    /// <summary>How fast the felt acceleration changes, m/s³.</summary>
    public float Jerk => jerk;

    public ComfortLevel Level { get; private set; }

    /// <summary>Seconds of driving spent at each level since the level began.</summary>
    public float SmoothSeconds { get; private set; }
    public float FirmSeconds { get; private set; }
    public float HarshSeconds { get; private set; }

    /// <summary>How many times the ride turned harsh.</summary>
    public int HarshMoments { get; private set; }

    /// <summary>The worst acceleration felt, m/s².</summary>
    public float Peak { get; private set; }

    public float DrivenSeconds => SmoothSeconds + FirmSeconds + HarshSeconds;

    /// <summary>The share of the driving that was not smooth.</summary>
    public float FirmShare => DrivenSeconds > 0f ? (FirmSeconds + HarshSeconds) / DrivenSeconds : 0f;

    /// <summary>Raised when the ride turns harsh after a calm spell: the passengers react.</summary>
    public event Action? TurnedHarsh;

    /// <summary>The level of a felt acceleration and jerk.</summary>
    public static ComfortLevel Judge(Vector2 acceleration, float jerk)
    {
        var a = acceleration.Length();
        if (a > HarshAcceleration || jerk > HarshJerk) return ComfortLevel.Harsh;
        if (a > SmoothAcceleration || jerk > SmoothJerk) return ComfortLevel.Firm;
        return ComfortLevel.Smooth;
    }

    protected override void FixedUpdate()
    {
        var bus = Hud.Guide?.Vehicle?.GameObject;
        var body = bus?.GetComponent<Rigidbody>();
        if (bus is null || body is null || !Hud.DriverHasBus)
        {
            Settle();
            return;
        }
        var dt = Time.FixedDeltaTime;
        var velocity = body.GetPointVelocity(bus.Position + Vector3.Transform(PassengerPoint, bus.Rotation));
        var before = lastVelocity;
        var placed = before is not null && Placed(bus.Position - lastPosition, body.Velocity, dt);
        lastVelocity = velocity;
        lastBodyVelocity = body.Velocity;
        lastPosition = bus.Position;
        if (before is not { } v0 || placed) return;

        var raw = (velocity - v0) / dt;
        var forward = Flat(bus.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var step = new Vector2(Vector3.Dot(raw, forward), Vector3.Dot(raw, right));
        var k = dt / (FeelSeconds + dt);
        var was = felt;
        felt += (step - felt) * k;
        jerk += ((felt - was).Length() / dt - jerk) * k;
        Count(Judge(felt, jerk), dt);
    }

    private void Count(ComfortLevel level, float dt)
    {
        Level = level;
        Peak = MathF.Max(Peak, felt.Length());
        switch (level)
        {
            case ComfortLevel.Smooth: SmoothSeconds += dt; break;
            case ComfortLevel.Firm: FirmSeconds += dt; break;
            default:
                HarshSeconds += dt;
                if (Time.Elapsed - lastHarshAt > CalmSeconds)
                {
                    HarshMoments++;
                    TurnedHarsh?.Invoke();
                }
                lastHarshAt = Time.Elapsed;
                break;
        }
    }

    /// <summary>Whether code set the bus down since the last step: it stands somewhere its motion did not take
    /// it, or its motion was stopped outright.</summary>
    private bool Placed(Vector3 moved, Vector3 velocity, float dt)
    {
        var expected = (velocity + lastBodyVelocity) * (dt / 2f);
        if (Vector3.Distance(moved, expected) > 0.25f) return true;
        return velocity == Vector3.Zero && lastBodyVelocity.LengthSquared() > 0.01f;
    }

    /// <summary>Forgets the motion while the driver does not have the bus, so the next step starts afresh.</summary>
    private void Settle()
    {
        lastVelocity = null;
        felt = Vector2.Zero;
        jerk = 0f;
        Level = ComfortLevel.Smooth;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
