using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>How well the bus came to rest at a stop: the front door at the marker and the side at the kerb.</summary>
public enum DockingGrade { Perfect, Good, Poor }

/// <summary>Where the bus came to rest at one stop: how far its front door is short of the marker (negative
/// past it) and the gap between its side and the kerb (negative over it), in metres.</summary>
public readonly record struct DockingResult(RouteStop Stop, float DoorToMark, float KerbGap)
{
    public DockingGrade Grade => Docking.Judge(DoorToMark, KerbGap);
}

/// <summary>
/// The stop at the kerb. As the bus nears a passenger stop it measures, every physics step, how far the front
/// door is from the yellow marker and how wide the gap is between the bus's kerb side and the kerb. When the
/// stop takes the bus over, the bus rolls to rest on the stop's braking and the stop then sets it down on its
/// point: the stop is graded on where it came to rest, before it was set down, and the grade is shown once
/// the door opens.
/// </summary>
public sealed class Docking : Component
{
    /// <summary>Within these of the marker and the kerb a stop is perfect (what guided buses achieve), metres.</summary>
    public const float PerfectMark = 0.5f;
    public const float PerfectKerb = 0.05f;
    /// <summary>Within these a stop is good; beyond either it is poor, metres.</summary>
    public const float GoodMark = 1.5f;
    public const float GoodKerb = 0.15f;
    /// <summary>The gauge shows from this far before a stop's point, metres along the route.</summary>
    public const float GaugeAhead = 45f;
    /// <summary>How long the grade stays on show once the door has opened, seconds.</summary>
    public const float GradeSeconds = 6f;
    /// <summary>A bus at rest for this long with its door short of the marker by no more than
    /// <see cref="GoodMark"/> has stopped for the stop, seconds; under <see cref="RestKmh"/> it is at rest.</summary>
    public const float RestSeconds = 0.5f;
    public const float RestKmh = 1f;

    public GuidanceHud Hud = null!;
    /// <summary>How far ahead of a stop's point its door marker lies, metres.</summary>
    public float MarkAhead;
    /// <summary>How far right of the driving line the kerb runs, metres.</summary>
    public float KerbOffset;
    /// <summary>Per vehicle: how far ahead of its centre the front door is, and half its length and width, metres.</summary>
    public float[] DoorAhead = [];
    public float[] HalfLength = [];
    public float[] HalfWidth = [];
    /// <summary>Per vehicle: its door, whose animator's "Door" opens it.</summary>
    public GameObject[] Doors = [];

    private readonly List<DockingResult> results = [];
    private RouteStop? approaching;
    private RouteStop? resting;
    private DockingResult? rest;
    private Vector3 lastPosition;
    private DockingResult? pending;
    private bool doorWasOpen;
    private float restingFor;
    private readonly HashSet<RouteStop> drawnUp = [];
    private float shownUntil = float.MinValue;

    /// <summary>Every stop graded so far in this level, in order.</summary>
    public IReadOnlyList<DockingResult> Results => results;

    /// <summary>The measure for the gauge while the bus nears a stop, or null.</summary>
    public DockingResult? Live { get; private set; }

    /// <summary>The grade on show after the door opened, or null.</summary>
    public DockingResult? Shown => Time.Elapsed < shownUntil ? results[^1] : null;

    public static DockingGrade Judge(float doorToMark, float kerbGap)
    {
        var (mark, kerb) = (MathF.Abs(doorToMark), MathF.Abs(kerbGap));
        if (mark <= PerfectMark && kerb <= PerfectKerb) return DockingGrade.Perfect;
        if (mark <= GoodMark && kerb <= GoodKerb) return DockingGrade.Good;
        return DockingGrade.Poor;
    }

