using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// Drives a vehicle on ray-cast wheels: each physics step every wheel casts down for the ground, its spring and
/// damper push along the ground normal, and its tyre takes driving, braking and sideways forces up to its grip.
/// All wheel forces come from one snapshot of the body's motion and are applied together, so a parked bus
/// neither creeps nor slides. The engine gives its power through an automatic gearbox: once the throttle has
/// been pressed the bus creeps on at walking pace with neither pedal, and let go above that it coasts against
/// the engine's drag. The brake pedal brakes and, held down to a stop, holds the bus there, also on slopes; a
/// bus brought to rest stays held until the throttle is pressed. Pressed afresh at a standstill and held a
/// moment, the brake engages reverse, where it drives backwards and the throttle brakes. Let go in reverse, the
/// bus stops. The handbrake locks the rear wheels. The steering input is where the driver wants the wheels
/// (with the help of an <see cref="Assist"/>, if one is set): they turn towards it at a limited rate, slower at
/// speed, and come back to the middle by themselves, whoever drives. It drives from the keyboard and gamepad
/// merged with the on-screen controls, or from <see cref="Driver"/> when one is set.
/// </summary>
public sealed class VehicleController : Component
{
    private const float Gravity = 9.81f;
    private const float Degrees = MathF.PI / 180f;
    /// <summary>Below this speed (m/s) the bus counts as standing still.</summary>
    private const float StandstillSpeed = 0.3f;
    private float steer;
    private bool brakeWasDown;
    private bool brakeFromStandstill;
    private float brakeHeldStanding;
    private float standingUndriven;
    private Vector3[] wheelForces = [];
    private Vector3[] wheelPoints = [];

    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed = 80f;

    /// <summary>The vehicle's handling values.</summary>
    public VehicleHandling Handling = new();

    /// <summary>The wheels; four are made from <see cref="Handling"/> at start when none are given.</summary>
    public List<VehicleWheel> Wheels = [];

    /// <summary>Replaces the player's input (an autopilot, a replay); null drives from the player.</summary>
    public Func<DrivingInput>? Driver;

    /// <summary>Help with the steering (lane keeping, a route's turns); null steers exactly as the input says.</summary>
    public ISteeringAssist? Assist;

    /// <summary>The driver's eye in the vehicle's own space, for the view from the cab; null leaves it to the camera.</summary>
    public Vector3? DriverEye;

    /// <summary>Played while the horn is held, if set.</summary>
    public AudioSource? HornSound;

    /// <summary>Current speed in km/h, forwards positive.</summary>
    public float Speed { get; internal set; }

    /// <summary>Engine speed, for the engine sound.</summary>
    public float Rpm { get; private set; }

    /// <summary>Where the steering is now, from -1 (full left) to 1 (full right), as a share of the lock at
    /// this speed; it follows the input at the handling's steering rate.</summary>
    public float Steering => steer;

    /// <summary>The gear engaged: 1 and up forwards, -1 in reverse.</summary>
    public int Gear { get; private set; } = 1;

    public bool IsReversing { get; private set; }

    /// <summary>True while the automatic creeps: in a forward gear, pulled away and not braked since.</summary>
    public bool IsCreeping { get; private set; }

    /// <summary>True while the brakes work against the motion (brake lights).</summary>
    public bool IsBraking { get; private set; }

    public bool IsHandbrakeOn { get; private set; }

    /// <summary>Whether any wheel touches the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The input the controller used in its last step.</summary>
    public DrivingInput LastInput { get; private set; }

    public Rigidbody? Body { get; private set; }

    protected internal override void Start()
    {
        // The rigid body keeps the mass and centre of mass the vehicle was given (VehicleRig sets the handling's).
        Body = GetComponent<Rigidbody>();
        if (Wheels.Count == 0) Wheels.AddRange(DefaultWheels(Handling));
        foreach (var w in Wheels) w.SpringLength = Handling.SuspensionLength;
    }

    /// <summary>The active, enabled vehicle tagged "Player" in <paramref name="scene"/>, or null.</summary>
    /// <remarks>Asked every frame by the camera while a scene has no player bus, so it walks the hierarchy without
    /// allocating and passes over inactive branches, where nothing is enabled.</remarks>
    public static VehicleController? FindPlayer(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (FindPlayerUnder(roots[i]) is { } found) return found;
        return null;
    }

