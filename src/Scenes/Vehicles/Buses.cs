/*
 * Defines the buses as data: each property builds one design from a shape, a livery, handling
 * figures and a price, and the list at the end puts them in index order. Static initialisers run
 * from top to bottom, so the list has to stay below the designs, or it would be filled with nulls.
 * A member left out of a design keeps the default of its own type, so changing such a default
 * changes each bus that doesn't set it. Reordering the list changes which bus an index means.
 */
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Vehicles;

/// <summary>
/// Every bus of the game in vehicle-index order: the garage sells them in this order and the gameplay scenes
/// hold one drivable bus for each, at the same index.
/// </summary>
public static class Buses
{
    /// <summary>
    /// The baseline: shape and handling are left wholly at their defaults, so an edit to those
    /// defaults is an edit to this bus.
    /// </summary>
    public static BusDesign CityBus { get; } = new()
    {
        Name = "City bus",
        Price = 0,
        Description = "Low floor, easy to handle: the bus every driver starts on.",
        Shape = new BusShape(),
        Livery = new BusLivery(Color.FromHex("00897B"), Color.FromHex("F5F5F5"), Color.FromHex("CFD8DC"), Color.FromHex("263238"))
        {
            Accent = Color.FromHex("FFC107"),
        },
        Handling = new BusHandling(),
    };

    /// <summary>
    /// The tight turn comes from the 48 degree steering angle, not from a short wheelbase: the
    /// axles are 4.4 + 2.4 = 6.8 apart, and 6.8 / tan 48° gives a turning radius of about 6.1,
    /// against about 8.8 for the coach (7.4 / tan 40°). Moving an axle therefore changes the
    /// handling as well as the look.
    /// </summary>
    public static BusDesign SchoolBus { get; } = new()
    {
        Name = "School bus",
        Price = 1500,
        Description = "Light and nimble with a tight turning circle, but soft on the springs.",
        Shape = new BusShape
        {
            Length = 11f, Width = 2.45f, Height = 3.0f, Clearance = 0.4f, FrontAxle = 4.4f, RearAxle = -2.4f, Floor = 0.9f,
            WindowBands = [new(1.5f, 2.45f)], PillarSpacing = 0.95f, BonnetLength = 1.9f, BonnetHeight = 1.6f,
            DoorZ = 3.05f, DoorWidth = 0.95f, RoofUnit = false,
        },
        Livery = new BusLivery(Color.FromHex("F2B705"), Color.FromHex("1A1A1A"), Color.FromHex("F2B705"), Color.FromHex("1A1A1A")),
        Handling = new BusHandling
        {
            Mass = 10000f, EnginePowerKW = 220f, MaxSpeed = 75f, MaxSteerAngle = 48f, SteerRate = 1.2f, Grip = 0.57f,
            SpringStiffness = 190_000f, SuspensionLength = 0.4f, CenterOfMassHeight = 1.0f,
        },
        EnginePitch = 1.1f,
    };

    /// <summary>
    /// The window band, 1.95 to 3.2, has to stay between the floor at 1.75 and the roof at 3.6, so
    /// raising the floor means raising the band too.
    /// </summary>
    public static BusDesign IntercityCoach { get; } = new()
    {
        Name = "Intercity coach",
        Price = 4000,
        Description = "Fast and steady on the open road; long, so take the corners wide.",
        Shape = new BusShape
        {
            Length = 13f, Height = 3.6f, Clearance = 0.38f, WheelRadius = 0.52f, FrontAxle = 4.0f, RearAxle = -3.4f, Floor = 1.75f,
            WindowBands = [new(1.95f, 3.2f)], PillarSpacing = 2.3f, DoorZ = 5.4f, DoorWidth = 1.1f, LuggageBays = true,
        },
        Livery = new BusLivery(Color.FromHex("F4F6F8"), Color.FromHex("1A3A6B"), Color.FromHex("E8EBEE"), Color.FromHex("1A1F26"))
        {
            Accent = Color.FromHex("D32F2F"),
        },
        Handling = new BusHandling
        {
            Mass = 14000f, EnginePowerKW = 300f, MaxSpeed = 100f, MaxSteerAngle = 40f, Grip = 0.6f,
            SpringStiffness = 290_000f, CenterOfMassHeight = 1.1f,
        },
        EnginePitch = 0.9f,
    };

    /// <summary>
    /// One window band per deck, with 0.45 between them (2.15 to 2.6). The sway comes from pairing
    /// the highest centre of mass set here, 1.4, with the lowest grip, 0.5; raising either figure
    /// makes tipping likelier in a corner.
    /// </summary>
    public static BusDesign DoubleDecker { get; } = new()
    {
        Name = "Double-decker",
        Price = 6500,
        Description = "Two decks of passengers: slow to turn and tall, so mind its sway.",
        Shape = new BusShape
        {
            Length = 11f, Height = 4.35f, FrontAxle = 3.2f, RearAxle = -2.3f, Floor = 0.7f,
            WindowBands = [new(1.2f, 2.15f), new(2.6f, 3.85f)], PillarSpacing = 1.55f, DoorZ = 4.5f, DoorWidth = 1.1f,
            RoofUnit = false,
        },
        Livery = new BusLivery(Color.FromHex("C62828"), Color.FromHex("F3E5C0"), Color.FromHex("C62828"), Color.FromHex("212121")),
        Handling = new BusHandling
        {
            Mass = 13000f, EnginePowerKW = 230f, MaxSpeed = 70f, MaxSteerAngle = 34f, SteerRate = 0.8f, Grip = 0.5f,
            CenterOfMassHeight = 1.4f,
        },
        EnginePitch = 0.95f,
    };

    /// <summary>
    /// The door sits behind the front axle (1.15 against 2.8), so a larger wheel or a wider door
    /// eats into the gap between them.
    /// </summary>
    public static BusDesign OffroadBus { get; } = new()
    {
        Name = "Off-road bus",
        Price = 9000,
        Description = "High on big tyres with long springs and the most grip: made for dirt tracks.",
        Shape = new BusShape
        {
            Length = 9f, Width = 2.5f, Height = 3.45f, Clearance = 0.78f, WheelRadius = 0.68f, FrontAxle = 2.8f, RearAxle = -2.3f,
            Floor = 1.2f, WindowBands = [new(1.75f, 2.8f)], PillarSpacing = 1.35f, DoorZ = 1.15f, DoorWidth = 1.0f,
            RoofUnit = false, RoofRack = true, Bullbar = true,
        },
        Livery = new BusLivery(Color.FromHex("5B6B35"), Color.FromHex("EF6C00"), Color.FromHex("4A5630"), Color.FromHex("1B1B1B")),
        Handling = new BusHandling
        {
            Mass = 11000f, EnginePowerKW = 240f, MaxSpeed = 85f, MaxSteerAngle = 38f, Grip = 0.63f,
            SuspensionLength = 0.5f, SpringStiffness = 200_000f, CenterOfMassHeight = 1.2f, AllWheelDrive = true,
        },
        EnginePitch = 0.85f,
    };

    /// <summary>Every bus, by vehicle index.</summary>
    public static IReadOnlyList<BusDesign> All { get; } = [CityBus, SchoolBus, IntercityCoach, DoubleDecker, OffroadBus];
}
