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
        var near = tracking ? Route.Nearest(front, Progress - 30f, Progress + 60f) : (Along: 0f, Offset: float.MaxValue);
        // A vehicle put somewhere new (a stop, a reset) is found again on the whole route.
        if (near.Offset > 20f) near = Route.Nearest(front);
        Progress = near.Along;
        Offset = near.Offset;
        tracking = true;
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