    /// <summary>Where the bus stands against <paramref name="stop"/> now.</summary>
    public DockingResult Measure(RouteGuide guide, RouteStop stop, GameObject bus)
    {
        var v = Math.Clamp(VehicleSelection._index, 0, Math.Max(DoorAhead.Length - 1, 0));
        var point = guide.Route.PointAt(stop.Along);
        var along = guide.Route.DirectionAt(stop.Along);
        var right = new Vector3(along.Z, 0f, -along.X);
        var forward = new Vector3(bus.Forward.X, 0f, bus.Forward.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : along;
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var door = bus.Position + forward * DoorAhead.ElementAtOrDefault(v);
        var doorToMark = Vector3.Dot(point + along * MarkAhead - door, along);
        // The kerb side's front and rear corners: the one nearer the kerb sets the gap.
        var halfLength = HalfLength.ElementAtOrDefault(v);
        var outer = bus.Position + side * HalfWidth.ElementAtOrDefault(v);
        var nearest = MathF.Max(Vector3.Dot(outer + forward * halfLength - point, right), Vector3.Dot(outer - forward * halfLength - point, right));
        return new DockingResult(stop, doorToMark, KerbOffset - nearest);
    }

    protected override void FixedUpdate()
    {
        var guide = Hud.Guide;
        var bus = guide?.Vehicle?.GameObject;
        if (guide is null || bus is null)
        {
            Live = null;
            return;
        }
        if (Hud.Controller.IsHolding)
        {
            Live = null;
            // A stop may hide its zone as it begins, so the stop held at is the one the bus was nearing.
            if (resting is null && approaching is { Kind: RouteStopKind.Pick or RouteStopKind.Drop } stop && MathF.Abs(guide.DistanceTo(stop)) < 25f &&
                results.All(r => r.Stop != stop))
            {
                resting = stop;
                lastPosition = bus.Position;
            }
            approaching = null;
            FollowToRest(guide, bus);
            return;
        }
        Finish();
        approaching = guide.Next;
        Live = approaching is { Kind: RouteStopKind.Pick or RouteStopKind.Drop } next && guide.DistanceTo(next) < GaugeAhead && Hud.DriverHasBus
            ? Measure(guide, next, bus)
            : null;
        StartWhenAtRest(guide, bus);
    }

    /// <summary>A bus brought to rest with its door just short of the marker has stopped where it should: the
    /// stop's zone is drawn back over its front, so the stop starts as if the bus had rolled into it.</summary>
    private void StartWhenAtRest(RouteGuide guide, GameObject bus)
    {
        var atRest = Live is { DoorToMark: > 0f and <= GoodMark } && MathF.Abs(guide.Vehicle!.Speed) < RestKmh;
        restingFor = atRest ? restingFor + TimeState.FixedStep : 0f;
        if (restingFor < RestSeconds || Live is not { } live || !drawnUp.Add(live.Stop)) return;
        var zone = live.Stop.Zone;
        if (zone.GetComponent<BoxCollider>() is not { } box) return;
        var along = guide.Route.DirectionAt(live.Stop.Along);
        var v = Math.Clamp(VehicleSelection._index, 0, Math.Max(HalfLength.Length - 1, 0));
        var front = Vector3.Dot(bus.Position, along) + MathF.Abs(Vector3.Dot(bus.Forward, along)) * HalfLength.ElementAtOrDefault(v);
        var nearEdge = Vector3.Dot(zone.Position + Vector3.Transform(box.Center, zone.Rotation), along) - box.Size.Z / 2f;
        const float overlap = 0.5f;
        var back = nearEdge - (front - overlap);
        if (back > 0f) zone.Position -= along * back;
    }

    /// <summary>Keeps the last pose of the rolling bus until the stop sets it down on its point.</summary>
    private void FollowToRest(RouteGuide guide, GameObject bus)
    {
        if (resting is null) return;
        // Set down by code: the body stopped outright where it had not rolled, or moved further than it can roll.
        var moved = Vector3.Distance(bus.Position, lastPosition);
        var placed = moved > 0.5f || moved > 0.01f && bus.GetComponent<Rigidbody>()?.Velocity == Vector3.Zero;
        lastPosition = bus.Position;
        if (!placed) rest = Measure(guide, resting, bus);
        else Finish();
    }

    private void Finish()
    {
        if (resting is null) return;
        if (rest is { } r)
        {
            results.Add(r);
            pending = r;
        }
        resting = null;
        rest = null;
    }

    protected override void LateUpdate()
    {
        var doors = Doors;
        var v = VehicleSelection._index;
        var open = v >= 0 && v < doors.Length && doors[v].GetComponent<Animator>() is { } animator && animator.GetBool("Door");
        if (open && !doorWasOpen && pending is not null)
        {
            pending = null;
            shownUntil = Time.Elapsed + GradeSeconds;
        }
        doorWasOpen = open;
    }
}
