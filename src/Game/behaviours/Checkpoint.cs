using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>A trigger that hides its marker when the player's vehicle passes through. Nothing shows the marker
/// again until the scene is loaded anew.</summary>
public sealed class Checkpoint : Component
{
    /// <summary>The marker object to hide.</summary>
    public GameObject Check_Point = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Check_Point.SetActive(false);
    }
}
