using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Platform.Traffic;

/// <summary>
/// A car of the traffic: a kinematic body that drives its lane by velocity, keeps its distance from the car
/// ahead, stops for the player's vehicle ahead of it, and once the player's vehicle has touched it stands
/// still until <see cref="HoldAfterTouch"/> seconds after the vehicle has left it — unless the vehicle came
/// from behind, when it drives on.
/// </summary>
public sealed class TrafficCar : Component
{
    private const float Accelerate = 2.5f;
    private const float Decelerate = 6f;
    /// <summary>The braking a car plans its stops with, m/s².</summary>
    internal const float ComfortBraking = Decelerate * 0.5f;
    private float touchedAt = float.NegativeInfinity;
    private float clock;
    private TrafficNetwork? network;
    private Rigidbody? body;

    internal TrafficNetwork? Network => network;
    private Func<float, Vector3>? pointOnLane;
    private readonly List<Rigidbody> playersTouching = [];

    public TrafficLane? Lane;

    /// <summary>Distance along the lane, metres.</summary>
    public float Along;

    /// <summary>The car's length, for spacing.</summary>
    public float Length = 4.2f;

    /// <summary>Gap kept to what is ahead when stopped, metres.</summary>
    public float StandingGap = 3f;

    /// <summary>How long a car stays put after the player's vehicle stopped touching it.</summary>
    public const float HoldAfterTouch = 4f;

    /// <summary>The car's place in its lane's order, kept by the network.</summary>
    internal int LaneIndex;

    /// <summary>Speed now, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>True while the car waits because the player's vehicle touched it.</summary>
    public bool IsHeld => clock - touchedAt < HoldAfterTouch;

    /// <summary>True while the car stands because something is in its way.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>How far ahead along its lane a car signals a turn, metres.</summary>
    public const float SignalAhead = 25f;

    /// <summary>The turn a car signals: -1 left, 1 right, 0 none; from <see cref="SignalAhead"/> metres before
    /// its lane turns by more than 30 degrees until it is round.</summary>
    public int TurnSignal
    {
        get
        {
            if (Lane is not { } lane) return 0;
            var now = lane.Path.DirectionAt(lane.Wrap(Along - 2f));
            var ahead = lane.Path.DirectionAt(lane.Wrap(Math.Min(Along + SignalAhead, lane.Loop ? Along + SignalAhead : lane.Length)));
            if (Vector3.Dot(now, ahead) > 0.866f) return 0;
            return now.Z * ahead.X - now.X * ahead.Z < 0f ? -1 : 1;
        }
    }

    /// <summary>Makes <paramref name="car"/> a traffic car on <paramref name="lane"/> at <paramref name="along"/>.</summary>
    public static TrafficCar Build(GameObject car, TrafficLane lane, float along)
    {
        car.Position = lane.PointAt(along);
        car.Rotation = ChaseCamera.LookRotation(lane.Path.DirectionAt(lane.Wrap(along)) with { Y = 0f });
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1200f;
        var traffic = car.AddComponent<TrafficCar>();
        traffic.Lane = lane;
        traffic.Along = along;
        return traffic;
    }

    protected internal override void OnEnable()
    {
        network = GameObject.GetComponentInParent<TrafficNetwork>();
        network?.Join(this);
        body = GetComponent<Rigidbody>();
    }

    protected internal override void OnDisable()
    {
        if (network is not null) GiveWay.ReleaseAll(this, network);
        network?.Leave(this);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected internal override void FixedUpdate()
    {
        const float dt = TimeState.FixedStep;
        clock += dt;
        if (Lane is null || body is null) return;
        var world = Engine.Services.Get<PhysicsWorld>();
        if (world is not null && world.IsTouching(body, IsPlayer) && !PlayerBehind(world)) touchedAt = clock;

        var limit = Lane.SpeedLimit / 3.6f;
        var gap = GapAhead(limit);
        var wanted = MathF.Min(limit, MathF.Sqrt(2f * ComfortBraking * MathF.Max(gap - StandingGap, 0f)));
        IsBlocked = wanted < 0.1f;
        if (IsHeld) wanted = 0f;
        Speed = wanted > Speed ? MathF.Min(wanted, Speed + Accelerate * dt) : MathF.Max(wanted, Speed - Decelerate * dt);
        if (IsHeld) Speed = 0f;

        Along += Speed * dt;
        if (!Lane.Loop && Along > Lane.Length)
        {
            // Back to the start of the lane, placed there rather than driven.
            if (network is not null) GiveWay.ReleaseAll(this, network);
            Along = 0f;
            GameObject.Position = Lane.PointAt(0f);
            GameObject.Rotation = Heading(0f);
            return;
        }
        Along = Lane.Wrap(Along);
        var target = Lane.PointAt(Along);
        body.Velocity = (target - GameObject.Position) / dt;
        body.AngularVelocity = TurnTowards(GameObject.Rotation, Heading(Along), dt);
    }

    /// <summary>Whether the player's vehicle touching the car is behind it: a car nudged from behind drives on
    /// rather than wait, or the two would stand nose to tail for good.</summary>
    private bool PlayerBehind(PhysicsWorld world)
    {
        var forward = GameObject.Forward;
        playersTouching.Clear();
        world.FindBodiesTagged(TrafficNetwork.PlayerTag, playersTouching);
        foreach (var player in playersTouching)
            if (Vector3.Dot(player.GameObject.Position - GameObject.Position, forward) > -Length / 2f) return false;
        return true;
    }

    private static bool IsPlayer(Collider c) =>
        c.CompareTag(TrafficNetwork.PlayerTag) || c.AttachedRigidbody?.CompareTag(TrafficNetwork.PlayerTag) == true;

    private float GapAhead(float limit)
    {
        var lane = Lane!;
        var range = 6f + limit * limit / (2f * ComfortBraking) + StandingGap;
        var gap = float.MaxValue;
        if (network is not null)
        {
            if (network.CarAhead(this) is { } other)
            {
                var d = other.Along - Along;
                if (lane.Loop) d = lane.Wrap(d);
                if (d > 0f) gap = d - (Length + other.Length) / 2f;
            }
            if (PlayerOnLane(range) is { } player) gap = MathF.Min(gap, player);
            if (GiveWay.Gap(this, network, range) is { } junction) gap = MathF.Min(gap, junction);
        }
        return gap;
    }

    /// <summary>The distance from the car's front along its lane to the player's vehicle, if it is within
    /// <paramref name="range"/>.</summary>
    internal float? PlayerOnLane(float range)
    {
        if (network is null) return null;
        pointOnLane ??= d => Lane!.PointAt(d);
        return network.PlayerAhead(GameObject.Position, pointOnLane, Along + Length / 2f, 1f, range, 1.2f);
    }

    private Quaternion Heading(float along) =>
        ChaseCamera.LookRotation(Lane!.Path.DirectionAt(Lane.Wrap(along)) with { Y = 0f });

    internal static Vector3 TurnTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        if (angle < 1e-4f) return Vector3.Zero;
        var axis = Vector3.Normalize(new Vector3(delta.X, delta.Y, delta.Z));
        return axis * (angle / dt);
    }
}
