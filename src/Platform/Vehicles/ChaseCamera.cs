using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>The third-person camera rig that follows the player's vehicle from behind and above.</summary>
public sealed class ChaseCamera : Component
{
    /// <summary>Distance behind the vehicle in metres.</summary>
    public float Distance = 20f;

    /// <summary>Height above the vehicle in metres.</summary>
    public float Height = 4f;

    /// <summary>The vehicle followed.</summary>
    public GameObject? Target;
}
