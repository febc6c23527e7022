using System.Numerics;

namespace Coachline.Platform.Traffic;

/// <summary>
/// A round place where lanes cross or meet. Cars of one lane at a time are inside it: a car waits at its
/// mouth while a car of another lane is in it or has waited there longer, while the player's vehicle is in
/// it or coming into it, and while there is no room for it beyond the far side. Once its front is past the
/// mouth a car drives on.
/// </summary>
public sealed class TrafficJunction
{
    private readonly List<TrafficCar> inside = [];
    private readonly List<TrafficCar> waiting = [];

    public required Vector3 Centre { get; init; }

    /// <summary>Radius of the place on the ground, metres.</summary>
    public required float Radius { get; init; }

    /// <summary>The cars allowed in, in the order they were let in.</summary>
    public IReadOnlyList<TrafficCar> Inside => inside;

    /// <summary>Whether no car of another lane is inside, nor (for a car not let in yet) was waiting before
    /// <paramref name="car"/>.</summary>
    internal bool FreeFor(TrafficCar car)
    {
        foreach (var other in inside)
            if (other.Lane != car.Lane) return false;
        if (inside.Contains(car)) return true;
        foreach (var other in waiting)
        {
            if (other == car) break;
            if (other.Lane != car.Lane) return false;
        }
        return true;
    }

    internal void Let(TrafficCar car)
    {
        waiting.Remove(car);
        if (!inside.Contains(car)) inside.Add(car);
    }

    /// <summary>The car waits at the mouth, after those already waiting.</summary>
    internal void Wait(TrafficCar car)
    {
        inside.Remove(car);
        if (!waiting.Contains(car)) waiting.Add(car);
    }

    /// <summary>The car stays out for now but keeps its place in the queue.</summary>
    internal void StandBack(TrafficCar car) => inside.Remove(car);

    internal void Release(TrafficCar car)
    {
        inside.Remove(car);
        waiting.Remove(car);
    }

    internal bool Contains(Vector3 p) => Horizontal(p - Centre).LengthSquared() < Radius * Radius;

    /// <summary>How far the box <paramref name="min"/>..<paramref name="max"/> is from the place, on the ground
    /// (0 when they overlap).</summary>
    internal float DistanceTo(Vector3 min, Vector3 max)
    {
        var nearest = Vector3.Clamp(Centre, min, max);
        return MathF.Max(Horizontal(nearest - Centre).Length() - Radius, 0f);
    }

    private static Vector3 Horizontal(Vector3 v) => v with { Y = 0f };
}

/// <summary>Where a lane runs through a junction: from <see cref="Enter"/> to <see cref="Exit"/> along it
/// (past the lane's length when the span runs over the start of a loop).</summary>
internal readonly record struct JunctionSpan(TrafficJunction Junction, float Enter, float Exit)
{
    /// <summary>The spans of <paramref name="lane"/> through <paramref name="junctions"/>, in order along it.</summary>
    public static List<JunctionSpan> Of(TrafficLane lane, IReadOnlyList<TrafficJunction> junctions)
    {
        const float step = 0.25f;
        var spans = new List<JunctionSpan>();
        foreach (var j in junctions)
        {
            float? enter = null;
            var first = new List<JunctionSpan>();
            for (var d = 0f; d <= lane.Length; d += step)
            {
                var inside = j.Contains(lane.PointAt(d));
                if (inside && enter is null) enter = d;
                if (!inside && enter is { } e)
                {
                    first.Add(new JunctionSpan(j, e, d));
                    enter = null;
                }
            }
            if (enter is { } open)
            {
                // Still inside at the end: on a loop it joins the span that began at the start.
                if (lane.Loop && first.Count > 0 && first[0].Enter == 0f)
                    first[0] = new JunctionSpan(j, open, first[0].Exit + lane.Length);
                else first.Add(new JunctionSpan(j, open, lane.Length));
            }
            spans.AddRange(first);
        }
        spans.Sort(static (a, b) => a.Enter.CompareTo(b.Enter));
        return spans;
    }
}
