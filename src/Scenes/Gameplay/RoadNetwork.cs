using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>The roads of a mode: named junctions and the straight roads between them. Routes are written as
/// lists of junction names and must run along roads.</summary>
/// <remarks>Every corner between two roads that meet at a junction is rounded into a kerb of
/// <see cref="CornerRadius"/> (see <see cref="Junction"/>), so a 12 m bus can turn at walking pace without
/// leaving the road: its rear axle follows the driving line round the kerb, its tail and front corner swing
/// within the carriageway.</remarks>
public sealed class RoadNetwork
{
    private readonly HashSet<(string, string)> roads = [];
    // Made on first use, once the network is complete.
    private Dictionary<string, Junction>? junctions;

    /// <param name="width">Carriageway width, kerb to kerb.</param>
    /// <param name="cornerRadius">Radius of the kerb round the inside of every corner between two roads.</param>
    /// <param name="leftTurnRadius">Radius of the driving line through a left turn, which crosses the
    /// oncoming lane: tighter than the kerb, so the front corner of a bus keeps off the far kerb.</param>
    public RoadNetwork(float width, float cornerRadius, float leftTurnRadius)
    {
        Width = width;
        CornerRadius = cornerRadius;
        LeftTurnRadius = leftTurnRadius;
    }

    /// <summary>Carriageway width in metres; vehicles keep to the right-hand half.</summary>
    public float Width { get; }

    public float CornerRadius { get; }

    public float LeftTurnRadius { get; }

    /// <summary>Distance of the right-hand lane's middle from the centre of the road.</summary>
    public float LaneOffset => Width / 4f;

    public Dictionary<string, Vector3> Nodes { get; } = new(StringComparer.Ordinal);

    public List<(string A, string B)> Roads { get; } = [];

    public RoadNetwork Node(string name, float x, float z)
    {
        Nodes[name] = new Vector3(x, 0f, z);
        junctions = null;
        return this;
    }

    public RoadNetwork Road(string a, string b)
    {
        Roads.Add((a, b));
        roads.Add((a, b));
        roads.Add((b, a));
        junctions = null;
        return this;
    }

    public bool Connected(string a, string b) => roads.Contains((a, b));

    /// <summary>The junctions joined to <paramref name="node"/> by a road.</summary>
    public IEnumerable<string> Neighbours(string node) => Nodes.Keys.Where(n => Connected(node, n));

    /// <summary>The shape of the road surface round each junction, by name.</summary>
    public IReadOnlyDictionary<string, Junction> Junctions =>
        junctions ??= Nodes.Keys.ToDictionary(n => n, n => new Junction(this, n), StringComparer.Ordinal);

    /// <summary>Whether <paramref name="p"/> lies on the surface of a junction.</summary>
    public bool OnJunction(Vector3 p) => Junctions.Values.Any(j => j.Contains(p));

    /// <summary>A place along a road: <paramref name="Along"/> metres from junction <paramref name="A"/> towards
    /// <paramref name="B"/>, which lies in <paramref name="Direction"/>; <paramref name="Right"/> is the road's
    /// right-hand side.</summary>
    public readonly record struct RoadPlace(string A, string B, Vector3 Direction, Vector3 Right, float Along);

    /// <summary>The places along every road where the street lamps stand: <paramref name="spacing"/> apart and
    /// centred on the plain carriageway, at least <paramref name="clear"/> metres from the junctions' surfaces. A
    /// road too short for that has none, or one in its middle where <paramref name="shortRoadsToo"/>.</summary>
    public IEnumerable<RoadPlace> LampPlaces(float spacing, float clear, bool shortRoadsToo = false)
    {
        foreach (var (a, b) in Roads)
        {
            var pa = Nodes[a];
            var pb = Nodes[b];
            var dir = Vector3.Normalize(pb - pa);
            var right = RoutePath.RightOf(dir);
            var (from, to) = (Junctions[a].Reach[b] + clear, Vector3.Distance(pa, pb) - Junctions[b].Reach[a] - clear);
            if (to < from && !shortRoadsToo) continue;
            var count = (int)MathF.Floor(MathF.Max(0f, to - from) / spacing) + 1;
            for (var n = 0; n < count; n++) yield return new RoadPlace(a, b, dir, right, (from + to) / 2f + (n - (count - 1) / 2f) * spacing);
        }
    }

    /// <summary>A street grid: junctions named by a column letter and a row number ("A1" is at the origin),
    /// <paramref name="pitch"/> metres apart, with a road between every pair of neighbours.</summary>
    public static RoadNetwork Grid(int columns, int rows, float pitch, float width, float cornerRadius, float leftTurnRadius)
    {
        var n = new RoadNetwork(width, cornerRadius, leftTurnRadius);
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

    /// <summary>The driving line of a route through the named junctions: the middle of the right-hand lane,
    /// the line a bus's rear axle follows. Right turns run round the kerb in the lane; left turns take
    /// <see cref="LeftTurnRadius"/>. Every leg must be a road of the network or a straight run of roads.</summary>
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
        return Follow(centre, LaneOffset, LeftTurnRadius);
    }

    /// <summary>The line <paramref name="offset"/> metres to the right of the centre line through
    /// <paramref name="centre"/> (to the left where negative), its corners rounded into arcs: round the
    /// kerb on the inside of each corner, or through left turns with <paramref name="leftTurnRadius"/> where
    /// one is given.</summary>
    public RoutePath Follow(IReadOnlyList<Vector3> centre, float offset, float? leftTurnRadius = null)
    {
        var corners = OffsetRight(centre, offset);
        var points = new List<Vector3> { corners[0] };
        var bends = new List<(float, float)>();
        var along = 0f;
        void Add(Vector3 p)
        {
            along += Vector3.Distance(points[^1], p);
            points.Add(p);
        }
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var inDir = Vector3.Normalize(corners[i] - corners[i - 1]);
            var outDir = Vector3.Normalize(corners[i + 1] - corners[i]);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 1e-3f) continue;
            var right = Vector3.Dot(outDir, RoutePath.RightOf(inDir)) > 0f;
            var inside = right ? offset : -offset;
            var radius = !right && leftTurnRadius is { } l ? l : CornerRadius + Width / 2f - inside;
            // A corner too close to its neighbours for the arc is taken tighter.
            var room = MathF.Min(Vector3.Distance(corners[i], corners[i - 1]) * (i == 1 ? 0.9f : 0.5f),
                Vector3.Distance(corners[i], corners[i + 1]) * (i == corners.Count - 2 ? 0.9f : 0.5f));
            var cut = MathF.Min(radius * MathF.Tan(turn / 2f), room);
            radius = cut / MathF.Tan(turn / 2f);
            var from = corners[i] - inDir * cut;
            var middle = from + (right ? 1f : -1f) * RoutePath.RightOf(inDir) * radius;
            if (Vector3.DistanceSquared(points[^1], from) > 1e-4f) Add(from);
            var start = along;
            var steps = Math.Max(2, (int)MathF.Ceiling(turn * radius / 1.5f));
            for (var s = 1; s <= steps; s++)
            {
                var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (right ? 1f : -1f) * turn * s / steps);
                Add(middle + Vector3.Transform(from - middle, spin));
            }
            bends.Add((start, along));
        }
        if (Vector3.DistanceSquared(points[^1], corners[^1]) > 1e-4f) Add(corners[^1]);
        return new RoutePath(points, bends);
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

    // The corners of the offset line, where its straight pieces meet.
    private static List<Vector3> OffsetRight(IReadOnlyList<Vector3> line, float offset)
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
