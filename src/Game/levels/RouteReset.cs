using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// Puts a stuck bus back on the route when the driver asks (R, or the gamepad's back button): the screen dims,
/// the bus stands on the driving line facing the way on, and after a few seconds the driver has it again. It
/// goes where it was last on the route; a bus stuck in or near a corner of the route goes to the corner's exit,
/// never back before the corner that held it. The place is one with nothing solid within a metre of the bus and
/// a clear road for 15 m ahead, and no traffic car near. Only while driving, never during a stop or a signal.
/// </summary>
public sealed class RouteReset : Component
{
    /// <summary>How long a reset keeps the bus, in seconds of game time.</summary>
    public const float Seconds = 3f;

    /// <summary>The clear road a bus is put down with ahead of its front, and the room round its outline, metres.</summary>
    public const float ClearAhead = 15f;
    public const float ClearRound = 1f;

    /// <summary>How near before a corner of the route a bus counts as at it, and how far after, metres.</summary>
    public const float CornerBefore = 20f;
    public const float CornerAfter = 8f;

    /// <summary>How far the bus's centre stays from any traffic car's when put down.</summary>
    private const float ClearOfCars = 9f;
    /// <summary>How far the front may be from the driving line, and how far the bus may point off the way on,
    /// for the bus to be on the route.</summary>
    private const float OnRouteOffset = 4f;
    private const float OnRouteHeading = 0.8f;
    /// <summary>The steps of the search for a clear place, metres along the route.</summary>
    private const float SearchStep = 2f;
    private const float SearchAhead = 60f;
    private const float SearchBack = 20f;

    public GuidanceHud Hud = null!;
    /// <summary>Shown over the view while the bus is put back.</summary>
    public GameObject Fade = null!;

    private float lastOnRoute = float.NaN;
    private RouteGuide? trackedGuide;
    private Polyline? turnsOf;
    private List<(float Start, float End)> turns = [];

    public bool IsResetting => Until > Time.Elapsed;

    /// <summary>How many times the bus was put back in this level.</summary>
    public int Count { get; private set; }

    /// <summary>When the current or last reset hands the bus back.</summary>
    public float Until { get; private set; } = float.MinValue;

    /// <summary>How far along the route the front of the bus last was while on the route, metres.</summary>
    public float LastOnRoute => lastOnRoute;

    protected override void Update()
    {
        if (Hud.Guide is not { Vehicle: { } vehicle } guide) return;
        Track(guide, vehicle.GameObject);
        if (!Input.Driving.ResetPressed || IsResetting) return;
        if (!Hud.Controller.DriverHasControls) return;
        StartSequence(PutBack(guide, vehicle.GameObject));
    }

