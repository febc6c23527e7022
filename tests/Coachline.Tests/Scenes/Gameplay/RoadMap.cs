using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// A plan view of a built gameplay scene, read from its objects: the road surface (the triangles of the
/// environment's road and junction meshes) with its edge, and the footprints of every solid thing that stands
/// still (kerbs, buildings, shelters, signal poles, and the lamp posts and planters, which stand in a bus's way
/// though they have no collider). Distances are on the ground, in metres.
/// </summary>
internal sealed class RoadMap
{
    private const float Cell = 8f;
    private readonly List<Vector2[]> road = [];
    private readonly List<(Vector2 A, Vector2 B)> edges = [];
    private readonly List<(Vector2[] Triangle, string Name)> solids = [];
    private readonly List<(Vector2 Min, Vector2 Max)> solidBounds = [];
    private readonly Dictionary<(int, int), List<int>> roadCells = [];
    private readonly Dictionary<(int, int), List<int>> edgeCells = [];
    private readonly Dictionary<(int, int), List<int>> solidCells = [];

    public RoadMap(Scene scene)
    {
        var env = scene.Roots.Single(o => o.Name is "Env" or "ENV");
        foreach (var o in env.SelfAndDescendants().Where(o => o.Name is "Road" or "Junction"))
            foreach (var t in Triangles(o, o.GetComponent<MeshRenderer>()!.Mesh!))
                Insert(roadCells, road.Count, t, road.Add);
        // An edge of a road triangle is the road's edge where the ground just beyond it is off the road.
        for (var i = 0; i < road.Count; i++)
            for (var k = 0; k < 3; k++)
            {
                var (a, b) = (road[i][k], road[i][(k + 1) % 3]);
                var across = Normal(a, b) * 0.05f;
                var middle = (a + b) / 2f;
                if (OnRoad(middle + across) && OnRoad(middle - across)) continue;
                Insert(edgeCells, edges.Count, [a, b], _ => edges.Add((a, b)));
            }

        foreach (var o in scene.AllObjects())
        {
            if (o.Name == "Ground" || o.GetComponentInParent<Rigidbody>() is not null) continue;
            foreach (var box in o.GetComponents<BoxCollider>().Where(b => !b.IsTrigger))
                foreach (var t in Box(o, box)) Insert(solidCells, solids.Count, t, _ => AddSolid(t, o.ToString()));
            foreach (var mesh in o.GetComponents<MeshCollider>())
                foreach (var t in Triangles(o, mesh.Mesh!)) Insert(solidCells, solids.Count, t, _ => AddSolid(t, o.ToString()));
            if (o.Name is "Lamp post" or "Planter" && o.GetComponent<MeshRenderer>()?.Mesh is { } post)
            {
                var (min, max) = (post.Positions.Aggregate(Vector3.Min), post.Positions.Aggregate(Vector3.Max));
                foreach (var t in Square(Flat(o.Position), MathF.Max(max.X - min.X, max.Z - min.Z)))
                    Insert(solidCells, solids.Count, t, _ => AddSolid(t, o.ToString()));
            }
        }
    }

    private static IEnumerable<Vector2[]> Square(Vector2 centre, float side)
    {
        var h = side / 2f;
        Vector2[] c = [centre + new Vector2(-h, -h), centre + new Vector2(h, -h), centre + new Vector2(h, h), centre + new Vector2(-h, h)];
        yield return [c[0], c[1], c[2]];
        yield return [c[0], c[2], c[3]];
    }

    /// <summary>The footprints of the solid things reaching into the box from <paramref name="min"/> to
    /// <paramref name="max"/>, among those whose path in the scene <paramref name="counts"/>.</summary>
    public IEnumerable<(Vector2[] Triangle, string What)> SolidsWithin(Vector2 min, Vector2 max, Func<string, bool> counts) =>
        Near(solidCells, min, max).Distinct()
            .Where(i => solidBounds[i].Min.X <= max.X && solidBounds[i].Min.Y <= max.Y && solidBounds[i].Max.X >= min.X && solidBounds[i].Max.Y >= min.Y)
            .Select(i => solids[i]).Where(s => counts(s.Name));

    private void AddSolid(Vector2[] triangle, string name)
    {
        solids.Add((triangle, name));
        solidBounds.Add((triangle.Aggregate(Vector2.Min), triangle.Aggregate(Vector2.Max)));
    }

    /// <summary>The corners of the road surface's triangles.</summary>
    public IEnumerable<Vector2> RoadPoints => road.SelectMany(t => t);

    /// <summary>The solid things whose footprint reaches onto the road (further than touching its edge).</summary>
    public IEnumerable<string> SolidsOnRoad() => solids.Where(s =>
    {
        var middle = (s.Triangle[0] + s.Triangle[1] + s.Triangle[2]) / 3f;
        return OnRoad(middle) || s.Triangle.Any(v => OnRoad(v + (middle - v) * 0.05f));
    }).Select(s => s.Name).Distinct();

