using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

public enum RouteStopKind { Pick, Drop, Signal }

/// <summary>A place on the route where the driver must stop: a passenger stop or a traffic signal, at a
/// distance along the route, with the zone that starts it.</summary>
public sealed record RouteStop(RouteStopKind Kind, string Name, float Along, GameObject Zone);

/// <summary>
/// The way through one level, on its level root: the driving line from the start to the last stop, the stops
/// on it in order, and the ground off the road where driving ends the level. While the level is shown it
/// follows the player's vehicle along the line, so the driver's display, the road markings and the reset
/// all read one position. A stop counts as served once its zone has been on and has gone.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>How far the front bumper is ahead of a bus's origin, metres.</summary>
    public const float FrontOverhang = 6f;

    private readonly HashSet<RouteStop> seen = [];
    private readonly HashSet<RouteStop> served = [];
    private bool tracking;

    /// <summary>The driving line, from the start point to past the last stop.</summary>
    public Polyline Route = null!;

    /// <summary>Where the driving line runs round a corner, as distances along it, in order; straight between.</summary>
    public List<(float From, float To)> Bends = [];

    /// <summary>The stops in the order they come along the route.</summary>
    public List<RouteStop> Stops = [];

    /// <summary>Boxes on the ground (centre and size in x and z) where leaving the road ends the level.</summary>
    public List<(Vector2 Centre, Vector2 Size)> FailZones = [];

    /// <summary>The scripted places along the route besides the stops, for the route strip.</summary>
    public List<RouteEvent> Events = [];

    /// <summary>The vehicle followed: the active vehicle tagged "Player".</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>How far along the route the vehicle's front is, metres.</summary>
    public float Progress { get; private set; }

    /// <summary>How far the vehicle's front is from the route's line, metres.</summary>
    public float Offset { get; private set; }

    /// <summary>How far along the route the vehicle's rear axle is, metres: the driving line is the path the rear
    /// axle takes, so through a bend this is where the bus is on it.</summary>
    public float AxleProgress { get; private set; }

    /// <summary>The first stop not yet served, or null when all are.</summary>
    public RouteStop? Next
    {
        get
        {
            foreach (var s in Stops)
                if (!served.Contains(s)) return s;
            return null;
        }
    }

    public bool IsServed(RouteStop stop) => served.Contains(stop);

    /// <summary>The distance along the route from the vehicle's front to <paramref name="stop"/>.</summary>
    public float DistanceTo(RouteStop stop) => stop.Along - Progress;

    protected override void OnEnable() => tracking = false;

    protected override void Update() => Track();

    /// <summary>Finds the vehicle and its place on the route now.</summary>
    public void Track()
    {
        foreach (var s in Stops)
        {
            if (s.Zone.ActiveInHierarchy) seen.Add(s);
            else if (seen.Contains(s)) served.Add(s);
        }
        if (Vehicle is not { IsActiveAndEnabled: true } || !Vehicle.CompareTag("Player"))
        {
            Vehicle = VehicleController.FindPlayer(GameObject.Scene);
            tracking = false;
        }
        if (Vehicle is null) return;
        var o = Vehicle.GameObject;
        var front = o.Position + o.Forward * FrontOverhang;
        var axle = o.Position + o.Forward * Vehicle.Handling.RearAxle;
        var near = tracking ? Route.Nearest(front, Progress - 30f, Progress + 60f) : (Along: 0f, Offset: float.MaxValue);
        // A vehicle put somewhere new (a stop, a reset), or that faces back along the pass it seems to be on, is
        // found again on the whole route.
        if (near.Offset > 20f || Vector3.Dot(Route.DirectionAt(near.Along), o.Forward) < -0.3f) near = Refind(front, o.Forward);
        Progress = near.Along;
        Offset = near.Offset;
        var axleNear = Route.Nearest(axle, Progress - 40f, Progress);
        AxleProgress = axleNear.Offset < 20f ? axleNear.Along : MathF.Max(0f, Progress - FrontOverhang + Vehicle.Handling.RearAxle);
        tracking = true;
    }

    /// <summary>The place on the whole route for a vehicle at <paramref name="front"/>: where the route passes
    /// the same streets more than once, the pass that runs the way the vehicle faces, and of those the one
    /// nearest where it was last.</summary>
    private (float Along, float Offset) Refind(Vector3 front, Vector3 forward)
    {
        var best = (Along: 0f, Offset: float.MaxValue);
        var bestScore = float.MaxValue;
        for (var from = 0f; from < Route.Length; from += 20f)
        {
            var near = Route.Nearest(front, from, from + 20f);
            if (near.Offset == float.MaxValue) continue;
            var facing = Vector3.Dot(Route.DirectionAt(near.Along), forward);
            var score = near.Offset + (facing < 0f ? 30f : 0f) + (tracking ? MathF.Abs(near.Along - Progress) * 0.02f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = near;
            }
        }
        return best;
    }

    /// <summary>How far the vehicle is from the nearest ground where leaving the road ends the level.</summary>
    public float DistanceToFailZone()
    {
        if (Vehicle is null) return float.MaxValue;
        var best = float.MaxValue;
        var o = Vehicle.GameObject;
        // The bus's four corners, so a long bus swinging wide is seen as it nears the edge.
        Span<Vector3> corners = [o.Position + o.Forward * FrontOverhang + o.Right * 1.3f, o.Position + o.Forward * FrontOverhang - o.Right * 1.3f,
            o.Position - o.Forward * FrontOverhang + o.Right * 1.3f, o.Position - o.Forward * FrontOverhang - o.Right * 1.3f];
        foreach (var (centre, size) in FailZones)
            foreach (var c in corners)
            {
                var d = Vector2.Max(Vector2.Abs(new Vector2(c.X, c.Z) - centre) - size / 2f, Vector2.Zero);
                best = MathF.Min(best, d.Length());
            }
        return best;
    }
}
