namespace Coachline.Scenes.Vehicles;

/// <summary>How a bus is built.</summary>
public sealed record BusOptions
{
    /// <summary>A drivable bus gets the rigid body, the "Player" colliders, the vehicle controller and its engine
    /// and horn; a display bus (garage, menu backdrop) is the model alone.</summary>
    public bool Drivable { get; init; } = true;

    /// <summary>Whether the headlights throw light on the road (night scenes); the lamps glow either way.</summary>
    public bool HeadlightBeams { get; init; }

    /// <summary>The root object's name; the bus's own name when null.</summary>
    public string? Name { get; init; }

    /// <summary>Seed for who the passengers are.</summary>
    public int PassengerSeed { get; init; } = 1;

    public static BusOptions Display { get; } = new() { Drivable = false };
}
