using System.Numerics;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// The handling values of one vehicle. The defaults are a 12 t city bus: 250 kW, 0–80 km/h in about 16 s,
/// braking at 0.8 g, springs of 245 kN/m with a damping ratio of 0.4, and a steering lock of 35 degrees that
/// narrows to 8 degrees at speed.
/// </summary>
public sealed class VehicleHandling
{
    /// <summary>Mass in kilograms, given to the rigid body by <see cref="VehicleRig"/>; the controller drives with
    /// the rigid body's own mass.</summary>
    public float Mass = 12000f;
    /// <summary>Centre of mass in the vehicle's local space; kept low so the bus does not roll over.</summary>
    public Vector3 CenterOfMass = new(0f, 0.9f, 0f);

    /// <summary>Engine power in watts.</summary>
    public float EnginePower = 250_000f;
    /// <summary>The largest driving force the engine and gears give at low speed, in newtons.</summary>
    public float MaxTractiveForce = 30_000f;
    /// <summary>Forward gear ratios of the automatic gearbox, first gear first.</summary>
    public float[] GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f];
    public float ReverseRatio = 3.4f;
    public float FinalDrive = 4.6f;
    public float IdleRpm = 700f;
    public float MaxRpm = 2600f;
    public float ShiftUpRpm = 1900f;
    public float ShiftDownRpm = 1000f;
    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseMaxSpeed = 20f;

    /// <summary>Braking as a deceleration in m/s² at full pedal.</summary>
    public float BrakeDeceleration = 0.8f * 9.81f;
    /// <summary>Tyre grip: the largest tyre force as a share of the wheel's load.</summary>
    public float Grip = 1.0f;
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

    /// <summary>Steering lock in degrees when slow, and at <see cref="SteerFadeSpeed"/> km/h and above.</summary>
    public float MaxSteerAngle = 35f;
    public float HighSpeedSteerAngle = 8f;
    public float SteerFadeSpeed = 90f;
    /// <summary>How fast the wheels follow the steering input, in full locks per second.</summary>
    public float SteerRate = 2.5f;

    /// <summary>Where the axles and wheels sit (local space): front axle, rear axle, half the track, and the
    /// height of the suspension mounts above the vehicle's origin (its ground line at rest).</summary>
    public float FrontAxle = 3.6f;
    public float RearAxle = -2.6f;
    public float HalfTrack = 1.05f;
    public float MountHeight = 0.77f;
}
