using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Platform.Traffic;

/// <summary>A walker on a pavement: goes to its end and back at walking pace (a kinematic body moved by
/// velocity), waits while the player's vehicle is in its way, and turns back rather than walk into the
/// camera.</summary>
public sealed class Pedestrian : Component
{
    private TrafficNetwork? network;
    private Rigidbody? body;
    private Func<float, Vector3>? pointOnPavement;

    public Polyline? Pavement;
    public float Along;
    public bool Forwards = true;
    /// <summary>Walking speed, m/s.</summary>
    public float WalkSpeed = 1.3f;

    public bool IsWaiting { get; private set; }

    public static Pedestrian Build(GameObject walker, Polyline pavement, float along, bool forwards)
    {
        walker.Position = pavement.PointAt(along);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0f, 0.875f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 75f;
        var p = walker.AddComponent<Pedestrian>();
        p.Pavement = pavement;
        p.Along = along;
        p.Forwards = forwards;
        return p;
    }

    protected internal override void OnEnable()
    {
        network = GameObject.GetComponentInParent<TrafficNetwork>();
        body = GetComponent<Rigidbody>();
    }

    protected internal override void OnDisable()
    {
        if (body is not null) body.Velocity = Vector3.Zero;
    }

    protected internal override void FixedUpdate()
    {
        const float dt = TimeState.FixedStep;
        if (Pavement is null || body is null) return;
        if (network?.ViewPoint() is { } eye && AheadOfMe(eye)) Forwards = !Forwards;
        var sign = Forwards ? 1f : -1f;
        pointOnPavement ??= d => Pavement!.PointAt(d);
        IsWaiting = network?.PlayerAhead(GameObject.Position, pointOnPavement, Along, sign, 2.5f, 0.6f) is not null;
        if (IsWaiting)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return;
        }
        Along += sign * WalkSpeed * dt;
        if (Along >= Pavement.Length) { Along = Pavement.Length; Forwards = false; }
        else if (Along <= 0f) { Along = 0f; Forwards = true; }
        var target = Pavement.PointAt(Along);
        body.Velocity = (target - GameObject.Position) / dt;
        var facing = Pavement.DirectionAt(Along) * (Forwards ? 1f : -1f);
        body.AngularVelocity = TrafficCar.TurnTowards(GameObject.Rotation, ChaseCamera.LookRotation(facing with { Y = 0f }), dt);
    }

    // Whether the camera is low and close in front, where walking on would take the walker through the view.
    private bool AheadOfMe(Vector3 eye)
    {
        var offset = eye - GameObject.Position;
        if (offset.Y > 4f) return false;
        var flat = offset with { Y = 0f };
        if (flat.LengthSquared() > ClearOfCamera * ClearOfCamera) return false;
        var heading = Pavement!.DirectionAt(Along) * (Forwards ? 1f : -1f);
        return Vector3.Dot(flat, heading) > 0f;
    }

    /// <summary>How near the camera may come, metres, before the walker turns back from it.</summary>
    private const float ClearOfCamera = 3f;
}