    private static VehicleController? FindPlayerUnder(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is VehicleController { IsDestroyed: false, IsActiveAndEnabled: true } v && v.CompareTag("Player")) return v;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindPlayerUnder(children[i]) is { } found) return found;
        return null;
    }

    /// <summary>Two steered front wheels and two driven rear wheels where the handling puts the axles.</summary>
    public static IEnumerable<VehicleWheel> DefaultWheels(VehicleHandling h)
    {
        foreach (var (z, front) in new[] { (h.FrontAxle, true), (h.RearAxle, false) })
            foreach (var x in new[] { -h.HalfTrack, h.HalfTrack })
                yield return new VehicleWheel { Mount = new Vector3(x, h.MountHeight, z), Steers = front, Driven = !front };
    }

    protected internal override void FixedUpdate()
    {
        if (Body is null || Body.Entry is null || Body.IsKinematic) return;
        var input = Driver?.Invoke() ?? OnScreenInput.Read(Engine);
        LastInput = input;
        Drive(input, TimeState.FixedStep);
    }

    protected internal override void Update()
    {
        if (HornSound is null) return;
        var horn = LastInput.Horn;
        if (horn && !HornSound.IsPlaying) HornSound.Play();
        else if (!horn && HornSound.IsPlaying && HornSound.Loop) HornSound.Stop();
    }

    protected internal override void LateUpdate()
    {
        foreach (var w in Wheels)
        {
            if (w.Visual is null) continue;
            w.Visual.LocalPosition = w.LocalCenter;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Degrees) *
                                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Degrees);
        }
    }

    private void Drive(DrivingInput input, float dt)
    {
        var h = Handling;
        var rb = Body!;
        var world = PhysicsWorld.Of(Engine);
        var o = GameObject;
        var rotation = o.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var gravity = new Vector3(0f, -Gravity, 0f);
        var forwardSpeed = Vector3.Dot(rb.Velocity, forward);
        var kmh = forwardSpeed * 3.6f;
        Speed = kmh;

        var throttle = Math.Clamp(input.Throttle, 0f, 1f);
        var brake = Math.Clamp(input.Brake, 0f, 1f);
        UpdateDirection(throttle, brake, forwardSpeed, dt);
        UpdateCreep(throttle, brake, input.Handbrake, forwardSpeed, dt);
        // In reverse the pedals swap roles: the brake pedal drives backwards, the throttle brakes.
        var drivePedal = IsReversing ? brake : throttle;
        var brakePedal = IsReversing ? throttle : brake;
        IsHandbrakeOn = input.Handbrake;

        var driveForce = DriveForce(drivePedal, MathF.Abs(forwardSpeed), MathF.Abs(kmh));
        if (IsReversing) driveForce = -driveForce;
        else if (IsCreeping) driveForce = MathF.Max(driveForce, CreepForce(forwardSpeed, rb.Mass));
        var hold = drivePedal < 0.01f && !IsCreeping && MathF.Abs(forwardSpeed) < 0.5f;
        IsBraking = brakePedal > 0.01f || (IsHandbrakeOn && MathF.Abs(forwardSpeed) > StandstillSpeed);
        // What slows the bus besides the rolling resistance, as a deceleration shared out by the wheels' loads.
        // The brake pedal's first travel takes over the engine's drag, as a retarder does.
        // Creeping, the gearbox drives the bus up to walking pace rather than holding it back.
        var creepPace = h.CreepSpeed / 3.6f;
        var coasting = drivePedal >= 0.01f ? 0f : IsReversing ? h.ReverseRelease
            : IsCreeping ? h.EngineBraking * Math.Clamp(forwardSpeed / creepPace - 1f, 0f, 1f) : h.EngineBraking;
        var slowing = MathF.Max(h.BrakeDeceleration * brakePedal * brakePedal, coasting);

        var wanted = Math.Clamp(input.Steer, -1f, 1f);
        if (Assist?.Help(this, input) is { } help) wanted = SteeringAssists.Assisted(wanted, help);
        steer = FollowSteering(wanted, MathF.Abs(kmh), dt);
        var steerDegrees = steer * SteerLimit(MathF.Abs(kmh));

        var wheelCount = Wheels.Count;
        var drivenCount = Math.Max(1, Wheels.Count(w => w.Driven));
        var share = rb.Mass / Math.Max(1, wheelCount);
        if (wheelForces.Length != wheelCount)
        {
            wheelForces = new Vector3[wheelCount];
            wheelPoints = new Vector3[wheelCount];
        }
        var grounded = 0;

        // Every wheel from the same snapshot of the body's motion; the forces are applied afterwards.
        for (var i = 0; i < wheelCount; i++)
        {
            var w = Wheels[i];
            w.SteerAngle = w.Steers ? WheelAngle(w, steerDegrees) : 0f;
            var mount = o.Position + Vector3.Transform(w.Mount, rotation);
            var reach = h.SuspensionLength + h.WheelRadius;
            wheelForces[i] = Vector3.Zero;
            if (!world.Raycast(mount, -up, reach, out var hit, ignore: rb))
            {
                w.Grounded = false;
                w.Load = 0f;
                w.SpringLength = MoveTowards(w.SpringLength, h.SuspensionLength, 2f * dt);
                continue;
            }
            grounded++;
            w.Grounded = true;
            var springLength = Math.Clamp(hit.Distance - h.WheelRadius, 0f, h.SuspensionLength);
            w.SpringLength = springLength;
            var compression = h.SuspensionLength - springLength;
            var normal = hit.Normal;
            var pointVelocity = rb.GetPointVelocity(hit.Point);
            var normalSpeed = Vector3.Dot(pointVelocity, normal);
            var load = MathF.Max(0f, h.SpringStiffness * compression - h.SpringDamping * normalSpeed);
            w.Load = load;

            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Degrees));
            var tyreForward = Vector3.Normalize(heading - normal * Vector3.Dot(heading, normal));
            var tyreSide = Vector3.Normalize(Vector3.Cross(normal, tyreForward));
            var longSpeed = Vector3.Dot(pointVelocity, tyreForward);
            var sideSpeed = Vector3.Dot(pointVelocity, tyreSide);

            var locked = IsHandbrakeOn && !w.Steers;
            var grip = h.Grip * load * (locked ? h.HandbrakeGrip : 1f);
            // Sideways: take out the sliding speed and the slope's pull, up to the grip.
            var side = -share * (0.5f * sideSpeed / dt + Vector3.Dot(gravity, tyreSide));

            float along;
            if (hold || locked)
            {
                along = -share * (longSpeed / dt + (hold ? Vector3.Dot(gravity, tyreForward) : 0f));
            }
            else
            {
                along = w.Driven ? driveForce / drivenCount : 0f;
                var resisting = (slowing / Gravity + h.RollingResistance) * load;
                along -= MathF.Sign(longSpeed) * MathF.Min(resisting, share * MathF.Abs(longSpeed) / dt);
            }
            var tyre = new Vector2(side, along);
            if (tyre.Length() > grip && tyre.Length() > 0f) tyre *= grip / tyre.Length();

            var force = normal * load + tyreSide * tyre.X + tyreForward * tyre.Y;
            wheelForces[i] = force;
            wheelPoints[i] = hit.Point;
            if (!locked) w.SpinAngle = (w.SpinAngle + longSpeed / h.WheelRadius * dt * 180f / MathF.PI) % 360f;
        }
        IsGrounded = grounded > 0;

        for (var i = 0; i < wheelCount; i++)
            if (wheelForces[i] != Vector3.Zero) rb.AddForceAtPosition(wheelForces[i], wheelPoints[i]);
        var air = -h.AirDrag * forwardSpeed * MathF.Abs(forwardSpeed);
        if (IsGrounded) rb.AddForce(forward * air);

        UpdateGearbox(MathF.Abs(forwardSpeed), drivePedal);
    }

    private void UpdateDirection(float throttle, float brake, float forwardSpeed, float dt)
    {
        var standing = MathF.Abs(forwardSpeed) < StandstillSpeed;
        var brakeDown = brake > 0.01f;
        // A press that began while the bus was moving only brakes, down to a stop and holding it there; one that
        // began at a standstill engages reverse once it has been held a moment.
        if (brakeDown && !brakeWasDown) brakeFromStandstill = standing;
        brakeWasDown = brakeDown;
        brakeHeldStanding = brakeDown && brakeFromStandstill && throttle < 0.01f && standing ? brakeHeldStanding + dt : 0f;
        if (!IsReversing && brakeHeldStanding >= Handling.ReverseDelay - 1e-4f) IsReversing = true;
        else if (IsReversing && throttle > 0.01f && !brakeDown && forwardSpeed > -StandstillSpeed) IsReversing = false;
    }

    /// <summary>The automatic creeps once the throttle has been pressed in a forward gear, until the brake or the
    /// handbrake is used, the bus rolls back, or it has stood a second without the throttle (at a wall, set down
    /// at a stop); then the brakes hold it until the throttle is pressed again.</summary>
    private void UpdateCreep(float throttle, float brake, bool handbrake, float forwardSpeed, float dt)
    {
        var driven = throttle > 0.01f;
        standingUndriven = !driven && MathF.Abs(forwardSpeed) < StandstillSpeed ? standingUndriven + dt : 0f;
        if (IsReversing || brake > 0.01f || handbrake || forwardSpeed < -StandstillSpeed || standingUndriven > 1f) IsCreeping = false;
        else if (driven) IsCreeping = true;
    }

    /// <summary>The creeping pull at <paramref name="forwardSpeed"/>: it overcomes the rolling resistance and adds
    /// the creep's acceleration at a standstill, falling away towards walking pace.</summary>
    private float CreepForce(float forwardSpeed, float mass)
    {
        var h = Handling;
        var pace = h.CreepSpeed / 3.6f;
        var pull = h.RollingResistance * Gravity + h.CreepAcceleration * (1f - MathF.Max(forwardSpeed, 0f) / pace);
        return mass * MathF.Max(pull, 0f);
    }

    /// <summary>The steering moved from where it is towards <paramref name="target"/>: at the steering rate
    /// outwards and the centring rate back to the middle, both slower at speed.</summary>
    private float FollowSteering(float target, float kmh, float dt)
    {
        var h = Handling;
        var centring = (steer > 0f && target < steer) || (steer < 0f && target > steer);
        var rate = (centring ? h.CentringRate : h.SteerRate) / (1f + kmh / h.SteerRateHalfSpeed);
        return MoveTowards(steer, target, rate * dt);
    }

    /// <summary>The angle of a steered wheel when the wheel midway between the front wheels is at
    /// <paramref name="centreDegrees"/>: each points at the one turning centre on the rear axle's line.</summary>
    private float WheelAngle(VehicleWheel w, float centreDegrees)
    {
        if (MathF.Abs(centreDegrees) < 0.01f) return centreDegrees;
        var h = Handling;
        var radius = h.WheelBase / MathF.Tan(centreDegrees * Degrees);
        return MathF.Atan((w.Mount.Z - h.RearAxle) / (radius - w.Mount.X)) / Degrees;
    }

    private float DriveForce(float pedal, float speed, float kmh)
    {
        if (pedal <= 0f) return 0f;
        var h = Handling;
        var limit = IsReversing ? h.ReverseMaxSpeed : MaxSpeed;
        // The governor backs off over the last 2 km/h below the limit.
        var governor = Math.Clamp((limit - kmh) / 2f, 0f, 1f);
        return pedal * governor * MathF.Min(h.MaxTractiveForce, h.EnginePower / MathF.Max(speed, 1f));
    }

    /// <summary>The steering lock in degrees at <paramref name="kmh"/>: the full lock when slow, and at speed
    /// the angle that turns the bus at the handling's full-lock cornering.</summary>
    public float SteerLimit(float kmh)
    {
        var h = Handling;
        var v = kmh / 3.6f;
        var atSpeed = MathF.Atan(h.WheelBase * h.FullLockCornering / MathF.Max(v * v, 1e-3f)) / Degrees;
        return MathF.Min(h.MaxSteerAngle, atSpeed);
    }

    private void UpdateGearbox(float speed, float pedal)
    {
        var h = Handling;
        var wheelRpm = speed / h.WheelRadius * 60f / (2f * MathF.PI);
        if (IsReversing)
        {
            Gear = -1;
            Rpm = Math.Clamp(wheelRpm * h.ReverseRatio * h.FinalDrive, h.IdleRpm, h.MaxRpm);
            return;
        }
        if (Gear < 1) Gear = 1;
        while (Gear < h.GearRatios.Length && wheelRpm * h.GearRatios[Gear - 1] * h.FinalDrive > h.ShiftUpRpm) Gear++;
        while (Gear > 1 && wheelRpm * h.GearRatios[Gear - 1] * h.FinalDrive < h.ShiftDownRpm) Gear--;
        var rpm = wheelRpm * h.GearRatios[Gear - 1] * h.FinalDrive;
        // Pulling away the clutch slips, so the engine revs with the pedal.
        var slipping = h.IdleRpm + pedal * (h.ShiftDownRpm - h.IdleRpm);
        Rpm = Math.Clamp(MathF.Max(rpm, Gear == 1 ? slipping : h.IdleRpm), h.IdleRpm, h.MaxRpm);
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
