using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Platform.Traffic;

/// <summary>A walker on a pavement: goes to its end and back at walking pace (a kinematic body moved by
/// velocity), waits while the player's vehicle is in its way, steps aside out of the path of a vehicle coming
/// towards it (or standing nose to it) and back once it has gone, and turns back rather than walk into the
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

    /// <summary>Whether the walker is off its pavement, out of a vehicle's way.</summary>
    public bool IsAside => aside.LengthSquared() > 0.01f;

    /// <summary>How fast a walker steps out of a vehicle's way, m/s, and how far it goes at most, metres.</summary>
    public const float StepAsideSpeed = 2.5f;
    public const float MaxAside = 3.5f;

    private Vector3 aside;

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
        if (network is not null && WayOut(network) is { } away)
        {
            // Out of the way first: sideways from the vehicle's path, not on along the pavement.
            aside += away * StepAsideSpeed * dt;
            if (aside.Length() > MaxAside) aside = Vector3.Normalize(aside) * MaxAside;
            IsWaiting = true;
            body.Velocity = (Pavement.PointAt(Along) + aside - GameObject.Position) / dt;
            body.AngularVelocity = TrafficCar.TurnTowards(GameObject.Rotation, ChaseCamera.LookRotation(away), dt);
            return;
        }
        pointOnPavement ??= d => Pavement!.PointAt(d);
        IsWaiting = network?.PlayerAhead(GameObject.Position, pointOnPavement, Along, sign, 2.5f, 0.6f) is not null;
        if (IsAside)
        {
            // Back onto the pavement at walking pace, unless a vehicle still stands where the walker would go.
            var back = Pavement.PointAt(Along);
            if (network is null || !NearPlayer(network, back, 1f))
            {
                var step = MathF.Min(aside.Length(), WalkSpeed * dt);
                aside -= Vector3.Normalize(aside) * step;
            }
            body.Velocity = (back + aside - GameObject.Position) / dt;
            body.AngularVelocity = Vector3.Zero;
            return;
        }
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

    /// <summary>The way to step out of the path of a player's vehicle that comes towards the walker (where it
    /// will be over the next seconds, turning as it turns now), or stands with its nose to it; null when none does.</summary>
    private Vector3? WayOut(TrafficNetwork traffic)
    {
        const float step = 0.25f;
        const float lookAhead = 2.5f;
        var players = traffic.Players();
        var at = GameObject.Position;
        for (var i = 0; i < players.Count; i++)
        {
            var (player, box) = players[i];
            if (Vector3.DistanceSquared(at, box.Center) > 30f * 30f) continue;
            var o = player.GameObject;
            var half = o.GetComponent<BoxCollider>() is { } shell ? new Vector2(shell.Size.X, shell.Size.Z) / 2f : new Vector2(1.25f, 6f);
            var forward = Vector3.Normalize(o.Forward with { Y = 0f } + new Vector3(1e-6f, 0f, 0f));
            var speed = Vector3.Dot(player.Velocity, forward);
            if (MathF.Abs(speed) < 0.5f)
            {
                // Standing: only a walker right at its nose is in the way.
                var offset = at - o.Position;
                var ahead = Vector3.Dot(offset, forward) - half.Y;
                var across = Vector3.Dot(offset, Right(forward));
                if (ahead > -0.5f && ahead < 1.5f && MathF.Abs(across) < half.X + 0.6f) return across >= 0f ? Right(forward) : -Right(forward);
                continue;
            }
            // Moving: where the vehicle will be, step by step, on the arc it drives now.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, player.AngularVelocity.Y * step);
            var position = o.Position with { Y = at.Y };
            var heading = forward;
            for (var t = 0f; t <= lookAhead; t += step)
            {
                var offset = at - position;
                var along = Vector3.Dot(offset, heading);
                var across = Vector3.Dot(offset, Right(heading));
                if (MathF.Abs(along) < half.Y + 0.5f && MathF.Abs(across) < half.X + 0.8f) return across >= 0f ? Right(heading) : -Right(heading);
                position += heading * speed * step;
                heading = Vector3.Normalize(Vector3.Transform(heading, turn) with { Y = 0f });
            }
        }
        return null;
    }

    private static Vector3 Right(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    private static bool NearPlayer(TrafficNetwork traffic, Vector3 point, float margin)
    {
        foreach (var (_, box) in traffic.Players())
            if (point.X > box.Min.X - margin && point.X < box.Max.X + margin && point.Z > box.Min.Z - margin && point.Z < box.Max.Z + margin)
                return true;
        return false;
    }

    /// <summary>How near the camera may come, metres, before the walker turns back from it.</summary>
    private const float ClearOfCamera = 3f;
}
