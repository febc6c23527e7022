using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>A driving line: a polyline on the ground with distances along it, and the stretches where it
/// bends.</summary>
public sealed class RoutePath
{
    private readonly float[] distances;

    public RoutePath(IReadOnlyList<Vector3> points, IReadOnlyList<(float From, float To)>? bends = null)
    {
        Points = points.ToArray();
        distances = new float[Points.Length];
        for (var i = 1; i < Points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        Bends = bends?.ToArray() ?? [];
    }

    public Vector3[] Points { get; }

    public float Length => distances[^1];

    /// <summary>Where the line runs round a corner, as distances along it, in order; straight between.</summary>
    public IReadOnlyList<(float From, float To)> Bends { get; }

    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(Points[i], Points[i + 1], t);
    }

    public Vector3 DirectionAt(float distance)
    {
        var (i, _) = Locate(distance);
        return Vector3.Normalize(Points[i + 1] - Points[i]);
    }

    /// <summary>The distance along the path of the point nearest <paramref name="p"/>.</summary>
    public float Nearest(Vector3 p)
    {
        var best = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < Points.Length; i++)
        {
            var a = Points[i];
            var ab = Points[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector3.DistanceSquared(a + ab * t, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = distances[i] + t * ab.Length();
            }
        }
        return best;
    }

    /// <summary>The points of the path from <paramref name="from"/> to <paramref name="to"/> metres along it.</summary>
    public List<Vector3> Span(float from, float to)
    {
        var points = new List<Vector3> { PointAt(from) };
        for (var i = 0; i < Points.Length; i++)
            if (distances[i] > from && distances[i] < to) points.Add(Points[i]);
        points.Add(PointAt(to));
        return points;
    }

    /// <summary>The horizontal direction to the right of <paramref name="forward"/>.</summary>
    public static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    private (int Segment, float T) Locate(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var i = Array.BinarySearch(distances, distance);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, Points.Length - 2);
        var span = distances[i + 1] - distances[i];
        return (i, span > 0f ? (distance - distances[i]) / span : 0f);
    }
}