    public bool OnRoad(Vector2 p)
    {
        if (!roadCells.TryGetValue(CellOf(p), out var near)) return false;
        foreach (var i in near)
            if (Inside(road[i], p)) return true;
        return false;
    }

    /// <summary>How far <paramref name="p"/> is from the road's edge, looking no further than
    /// <paramref name="range"/>.</summary>
    public float EdgeDistance(Vector2 p, float range)
    {
        var best = range;
        foreach (var i in Near(edgeCells, p, range)) best = MathF.Min(best, SegmentDistance(p, edges[i].A, edges[i].B));
        return best;
    }

    /// <summary>The nearest solid thing to the outline <paramref name="outline"/> of a footprint, and how far
    /// it is (0 where it reaches inside), looking no further than <paramref name="range"/>, among those whose
    /// path in the scene <paramref name="counts"/>.</summary>
    public (float Distance, string What) NearestSolid(IReadOnlyList<Vector2> outline, float range, Func<string, bool> counts)
    {
        var best = (Distance: range, What: "");
        var (min, max) = (outline.Aggregate(Vector2.Min), outline.Aggregate(Vector2.Max));
        var seen = new HashSet<int>();
        foreach (var i in Near(solidCells, min - new Vector2(range), max + new Vector2(range)))
        {
            if (!seen.Add(i)) continue;
            // The gap between the two bounding boxes is never more than the distance itself: a triangle whose
            // box is no nearer than the best so far cannot be nearer, and the exact test is spared.
            var (tMin, tMax) = solidBounds[i];
            if (Vector2.Max(Vector2.Max(tMin - max, min - tMax), Vector2.Zero).Length() >= best.Distance) continue;
            var (t, name) = solids[i];
            if (!counts(name)) continue;
            var d = t.Any(v => Inside(outline, v)) ? 0f : outline.Min(q => TriangleDistance(t, q));
            if (d < best.Distance) best = (d, name);
        }
        return best;
    }

    /// <summary>The distance from <paramref name="p"/> to an upright box's footprint (0 inside).</summary>
    public static float BoxDistance(Vector2 p, Vector2 centre, Vector2 size)
    {
        var d = Vector2.Abs(p - centre) - size / 2f;
        return Vector2.Max(d, Vector2.Zero).Length();
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static IEnumerable<Vector2[]> Triangles(GameObject o, Mesh mesh)
    {
        var world = o.LocalToWorld;
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var t = new[] { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] }
                .Select(k => Flat(Vector3.Transform(mesh.Positions[k], world))).ToArray();
            if (MathF.Abs(Cross(t[1] - t[0], t[2] - t[0])) > 1e-4f) yield return t;
        }
    }

    private static IEnumerable<Vector2[]> Box(GameObject o, BoxCollider box)
    {
        var world = o.LocalToWorld;
        var h = box.Size / 2f;
        var corners = new[] { new Vector3(-h.X, 0f, -h.Z), new Vector3(h.X, 0f, -h.Z), new Vector3(h.X, 0f, h.Z), new Vector3(-h.X, 0f, h.Z) }
            .Select(c => Flat(Vector3.Transform(box.Center + c, world))).ToArray();
        yield return [corners[0], corners[1], corners[2]];
        yield return [corners[0], corners[2], corners[3]];
    }

    private static (int, int) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));

    private static void Insert(Dictionary<(int, int), List<int>> cells, int index, Vector2[] shape, Action<Vector2[]> add)
    {
        add(shape);
        var (x0, y0) = CellOf(shape.Aggregate(Vector2.Min));
        var (x1, y1) = CellOf(shape.Aggregate(Vector2.Max));
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                if (!cells.TryGetValue((x, y), out var list)) cells[(x, y)] = list = [];
                list.Add(index);
            }
    }

    private static IEnumerable<int> Near(Dictionary<(int, int), List<int>> cells, Vector2 p, float range) =>
        Near(cells, p - new Vector2(range), p + new Vector2(range));

    // The shapes in the cells that the box from min to max touches.
    private static IEnumerable<int> Near(Dictionary<(int, int), List<int>> cells, Vector2 min, Vector2 max)
    {
        var (x0, y0) = CellOf(min);
        var (x1, y1) = CellOf(max);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (cells.TryGetValue((x, y), out var list))
                    foreach (var i in list) yield return i;
    }

    // Inside a convex polygon, wound either way.
    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var c = Cross(polygon[(i + 1) % polygon.Count] - polygon[i], p - polygon[i]);
            if (MathF.Abs(c) < 1e-6f) continue;
            var s = MathF.Sign(c);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }

    private static float TriangleDistance(Vector2[] t, Vector2 p) =>
        Inside(t, p) ? 0f : MathF.Min(SegmentDistance(p, t[0], t[1]), MathF.Min(SegmentDistance(p, t[1], t[2]), SegmentDistance(p, t[2], t[0])));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
