using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Physics;

/// <summary>
/// A body the physics world moves; the colliders on its object and below it are its shape. Its object's pose
/// follows the body after every physics step, and setting the object's pose from code moves the body there at
/// the next step without sweeping through what lies between (a teleport).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Linear drag as game engines define it: each step the velocity is multiplied by
    /// 1 / (1 + drag × step). 0 is none; 6 stops a bus within a couple of seconds. It slows falling too.</summary>
    public float Drag;

    /// <summary>The same for the angular velocity.</summary>
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>A kinematic body is moved by code through its <see cref="Velocity"/> (traffic) and pushes
    /// dynamic bodies without being pushed.</summary>
    public bool IsKinematic;

    /// <summary>Centre of mass in the object's local space; the body turns about it.</summary>
    public Vector3 CenterOfMass;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Velocity in metres per second, world space. Written by the world after every step; a value set
    /// by code is taken over at the next step.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; VelocitySet = true; }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; AngularVelocitySet = true; }
    }

    /// <summary>True when code set a velocity since the last step.</summary>
    internal bool VelocitySet { get; set; }
    internal bool AngularVelocitySet { get; set; }

    /// <summary>The world's write after a step, which is not a change by code.</summary>
    internal void SetMotion(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
        VelocitySet = AngularVelocitySet = false;
    }

    internal BodyEntry? Entry { get; set; }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => GameObject.Position + Vector3.Transform(CenterOfMass, GameObject.Rotation);

    /// <summary>Sets the object's pose and stops the body; the world moves it there at the next step.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        GameObject.Position = position;
        GameObject.Rotation = rotation;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>The velocity of a world-space point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Applies <paramref name="force"/> (newtons) for one physics step at the centre of mass. The
    /// velocity changes at once, so forces added in FixedUpdate act in the step that follows.</summary>
    public void AddForce(Vector3 force) => Entry?.ApplyForce(force, null);

    /// <summary>Applies <paramref name="force"/> for one physics step at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position) => Entry?.ApplyForce(force, position);

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<PhysicsWorld>()?.Remove(this);
}