    private void Track(RouteGuide guide, GameObject bus)
    {
        if (trackedGuide != guide)
        {
            trackedGuide = guide;
            lastOnRoute = guide.Progress;
        }
        var flat = bus.Forward with { Y = 0f };
        var heading = flat.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(flat), guide.Route.DirectionAt(guide.Progress)) : 0f;
        if (guide.Offset < OnRouteOffset && heading > OnRouteHeading && !IsResetting) lastOnRoute = guide.Progress;
    }

    private IEnumerator<Wait> PutBack(RouteGuide guide, GameObject bus)
    {
        Until = Time.Elapsed + Seconds;
        Count++;
        Fade.SetActive(true);
        var body = bus.GetComponent<Rigidbody>();
        var along = Place(guide, bus);
        var at = guide.Route.PointAt(along) + new Vector3(0f, 0.05f, 0f);
        var facing = ChaseCamera.LookRotation(guide.Route.DirectionAt(along));
        lastOnRoute = along + RouteGuide.FrontOverhang;
        if (body is not null) body.Teleport(at, facing);
        else
        {
            bus.Position = at;
            bus.Rotation = facing;
        }
        yield return Wait.For(0.6f);

        Fade.SetActive(false);
        // Held still for the rest of the time, so the bus pulls away from rest; a stop that begins meanwhile
        // takes the bus over.
        while (IsResetting && !Hud.Controller.IsHolding)
        {
            body?.Teleport(at, facing);
            yield return Wait.Frame;
        }
    }

    /// <summary>Where along the route the bus's centre is put down.</summary>
    public float Place(RouteGuide guide, GameObject bus)
    {
        var route = guide.Route;
        var shell = Shell(bus);
        var halfLength = shell.Size.Z / 2f;
        // Where the bus is now, if it is anywhere near the route, else where it last was on it.
        var front = guide.Offset < 12f ? guide.Progress : lastOnRoute;
        if (float.IsNaN(front)) front = guide.Progress;
        var last = float.IsNaN(lastOnRoute) ? front : lastOnRoute;
        var corner = CornerAt(route, front) ?? CornerAt(route, last);
        float wanted, earliest;
        if (corner is { } c)
        {
            // Out of the corner: the whole bus on the road after it.
            wanted = c.End + halfLength + 2f;
            earliest = wanted;
        }
        else
        {
            wanted = MathF.Min(front, last) - RouteGuide.FrontOverhang - SearchStep;
            earliest = MathF.Max(wanted - SearchBack, PreviousCornerEnd(route, wanted) + halfLength + 2f);
        }
        // Not past the next stop's bay: the bus must still drive into it.
        var latest = route.Length - halfLength;
        if (guide.Next is { } next) latest = MathF.Min(latest, next.Along - RouteGuide.FrontOverhang - 2f);
        wanted = Math.Clamp(wanted, 0f, MathF.Max(0f, latest));
        earliest = Math.Clamp(earliest, 0f, wanted);

        var world = PhysicsWorld.Of(Engine);
        var cars = GameObject.Scene.FindAll<TrafficCar>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.GameObject.Position).ToList();
        for (var d = wanted; d <= MathF.Max(wanted, latest) && d <= wanted + SearchAhead; d += SearchStep)
            if (IsClear(world, route, d, shell, cars)) return d;
        for (var d = wanted - SearchStep; d >= earliest; d -= SearchStep)
            if (IsClear(world, route, d, shell, cars)) return d;
        return wanted;
    }

    /// <summary>Whether a bus put down with its centre <paramref name="along"/> the route has nothing solid
    /// within <see cref="ClearRound"/> of its outline, a clear road <see cref="ClearAhead"/> ahead, and no car near.</summary>
    public static bool IsClear(PhysicsWorld world, Polyline route, float along, (Vector3 Size, float Middle) shell, IReadOnlyList<Vector3> cars)
    {
        var centre = route.PointAt(along);
        if (cars.Any(p => Vector3.Distance(p, centre) < ClearOfCars)) return false;
        var forward = route.DirectionAt(along);
        var rotation = ChaseCamera.LookRotation(forward);
        var middle = centre + new Vector3(0f, shell.Middle, 0f);
        var size = shell.Size;
        if (world.OverlapsBox(middle, rotation, size + new Vector3(2f * ClearRound, 0f, 2f * ClearRound), Blocks)) return false;
        var ahead = middle + forward * (size.Z / 2f + ClearRound + ClearAhead / 2f);
        return !world.OverlapsBox(ahead, rotation, new Vector3(size.X, size.Y, ClearAhead), Blocks);
    }

    /// <summary>What a bus must not be put down against: the street's solids and traffic.</summary>
    private static bool Blocks(Collider c) => Scrapes.IsSolidScenery(c) || c.AttachedRigidbody?.GetComponent<TrafficCar>() is not null;

    /// <summary>The size of the bus's shell and the height of its middle above the ground line.</summary>
    private static (Vector3 Size, float Middle) Shell(GameObject bus) =>
        bus.GetComponent<BoxCollider>() is { } box ? (box.Size, box.Center.Y) : (VehicleRig.BusShell, 0.45f + VehicleRig.BusShell.Y / 2f);

    /// <summary>The corner of the route that <paramref name="front"/> (the bus's front, along the route) is in or
    /// near, if any.</summary>
    private (float Start, float End)? CornerAt(Polyline route, float front)
    {
        foreach (var t in Turns(route))
            if (front >= t.Start - CornerBefore && front <= t.End + CornerAfter + RouteGuide.FrontOverhang) return t;
        return null;
    }

    private float PreviousCornerEnd(Polyline route, float along)
    {
        var end = float.MinValue;
        foreach (var t in Turns(route))
            if (t.End <= along) end = MathF.Max(end, t.End);
        return end;
    }

    /// <summary>The stretches where the route turns through a street corner (more than 30 degrees), found once per route.</summary>
    public List<(float Start, float End)> Turns(Polyline route)
    {
        if (turnsOf == route) return turns;
        turnsOf = route;
        turns = FindTurns(route);
        return turns;
    }

    public static List<(float Start, float End)> FindTurns(Polyline route)
    {
        // The heading is compared over a few metres, as a rounded corner is a row of short straight pieces.
        const float step = 1f;
        const float window = 5f;
        const float bending = 3f * MathF.PI / 180f;
        const float corner = 30f * MathF.PI / 180f;
        var found = new List<(float, float)>();
        float? start = null;
        var turned = 0f;
        for (var d = 0f; d + step <= route.Length; d += step)
        {
            var a = route.DirectionAt(d - window / 2f);
            var b = route.DirectionAt(d + window / 2f);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
            if (angle > bending)
            {
                start ??= d;
                turned += angle * step / window;
                continue;
            }
            if (start is { } s && turned > corner) found.Add((s, d));
            start = null;
            turned = 0f;
        }
        if (start is { } last && turned > corner) found.Add((last, route.Length));
        return found;
    }
}
