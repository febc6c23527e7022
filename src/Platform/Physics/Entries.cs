using System.Numerics;
using Coachline.Platform.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Coachline.Platform.Physics;

/// <summary>The world's record of a <see cref="Rigidbody"/>: its Jitter body and the colliders that shape it.</summary>
internal sealed class BodyEntry(Rigidbody rigidbody, JBody body)
{
    public Rigidbody Rigidbody { get; } = rigidbody;
    public JBody Body { get; } = body;
    public List<ColliderEntry> Colliders { get; } = [];

    // What the world last wrote to the component, to tell code's changes from its own.
    public long WrittenStamp = -1;
    public long ParentStamp = -1;
    public Matrix4x4 ParentInverse;
    public Quaternion ParentInverseRotation;

    /// <summary>The box round the body's solid shapes, made once per trigger scan.</summary>
    public JBoundingBox Box;
    public bool HasBox;
    public bool Kinematic;

    public float Mass;
    public bool UseGravity;

    public void ApplyForce(Vector3 force, Vector3? position)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        JVector impulse = force * TimeState.FixedStep;
        if (position is { } p)
        {
            JVector at = p;
            Body.ApplyImpulse(impulse, at, wakeup: true);
        }
        else
        {
            Body.ApplyImpulse(impulse, wakeup: true);
        }
    }
}

/// <summary>The world's record of a <see cref="Collider"/>: its shapes, the body they sit on (its rigid body's,
/// or a static body of its own) and its trigger bookkeeping.</summary>
internal sealed class ColliderEntry(Collider collider)
{
    public Collider Collider { get; } = collider;
    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The rigid body's entry, or null for static scenery.</summary>
    public BodyEntry? Owner;

    /// <summary>The static body of a collider without a rigid body.</summary>
    public JBody? StaticBody;

    /// <summary>Pose stamp of the static collider's object when its body was placed.</summary>
    public long PlacedStamp = -1;

    /// <summary>The object's own pose version when its static body was placed.</summary>
    public int PlacedVersion = -1;

    public GameObject Object { get; } = collider.GameObject;

    /// <summary>Switched to solid while something still overlapped it: it lets bodies through until clear, so
    /// that nothing is shoved out of it.</summary>
    public bool PendingSolid;

    /// <summary>True while bodies pass through it: a trigger, or a collider waiting to turn solid.</summary>
    public bool PassThrough => Collider.IsTrigger || PendingSolid;

    public JBody Body => Owner?.Body ?? StaticBody!;
}

/// <summary>Poses and scales of scene objects, as the physics world reads them.</summary>
internal static class Poses
{
    /// <summary>A number that changes whenever the world pose of <paramref name="o"/> may have changed: the sum
    /// of the pose versions of the object and its ancestors.</summary>
    public static long Stamp(GameObject o)
    {
        long sum = 0;
        for (var p = o; p is not null; p = p.Parent) sum += p.PoseVersion + 1;
        return sum;
    }

    public static Vector3 WorldScale(GameObject o)
    {
        var s = Vector3.One;
        for (var p = o; p is not null; p = p.Parent) s *= p.LocalScale;
        return Vector3.Abs(s);
    }
}
