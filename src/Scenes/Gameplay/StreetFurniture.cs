using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// What stands and is painted along the town's streets: zebra crossings and stop lines at the mouths of the
/// junctions, kerb stones round the blocks, trees in pits along the pavements between the lamps, bollards at the
/// cut corners, and at night a pool of light on the ground under every lamp. Each kind goes into one mesh, so the
/// whole town's furniture is a handful of draw calls. Only the bollards are solid, and they stand against the corner
/// buildings; the trees stand mid-block, where a bus keeps to the road.
/// </summary>
internal sealed class StreetFurniture
{
    /// <summary>From the carriageway's edge to a tree's trunk.</summary>
    public const float TreeFromKerb = 1.5f;

    private readonly GameObject env;
    private readonly RoadNetwork net;
    private readonly ModeLook look;
    private readonly MeshBuilder paint = new();
    private readonly MeshBuilder kerbs = new();
    private readonly MeshBuilder pits = new();
    private readonly MeshBuilder pools = new();
    private readonly MeshBuilder trees = new();
    private readonly MeshBuilder bollards = new();

    public StreetFurniture(GameObject env, RoadNetwork net, ModeLook look)
    {
        this.env = env;
        this.net = net;
        this.look = look;
    }

    /// <summary>The paving of the pavements: slabs a metre square with dark joints, in the mode's pavement colour.</summary>
    public static Material Pavement(ModeLook look) => new("Pavement")
    {
        Color = look.Pavement, Texture = Paving.Value, TextureScale = new Vector2(0.5f, 0.5f),
    };

    /// <summary>A zebra crossing across every road where it meets a junction, and a stop line across the lane
    /// that comes in.</summary>
    public void Crossings()
    {
        var half = net.Width / 2f;
        foreach (var (name, j) in net.Junctions)
            foreach (var (other, reach) in j.Reach)
            {
                var dir = Vector3.Normalize(net.Nodes[other] - j.Centre);
                var right = RoutePath.RightOf(dir);
                var mouth = j.Centre + dir * reach;
                for (var x = -half + 1f; x <= half - 1f; x += 1.1f)
                    Stripe(mouth + dir * 2.6f + right * x, dir, right, 0.55f, 3f);
                // Traffic into the junction comes towards it on the left of this arm, seen from the junction.
                Stripe(mouth + dir * 4.9f - right * half / 2f, dir, right, half - 0.4f, 0.4f);
            }
    }

    private void Stripe(Vector3 centre, Vector3 along, Vector3 across, float width, float length)
    {
        var (a, l) = (across * width / 2f, along * length / 2f);
        var y = new Vector3(0f, 0.035f, 0f);
        var at = centre with { Y = 0f } + y;
        Flat(paint, at - a - l, at + a - l, at + a + l, at - a + l);
    }

    // A flat quad on the ground, wound to face up whichever way its corners turn.
    private static void Flat(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s)
    {
        if (Vector3.Cross(q - p, r - p).Y >= 0f) b.AddQuad(p, q, r, s, Vector2.One);
        else b.AddQuad(p, s, r, q, Vector2.One);
    }

