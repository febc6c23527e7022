using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Vehicles;

/// <summary>One bus the garage sells and the gameplay scenes drive: its name, price, look and handling.</summary>
public sealed record BusDesign
{
    public required string Name { get; init; }

    /// <summary>Price in coins; the first bus is free.</summary>
    public required int Price { get; init; }

    /// <summary>One line for the garage about what the bus is like to drive.</summary>
    public required string Description { get; init; }

    public required BusShape Shape { get; init; }
    public required BusLivery Livery { get; init; }
    public required BusHandling Handling { get; init; }

    /// <summary>Pitch of the engine at idle; a big diesel sounds lower.</summary>
    public float EnginePitch { get; init; } = 1f;
}

/// <summary>The colours of a bus.</summary>
public sealed record BusLivery(Color Body, Color Stripe, Color Roof, Color Trim)
{
    /// <summary>A second, thinner stripe under the first, or none.</summary>
    public Color? Accent { get; init; }
}

/// <summary>
/// The body of a bus in metres, in the bus's own space: x to the right, y up, z forwards, the origin on the
/// ground under the middle of the bus. The passenger door is on the right, near the front.
/// </summary>
public sealed record BusShape
{
    public float Length { get; init; } = 12f;
    public float Width { get; init; } = 2.55f;
    /// <summary>Height of the roof.</summary>
    public float Height { get; init; } = 3.05f;
    /// <summary>Height of the body's underside above the ground.</summary>
    public float Clearance { get; init; } = 0.32f;
    public float WheelRadius { get; init; } = 0.5f;
    public float FrontAxle { get; init; } = 3.6f;
    public float RearAxle { get; init; } = -2.6f;
    /// <summary>Height of the floor inside, where passengers sit.</summary>
    public float Floor { get; init; } = 0.75f;

    /// <summary>The window bands, bottom and top, one a deck.</summary>
    public IReadOnlyList<Vector2> WindowBands { get; init; } = [new(1.25f, 2.6f)];

    /// <summary>Distance between window pillars.</summary>
    public float PillarSpacing { get; init; } = 1.7f;

    /// <summary>Length of a bonnet in front of the passenger cabin (a school bus), 0 for a flat front.</summary>
    public float BonnetLength { get; init; }
    public float BonnetHeight { get; init; } = 1.55f;

    /// <summary>Centre of the front door along the bus, and its width.</summary>
    public float DoorZ { get; init; } = 4.9f;
    public float DoorWidth { get; init; } = 1.2f;

    public bool RoofUnit { get; init; } = true;
    public bool RoofRack { get; init; }
    public bool Bullbar { get; init; }
    /// <summary>Luggage bay doors under the windows (a coach).</summary>
    public bool LuggageBays { get; init; }

    /// <summary>How far either side of the middle the wheels sit.</summary>
    public float HalfTrack => Width / 2f - 0.22f;

    /// <summary>The size of the body shell the physics sees.</summary>
    public Vector3 ShellSize => new(Width, Height - Clearance, Length);

    /// <summary>The front of the passenger cabin (behind the bonnet, if any).</summary>
    public float CabinFront => Length / 2f - BonnetLength;
}

/// <summary>How a bus drives: the values the vehicle controller is given.</summary>
public sealed record BusHandling
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; init; } = 12000f;
    /// <summary>Height of the centre of mass above the ground.</summary>
    public float CenterOfMassHeight { get; init; } = 0.9f;
    /// <summary>Engine power in kilowatts. The gearbox gives a steady pull up to <see cref="FullPowerSpeed"/>
    /// and the engine's full power above it, so power and mass set how the bus pulls away.</summary>
    public float EnginePowerKW { get; init; } = 250f;
    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed { get; init; } = 80f;
    /// <summary>Steering lock at low speed, in degrees, midway between the front wheels.</summary>
    public float MaxSteerAngle { get; init; } = 40f;
    /// <summary>How fast the steering turns at walking pace, in full locks per second.</summary>
    public float SteerRate { get; init; } = 1f;
    /// <summary>Tyre grip as a share of the load: the sideways acceleration in g at which the bus slides.</summary>
    public float Grip { get; init; } = 0.6f;
    /// <summary>Braking at full pedal, m/s².</summary>
    public float BrakeDeceleration { get; init; } = 5f;
    /// <summary>Suspension travel in metres and spring rate of each wheel in N/m.</summary>
    public float SuspensionLength { get; init; } = 0.35f;
    public float SpringStiffness { get; init; } = 245_000f;
    /// <summary>Whether the front wheels drive as well as the rear.</summary>
    public bool AllWheelDrive { get; init; }

    /// <summary>The speed in m/s (54 km/h) up to which the gearbox holds the pull steady.</summary>
    public const float FullPowerSpeed = 15f;

    /// <summary>The turning circle kerb to kerb in metres: the path of the outer front wheel at full lock, the
    /// front wheels steering about one centre on the line of the rear axle.</summary>
    public float TurningCircle(BusShape shape)
    {
        var wheelBase = shape.FrontAxle - shape.RearAxle;
        var rearAxleRadius = wheelBase / MathF.Tan(MaxSteerAngle * MathF.PI / 180f);
        return 2f * MathF.Sqrt(MathF.Pow(rearAxleRadius + shape.HalfTrack, 2f) + wheelBase * wheelBase);
    }

    /// <summary>The vehicle controller's handling for a bus of this shape whose wheels sit <paramref name="halfTrack"/>
    /// either side of the middle.</summary>
    public VehicleHandling ForController(BusShape shape, float halfTrack)
    {
        const float gravity = 9.81f;
        var perWheel = Mass / 4f;
        var sag = perWheel * gravity / SpringStiffness;
        return new VehicleHandling
        {
            Mass = Mass,
            CenterOfMass = new Vector3(0f, CenterOfMassHeight, 0f),
            EnginePower = EnginePowerKW * 1000f,
            MaxTractiveForce = EnginePowerKW * 1000f / FullPowerSpeed,
            BrakeDeceleration = BrakeDeceleration,
            Grip = Grip,
            AirDrag = 0.5f * 1.2f * 0.65f * shape.Width * shape.Height,
            SpringStiffness = SpringStiffness,
            // A damping ratio of 0.4 on each corner's share of the mass.
            SpringDamping = 2f * 0.4f * MathF.Sqrt(SpringStiffness * perWheel),
            SuspensionLength = SuspensionLength,
            WheelRadius = shape.WheelRadius,
            MaxSteerAngle = MaxSteerAngle,
            SteerRate = SteerRate,
            CentringRate = 2f * SteerRate,
            // Full lock at speed turns the bus at three quarters of what the tyres hold.
            FullLockCornering = 0.75f * Grip * gravity,
            FrontAxle = shape.FrontAxle,
            RearAxle = shape.RearAxle,
            HalfTrack = halfTrack,
            // The mount sits so that the wheel rests on the ground once the springs have taken the weight.
            MountHeight = shape.WheelRadius + SuspensionLength - sag,
        };
    }
}
