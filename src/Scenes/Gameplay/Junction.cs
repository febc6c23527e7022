using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The road surface round one junction of a network, out to where each road's plain carriageway begins: the
/// corner between two neighbouring roads is rounded into a kerb of the network's corner radius, and where no
/// road comes in beside (the far side of a T, the outside of a bend) the mouth is widened, so the front corner
/// of a bus swinging out of a turn keeps on the road.
/// </summary>
public sealed class Junction
{
    /// <summary>How far a mouth with no kerb corner beside it is widened at the junction.</summary>
    public const float Widening = 5f;

    /// <summary>Over how many metres along the road that widening tapers away.</summary>
    public const float WideningLength = 30f;

    // Corners at least this close to a straight line are widened rather than rounded.
    private const float StraightThrough = MathF.PI - 0.01f;

    internal Junction(RoadNetwork net, string node)
    {
        Centre = net.Nodes[node];
        var c = new Vector2(Centre.X, Centre.Z);
        var arms = net.Neighbours(node)
            .Select(n => (Name: n, Dir: Vector2.Normalize(new Vector2(net.Nodes[n].X, net.Nodes[n].Z) - c)))
            .OrderBy(a => MathF.Atan2(a.Dir.Y, a.Dir.X)).ToList();
        var half = net.Width / 2f;
        var k = arms.Count;

        // The angle of each gap between neighbouring roads, counter-clockwise from road i to road i + 1, and how
        // far along both roads its kerb corner (or widening) reaches.
        var gaps = new float[k];
        var gapReach = new float[k];
        for (var i = 0; i < k; i++)
        {
            var (a, b) = (arms[i].Dir, arms[(i + 1) % k].Dir);
            var angle = MathF.Atan2(Cross(a, b), Vector2.Dot(a, b));
            gaps[i] = angle <= 1e-4f ? angle + 2f * MathF.PI : angle;
            gapReach[i] = gaps[i] < StraightThrough ? (half + net.CornerRadius) / MathF.Tan(gaps[i] / 2f) : WideningLength;
        }
        var reach = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var i = 0; i < k; i++) reach[arms[i].Name] = MathF.Max(gapReach[i], gapReach[(i + k - 1) % k]);
        Reach = reach;

        var outline = new List<Vector2>();
        void Add(Vector2 p)
        {
            if (outline.Count == 0 || Vector2.DistanceSquared(outline[^1], p) > 1e-4f) outline.Add(p);
        }
        for (var i = 0; i < k; i++)
        {
            var j = (i + 1) % k;
            var (di, dj) = (arms[i].Dir, arms[j].Dir);
            var (ri, rj) = (reach[arms[i].Name], reach[arms[j].Name]);
            var left = new Vector2(-di.Y, di.X);
            var right = new Vector2(dj.Y, -dj.X);
            if (gaps[i] < StraightThrough)
            {
                // Down the left kerb of road i, round the corner, out along the right kerb of road j.
                var t = gapReach[i];
                Add(c + di * ri + left * half);
                Add(c + di * t + left * half);
                var middle = c + Vector2.Normalize(di + dj) * ((half + net.CornerRadius) / MathF.Sin(gaps[i] / 2f));
                var from = c + di * t + left * half - middle;
                var to = c + dj * t + right * half - middle;
                var sweep = MathF.Atan2(Cross(from, to), Vector2.Dot(from, to));
                var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (5f * MathF.PI / 180f)));
                for (var s = 1; s <= steps; s++) Add(middle + Rotate(from, sweep * s / steps));
                Add(c + dj * rj + right * half);
            }
            else
            {
                // The widened mouths of roads i and j, joined round the junction where they part.
                Add(c + di * ri + left * half);
                for (var s = WideningLength; s >= 0f; s -= 2f) Add(c + di * s + left * Widened(half, s));
                var from = left * (half + Widening);
                var sweep = gaps[i] - MathF.PI;
                var steps = (int)MathF.Ceiling(sweep / (5f * MathF.PI / 180f));
                for (var s = 1; s <= steps; s++) Add(c + Rotate(from, sweep * s / steps));
                for (var s = 0f; s <= WideningLength; s += 2f) Add(c + dj * s + right * Widened(half, s));
                Add(c + dj * rj + right * half);
            }
        }
        if (outline.Count > 1 && Vector2.DistanceSquared(outline[0], outline[^1]) < 1e-4f) outline.RemoveAt(outline.Count - 1);
        Outline = outline;
        Radius = outline.Max(p => Vector2.Distance(p, c));
    }

    public Vector3 Centre { get; }

    /// <summary>How far the junction's surface reaches along each of its roads, by the junction at the road's
    /// other end; the road's plain carriageway runs on from there.</summary>
    public IReadOnlyDictionary<string, float> Reach { get; }

    /// <summary>How far the surface reaches from the centre at most.</summary>
    public float Radius { get; }

    /// <summary>Whether <paramref name="p"/> lies on the surface.</summary>
    public bool Contains(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        if (Vector2.Distance(q, new Vector2(Centre.X, Centre.Z)) > Radius) return false;
        var inside = false;
        for (int i = 0, j = Outline.Count - 1; i < Outline.Count; j = i++)
        {
            var (a, b) = (Outline[i], Outline[j]);
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < a.X + (q.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }

    /// <summary>The edge of the surface, counter-clockwise seen from above; every point of it can be seen from
    /// the centre, so the surface is a fan of triangles from the centre.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    // Half the width of a widened mouth at s metres from the junction: a smooth taper back to the kerb line.
    private static float Widened(float half, float s) =>
        half + Widening * (1f + MathF.Cos(MathF.PI * Math.Clamp(s / WideningLength, 0f, 1f))) / 2f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
