using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. A trigger lets bodies through and reports their entering and leaving;
/// a solid collider blocks them and reports collisions. The flag may be switched at run time. A collider takes
/// part in the physics world while it is enabled on an active object; one without a rigid body above it is
/// static scenery that follows its object if code moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            TriggerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="IsTrigger"/> changes, for the physics world.</summary>
    public event Action<Collider>? TriggerChanged;

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<PhysicsWorld>()?.Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule standing along the object's up axis; <see cref="Height"/> includes both end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}

/// <summary>Static triangle geometry (ground, kerbs, ramps, height fields). A mesh collider is always static:
/// under a rigid body it is ignored.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;
}

/// <summary>What a collision reports to the components involved.</summary>
public sealed class Collision(Collider collider, Vector3 relativeVelocity, Vector3 point)
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
    public Vector3 Point { get; } = point;
}