    /// <summary>Kerb stones along the edge of a block's pavement: <paramref name="outline"/> round the block's
    /// centre <paramref name="centre"/>, counter-clockwise, <paramref name="height"/> the pavement's top.</summary>
    public void Kerb(Vector3 centre, IReadOnlyList<Vector2> outline, float height)
    {
        const float width = 0.3f;
        var along = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var len = Vector2.Distance(p, q);
            if (len < 1e-4f) continue;
            var edge = (q - p) / len;
            // Inward is to the left of a counter-clockwise outline.
            var inward = new Vector2(-edge.Y, edge.X);
            Vector3 At(Vector2 v, float y) => centre + new Vector3(v.X, y, v.Y);
            var top = height + 0.012f;
            var (u0, u1) = (along, along + len);
            Face(kerbs, At(p, top), At(q, top), At(q + inward * width, top), At(p + inward * width, top), u0, u1, Vector3.UnitY);
            var outward = -inward * 0.01f;
            Face(kerbs, At(p + outward, 0.02f), At(q + outward, 0.02f), At(q + outward, top), At(p + outward, top), u0, u1,
                new Vector3(-inward.X, 0f, -inward.Y));
            along = u1;
        }
    }

    // A quad whose texture runs along it by the metre (each stone a metre long) and once across it.
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, float u0, float u1, Vector3 facing)
    {
        var i = b.AddVertex(a, facing, new Vector2(u0, 1f));
        b.AddVertex(c, facing, new Vector2(u1, 1f));
        b.AddVertex(d, facing, new Vector2(u1, 0f));
        b.AddVertex(e, facing, new Vector2(u0, 0f));
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), facing) >= 0f)
        {
            b.AddTriangle(i, i + 1, i + 2);
            b.AddTriangle(i, i + 2, i + 3);
        }
        else
        {
            b.AddTriangle(i, i + 2, i + 1);
            b.AddTriangle(i, i + 3, i + 2);
        }
    }

    /// <summary>Trees in pits along both pavements of every road, a fifth of the lamp spacing either side of each
    /// lamp's place, where that is on the plain road a few metres clear of the junctions' surfaces.</summary>
    public void StreetTrees(float spacing, float clearOfJunction)
    {
        var i = 0;
        // At the lamps' places (a short road has one), on the plain road only.
        foreach (var (a, b, dir, right, lampAt) in net.LampPlaces(spacing, clearOfJunction, shortRoadsToo: true))
        {
            var (plainFrom, plainTo) = (net.Junctions[a].Reach[b] + 3f, Vector3.Distance(net.Nodes[a], net.Nodes[b]) - net.Junctions[b].Reach[a] - 3f);
            foreach (var offset in new[] { -spacing / 5f, spacing / 5f })
            {
                var d = lampAt + offset;
                if (d < plainFrom || d > plainTo) continue;
                foreach (var side in new[] { -1f, 1f })
                {
                    var at = net.Nodes[a] + dir * d + right * side * (net.Width / 2f + TreeFromKerb) + new Vector3(0f, 0.16f, 0f);
                    var h = Noise.Hash(i++, 3, 61);
                    Tree(at, 0.75f + h % 4 * 0.08f);
                    var (x, z) = (right * 0.7f, dir * 0.7f);
                    var y = new Vector3(0f, 0.012f, 0f);
                    Flat(pits, at - x - z + y, at + x - z + y, at + x + z + y, at - x + z + y);
                }
            }
        }
    }

    private static readonly Mesh Trunk = Meshes.Cylinder(0.2f, 2.5f, 6, "Street tree trunk");
    private static readonly Mesh Crown = Meshes.Cone(1.6f, 4.5f, 8, "Street tree crown");
    private static readonly Mesh Pine = Meshes.Cone(1.8f, 5.5f, 8, "Street pine crown");

    // Into the one mesh of the street trees, their colours in the vertices: merged with the scenery, a whole
    // town of them costs the renderer nothing per frame.
    private void Tree(Vector3 at, float scale)
    {
        var size = Matrix4x4.CreateScale(scale);
        trees.AddMesh(Trunk, size * Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.25f * scale, 0f)), Color.FromHex("5B4030"));
        var height = look.Snow ? 5.5f : 4.5f;
        trees.AddMesh(look.Snow ? Pine : Crown, size * Matrix4x4.CreateTranslation(at + new Vector3(0f, (2.2f + height / 2f) * scale, 0f)), look.Leaves);
    }

    private static readonly Mesh Bollard = Meshes.Cylinder(0.11f, 0.9f, 8, "Bollard");

    /// <summary>A pair of bollards at each end of every cut corner of a block, just out from the corner building's
    /// front: solid, but at the ends of the cut, where it is furthest from the kerb's turn, not at its middle where
    /// a bus cutting the corner passes nearest.</summary>
    public void Bollards(IEnumerable<Frontage> cuts)
    {
        foreach (var cut in cuts)
            foreach (var (end, inward) in new[] { (cut.From, cut.Along), (cut.To, -cut.Along) })
                for (var k = 0; k < 2; k++)
                {
                    var p = end + inward * (0.6f + k * 1.4f) + cut.Outward * 0.15f;
                    var at = new Vector3(p.X, 0.16f, p.Y);
                    bollards.AddMesh(Bollard, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.45f, 0f)), Color.FromHex("2E3236"));
                    var post = env.CreateChild("Bollard");
                    post.LocalPosition = at + new Vector3(0f, 0.45f, 0f);
                    post.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 0.9f, 0.22f);
                }
    }

    /// <summary>The pool of light a street lamp throws on the ground below <paramref name="head"/>, at night.</summary>
    public void LampPool(Vector3 head)
    {
        if (!look.Night) return;
        const int segments = 16;
        const float radius = 7f;
        var centre = head with { Y = 0.2f };
        var middle = pools.AddVertex(centre, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
            pools.AddVertex(centre + new Vector3(cos, 0f, sin) * radius, Vector3.UnitY, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var s = 0; s < segments; s++) pools.AddTriangle(middle, middle + 1 + (s + 1) % segments, middle + 1 + s);
    }

    /// <summary>Adds everything gathered under the environment.</summary>
    public void Build()
    {
        if (paint.VertexCount > 0)
            Kit.Prop(env, "Road markings", paint.Build("Road markings"), new Material("Road paint") { Color = Color.FromHex("E8E8E2") }, Vector3.Zero);
        if (kerbs.VertexCount > 0)
            Kit.Prop(env, "Kerb stones", kerbs.Build("Kerb stones"),
                new Material("Kerb") { Texture = KerbStone.Value, Color = look.Snow ? Color.FromHex("E6EAEE") : Color.White }, Vector3.Zero);
        if (bollards.VertexCount > 0) Kit.Prop(env, "Bollards", bollards.Build("Bollards"), new Material("Bollards"), Vector3.Zero);
        if (trees.VertexCount > 0) Kit.Prop(env, "Street trees", trees.Build("Street trees"), new Material("Street trees"), Vector3.Zero);
        if (pits.VertexCount > 0)
            Kit.Prop(env, "Tree pits", pits.Build("Tree pits"), new Material("Tree pit") { Color = look.Snow ? Color.FromHex("D8DEE4") : Color.FromHex("4A3B2C") }, Vector3.Zero);
        if (pools.VertexCount > 0)
        {
            // One transparent mesh for every pool in the town: a single draw, however many lamps.
            var glow = new Material("Lamp light")
            {
                Texture = Pool.Value, Color = new Color(1f, 0.85f, 0.6f, 1f), Emission = new Color(1.1f, 0.9f, 0.6f),
                EmissionTexture = Pool.Value, Transparent = true,
            };
            var o = Kit.Prop(env, "Lamp light", pools.Build("Lamp light"), glow, Vector3.Zero);
            o.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private static readonly Lazy<Texture> Paving = new(() => Textures.Paint("Paving", 64, 64, (u, v) =>
    {
        var (x, y) = (u * 2f % 1f, v * 2f % 1f);
        var joint = x < 0.04f || y < 0.04f;
        var n = 0.93f + 0.07f * Noise.Fractal(u, v, 8, 2, 19);
        var slab = Noise.Value((int)(u * 2f), (int)(v * 2f), 23) * 0.06f;
        return joint ? new Color(0.62f, 0.61f, 0.59f) : new Color(n - slab, n - slab, n * 0.98f - slab);
    }));

    private static readonly Lazy<Texture> KerbStone = new(() => Textures.Paint("Kerb stone", 32, 8, (u, _) =>
    {
        var joint = u > 0.96f;
        var n = 0.78f + 0.05f * Noise.Value((int)(u * 16f), 0, 29);
        return joint ? new Color(0.5f, 0.5f, 0.48f) : new Color(n, n, n * 0.97f);
    }));

    // Bright in the middle, fading smoothly to nothing at the rim.
    private static readonly Lazy<Texture> Pool = new(() => Textures.Paint("Lamp pool", 64, 64, (u, v) =>
    {
        var d = MathF.Min(1f, Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f);
        var a = (1f - d) * (1f - d);
        return new Color(a, a * 0.9f, a * 0.75f, MathF.Min(1f, a * 0.85f));
    }));
}
