using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Physics;

/// <summary>A body the physics world moves. Its object's pose follows the body.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Linear drag as game engines define it: each step the velocity is multiplied by
    /// 1 / (1 + drag × step). 0 is none; 6 stops a bus within a couple of seconds.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    /// <summary>A kinematic body is moved by code (traffic) and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Velocity in metres per second, world space.</summary>
    public Vector3 Velocity;

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Sets the object's pose and asks the physics world to move the body there without sweeping.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        GameObject.Position = position;
        GameObject.Rotation = rotation;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }
}
