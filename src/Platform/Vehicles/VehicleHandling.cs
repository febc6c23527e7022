using System.Numerics;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// The handling values of one vehicle. The defaults are a 12 t, 12 m city bus: 250 kW, 0–50 km/h in about
/// 11 s at full throttle, 5 m/s² at full brake pedal, tyres that let go sideways at 0.6 g, springs of
/// 245 kN/m with a damping ratio of 0.4, and a 40-degree steering lock (a turning circle of about 21 m kerb to
/// kerb) that narrows with speed.
/// </summary>
public sealed class VehicleHandling
{
    private const float Gravity = 9.81f;

    /// <summary>Mass in kilograms, given to the rigid body by <see cref="VehicleRig"/>; the controller drives with
    /// the rigid body's own mass.</summary>
    public float Mass = 12000f;
    /// <summary>Centre of mass in the vehicle's local space; kept low so the bus does not roll over.</summary>
    public Vector3 CenterOfMass = new(0f, 0.9f, 0f);

    /// <summary>Engine power in watts.</summary>
    public float EnginePower = 250_000f;
    /// <summary>The largest driving force the engine and gears give at low speed, in newtons. Below the speed
    /// where the engine's power takes over (power / force, about 54 km/h here) the pull stays at this.</summary>
    public float MaxTractiveForce = 16_700f;
    /// <summary>Forward gear ratios of the automatic gearbox, first gear first.</summary>
    public float[] GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f];
    public float ReverseRatio = 3.4f;
    public float FinalDrive = 4.6f;
    public float IdleRpm = 700f;
    public float MaxRpm = 2600f;
    public float ShiftUpRpm = 1900f;
    public float ShiftDownRpm = 1000f;
    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseMaxSpeed = 10f;
    /// <summary>The engine's drag with the throttle up in a forward gear, as a deceleration in m/s²; with the
    /// rolling resistance and the air a coasting bus slows at about 0.3 m/s².</summary>
    public float EngineBraking = 0.15f;
    /// <summary>The pace an automatic creeps at in a forward gear with neither pedal pressed, km/h, and the
    /// pull it creeps off with from a standstill, m/s² (over the rolling resistance).</summary>
    public float CreepSpeed = 5f;
    public float CreepAcceleration = 0.6f;
    /// <summary>How long the brake pedal, pressed afresh at a standstill, must be held before reverse engages, s:
    /// a tap to settle the bus leaves it in a forward gear.</summary>
    public float ReverseDelay = 0.4f;
    /// <summary>How hard the bus slows once the pedal is let go in reverse, m/s²: it reverses only while driven.</summary>
    public float ReverseRelease = 1.5f;

    /// <summary>Braking as a deceleration in m/s² at full pedal. The pedal is progressive: the deceleration
    /// grows with the square of the pedal, so half the pedal gives a quarter of it (normal braking).</summary>
    public float BrakeDeceleration = 5f;
    /// <summary>Tyre grip: the largest tyre force as a share of the wheel's load, which is also the sideways
    /// acceleration in g at which the bus starts to slide.</summary>
    public float Grip = 0.6f;
    /// <summary>Share of the rear tyres' sideways grip left while the handbrake locks them.</summary>
    public float HandbrakeGrip = 0.5f;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance = 0.012f;
    /// <summary>Air drag: ½ × air density × drag coefficient × frontal area, in kg/m.</summary>
    public float AirDrag = 0.5f * 1.2f * 0.7f * 8f;

    /// <summary>Spring rate of each wheel in N/m, and its damping in N·s/m.</summary>
    public float SpringStiffness = 245_000f;
    public float SpringDamping = 21_700f;
    /// <summary>Suspension travel from fully extended to the bump stop, metres.</summary>
    public float SuspensionLength = 0.35f;
    public float WheelRadius = 0.5f;

    /// <summary>Steering lock in degrees when slow: the angle of a front wheel midway between the two, which
    /// steer about one turning centre on the line of the rear axle.</summary>
    public float MaxSteerAngle = 40f;
    /// <summary>The sideways acceleration in m/s² that full lock asks for at speed: the lock narrows as the
    /// speed grows so that full lock turns the bus no harder than this (three quarters of the grip).</summary>
    public float FullLockCornering = 0.75f * 0.6f * Gravity;
    /// <summary>How fast the wheels follow the steering input at walking pace, in full locks per second; they
    /// go back to the middle at <see cref="CentringRate"/>. Both slow down with speed, to half at
    /// <see cref="SteerRateHalfSpeed"/> km/h.</summary>
    public float SteerRate = 1f;
    public float CentringRate = 2f;
    public float SteerRateHalfSpeed = 50f;

    /// <summary>Where the axles and wheels sit (local space): front axle, rear axle, half the track, and the
    /// height of the suspension mounts above the vehicle's origin (its ground line at rest).</summary>
    public float FrontAxle = 3.6f;
    public float RearAxle = -2.6f;
    public float HalfTrack = 1.05f;
    public float MountHeight = 0.77f;

    /// <summary>Distance between the axles.</summary>
    public float WheelBase => FrontAxle - RearAxle;
}
