using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>The vehicle controller of a drivable vehicle.</summary>
public sealed class VehicleController : Component
{
    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed = 80f;

    /// <summary>Current speed in km/h, forwards positive.</summary>
    public float Speed { get; internal set; }
}
