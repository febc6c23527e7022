using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>The roads of a mode: named junctions and the straight roads between them. Routes are written as
/// lists of junction names and must run along roads.</summary>
public sealed class RoadNetwork
{
    private readonly HashSet<(string, string)> roads = [];

    public RoadNetwork(float width) => Width = width;

    /// <summary>Carriageway width in metres; vehicles keep to the right-hand half.</summary>
    public float Width { get; }

    public Dictionary<string, Vector3> Nodes { get; } = new(StringComparer.Ordinal);

    public List<(string A, string B)> Roads { get; } = [];

    public RoadNetwork Node(string name, float x, float z)
    {
        Nodes[name] = new Vector3(x, 0f, z);
        return this;
    }

    public RoadNetwork Road(string a, string b)
    {
        Roads.Add((a, b));
        roads.Add((a, b));
        roads.Add((b, a));
        return this;
    }

    public bool Connected(string a, string b) => roads.Contains((a, b));

    /// <summary>A street grid: junctions named by a column letter and a row number ("A1" is at the origin),
    /// <paramref name="pitch"/> metres apart, with a road between every pair of neighbours.</summary>
    public static RoadNetwork Grid(int columns, int rows, float pitch, float width)
    {
        var n = new RoadNetwork(width);
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
                n.Node(GridName(c, r), c * pitch, r * pitch);
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
            {
                if (c + 1 < columns) n.Road(GridName(c, r), GridName(c + 1, r));
                if (r + 1 < rows) n.Road(GridName(c, r), GridName(c, r + 1));
            }
        return n;
    }

    public static string GridName(int column, int row) => $"{(char)('A' + column)}{row + 1}";

    /// <summary>The driving line of a route through the named junctions: the right-hand lane, with the corners
    /// mitred. Every leg must be a road of the network or a straight run of roads.</summary>
    public RoutePath Route(IReadOnlyList<string> junctions)
    {
        if (junctions.Count < 2) throw new ArgumentException("A route needs two junctions at least.");
        var centre = new List<Vector3>();
        for (var i = 0; i < junctions.Count; i++)
        {
            if (!Nodes.TryGetValue(junctions[i], out var p)) throw new ArgumentException($"No junction {junctions[i]}.");
            if (i > 0 && !Runs(junctions[i - 1], junctions[i]))
                throw new ArgumentException($"No road from {junctions[i - 1]} to {junctions[i]}.");
            centre.Add(p);
        }
        return new RoutePath(OffsetRight(centre, Width / 4f));
    }

    // A straight run passes only through junctions joined by roads.
    private bool Runs(string a, string b)
    {
        if (Connected(a, b)) return true;
        var pa = Nodes[a];
        var pb = Nodes[b];
        var dir = Vector3.Normalize(pb - pa);
        var here = a;
        var guard = 0;
        while (here != b && guard++ < 64)
        {
            var next = Nodes.Where(kv => Connected(here, kv.Key))
                .FirstOrDefault(kv => Vector3.Dot(Vector3.Normalize(kv.Value - Nodes[here]), dir) > 0.999f).Key;
            if (next is null) return false;
            here = next;
        }
        return here == b;
    }

    private static List<Vector3> OffsetRight(List<Vector3> line, float offset)
    {
        var result = new List<Vector3>();
        for (var i = 0; i < line.Count; i++)
        {
            var inDir = i > 0 ? Vector3.Normalize(line[i] - line[i - 1]) : Vector3.Normalize(line[1] - line[0]);
            var outDir = i < line.Count - 1 ? Vector3.Normalize(line[i + 1] - line[i]) : inDir;
            var nIn = RoutePath.RightOf(inDir);
            var nOut = RoutePath.RightOf(outDir);
            var miter = nIn + nOut;
            var scale = offset / MathF.Max(Vector3.Dot(Vector3.Normalize(miter), nIn), 0.3f);
            result.Add(line[i] + Vector3.Normalize(miter) * scale);
        }
        return result;
    }
}

/// <summary>A driving line: a polyline on the ground with distances along it.</summary>
public sealed class RoutePath
{
    private readonly float[] distances;

    public RoutePath(IReadOnlyList<Vector3> points)
    {
        Points = points.ToArray();
        distances = new float[Points.Length];
        for (var i = 1; i < Points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
    }

    public Vector3[] Points { get; }

    public float Length => distances[^1];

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

    /// <summary>The horizontal direction to the right of <paramref name="forward"/>.</summary>
    public static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    private (int Segment, float T) Locate(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var i = 0;
        while (i < Points.Length - 2 && distances[i + 1] < distance) i++;
        var span = distances[i + 1] - distances[i];
        return (i, span > 0f ? (distance - distances[i]) / span : 0f);
    }
}
