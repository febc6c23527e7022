using System.Numerics;

namespace Coachline.Platform.Vehicles;

/// <summary>A path through points, with distances along it: a route for an autopilot, a traffic lane, a pavement.</summary>
public sealed class Polyline
{
    private readonly float[] distances;

    public Polyline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs two points or more.", nameof(points));
        Points = points.ToArray();
        distances = new float[Points.Count];
        for (var i = 1; i < Points.Count; i++) distances[i] = distances[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
    }

    public IReadOnlyList<Vector3> Points { get; }

    public float Length => distances[^1];

    /// <summary>A path through <paramref name="corners"/> whose corners are rounded into arcs of
    /// <paramref name="radius"/>, sampled every few degrees; the way a road goes round a street corner.</summary>
    public static Polyline Rounded(IReadOnlyList<Vector3> corners, float radius)
    {
        var points = new List<Vector3> { corners[0] };
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var inDir = Vector3.Normalize(corners[i] - corners[i - 1]);
            var outDir = Vector3.Normalize(corners[i + 1] - corners[i]);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 1e-3f) { points.Add(corners[i]); continue; }
            var cut = radius * MathF.Tan(turn / 2f);
            var from = corners[i] - inDir * cut;
            var to = corners[i] + outDir * cut;
            var steps = Math.Max(2, (int)(turn / (5f * MathF.PI / 180f)));
            for (var s = 0; s <= steps; s++)
            {
                // A quadratic curve through the corner is close enough to the arc for a road.
                var t = s / (float)steps;
                var a = Vector3.Lerp(from, corners[i], t);
                var b = Vector3.Lerp(corners[i], to, t);
                points.Add(Vector3.Lerp(a, b, t));
            }
        }
        points.Add(corners[^1]);
        return new Polyline(points);
    }

    /// <summary>The direction of the path at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var a = PointAt(distance - 0.5f);
        var b = PointAt(distance + 0.5f);
        var d = b - a;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Normalize(Points[^1] - Points[0]);
    }

    /// <summary>The point at <paramref name="distance"/> along the path, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var i = Array.BinarySearch(distances, distance);
        if (i >= 0) return Points[i];
        i = ~i;
        var d0 = distances[i - 1];
        var t = (distance - d0) / (distances[i] - d0);
        return Vector3.Lerp(Points[i - 1], Points[i], t);
    }

    /// <summary>The distance along the path of the point on it nearest to <paramref name="p"/>, and how far
    /// <paramref name="p"/> is from it.</summary>
    public (float Along, float Offset) Nearest(Vector3 p) => Nearest(p, 0f, float.MaxValue);

    /// <summary>As <see cref="Nearest(Vector3)"/>, looking only at the part of the path between
    /// <paramref name="from"/> and <paramref name="to"/> metres along it, so that a path passing near itself is
    /// followed where the vehicle is rather than where it passes again.</summary>
    public (float Along, float Offset) Nearest(Vector3 p, float from, float to)
    {
        var best = (Along: 0f, Offset: float.MaxValue);
        for (var i = 1; i < Points.Count; i++)
        {
            if (distances[i] < from || distances[i - 1] > to) continue;
            var a = Points[i - 1];
            var ab = Points[i] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var d = Vector3.Distance(p, a + ab * t);
            if (d < best.Offset) best = (distances[i - 1] + t * MathF.Sqrt(len2), d);
        }
        return best;
    }

    /// <summary>How sharply the path turns within <paramref name="span"/> metres after <paramref name="along"/>,
    /// in radians.</summary>
    public float TurnAhead(float along, float span)
    {
        var a = PointAt(along);
        var b = PointAt(along + span * 0.5f);
        var c = PointAt(along + span);
        if (Vector3.DistanceSquared(a, b) < 1e-4f || Vector3.DistanceSquared(b, c) < 1e-4f) return 0f;
        var d1 = Vector3.Normalize(b - a);
        var d2 = Vector3.Normalize(c - b);
        return MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
    }
}
