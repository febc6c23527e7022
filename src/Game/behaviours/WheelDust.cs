using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>
/// Dust thrown up behind the wheels of the bus on dirt: its children (the dust clouds) follow the bus,
/// placed in its own space as they were set, and are on only while it moves faster than
/// <see cref="MinSpeed"/>.
/// </summary>
public sealed class WheelDust : Component
{
    public GameObject? Bus;
    /// <summary>Speed below which no dust rises, m/s.</summary>
    public float MinSpeed = 3f;

    protected override void LateUpdate()
    {
        var moving = Bus is { ActiveInHierarchy: true } bus && bus.GetComponent<Rigidbody>() is { } body
            && body.Velocity.LengthSquared() > MinSpeed * MinSpeed;
        if (Bus is not null)
        {
            GameObject.Position = Bus.Position;
            GameObject.Rotation = Bus.Rotation;
        }
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var cloud = GameObject.GetChild(i);
            if (cloud.ActiveSelf != moving) cloud.SetActive(moving);
        }
    }
}
