using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The Offroad land: rolling ground as a height field with its own collider, level along the tracks (they run
/// through shallow cuttings, so the route, its stops and its guidance stay on flat ground) and rising away
/// from them; along the canyon tracks steep walls of rock close in on both sides. Steep ground is drawn as
/// rock. The flat ground plane under it still shows wherever the land is level.
/// </summary>
internal sealed class Terrain
{
    public const float Cell = 4f;
    /// <summary>Beyond the tracks' edges the ground stays level this far (a verge to pull onto).</summary>
    private const float Verge = 3f;
    /// <summary>Over how many metres the land rises to its full roll.</summary>
    private const float Rise = 30f;
    private const float Roll = 22f;
    private const float WallHeight = 15f;

    private readonly RoadNetwork net;
    private readonly (Vector2 A, Vector2 B, bool Canyon)[] tracks;
    private readonly Vector2[] junctions;

    public Terrain(RoadNetwork net, IReadOnlyCollection<(string A, string B)> canyons)
    {
        this.net = net;
        tracks = net.Roads.Select(r => (Flat(net.Nodes[r.A]), Flat(net.Nodes[r.B]),
            canyons.Contains((r.A, r.B)) || canyons.Contains((r.B, r.A)))).ToArray();
        junctions = net.Nodes.Values.Select(Flat).ToArray();
    }

    /// <summary>The height of the land at <paramref name="p"/> (x, z); 0 on and beside the tracks.</summary>
    public float HeightAt(Vector2 p)
    {
        // The land starts to rise a cell beyond the level strip, so that no triangle of the mesh leans into it.
        var level = net.Width / 2f + Verge + Cell;
        var nearest = float.MaxValue;
        var nearestCanyon = float.MaxValue;
        var nearestOther = float.MaxValue;
        foreach (var (a, b, canyon) in tracks)
        {
            var d = DistanceToSegment(p, a, b);
            nearest = MathF.Min(nearest, d);
            if (canyon) nearestCanyon = MathF.Min(nearestCanyon, d);
            else nearestOther = MathF.Min(nearestOther, d);
        }
        // Junction mouths are widened on their outer sides: keep the land level round them too.
        foreach (var j in junctions)
        {
            var d = Vector2.Distance(p, j) - Junction.Widening;
            nearest = MathF.Min(nearest, d);
            nearestOther = MathF.Min(nearestOther, d);
        }

        var roll = Roll * Noise.Fractal((p.X + 400f) / 1400f, (p.Y + 400f) / 1400f, 4, 4, 17);
        var height = Smooth((nearest - level) / Rise) * roll;
        if (nearestCanyon < float.MaxValue)
        {
            // Walls along the canyon tracks only, opening out where other tracks and junctions come near.
            var wall = Smooth((nearestCanyon - level - 1f) / 7f) * (1f - Smooth((nearestCanyon - level - 45f) / 35f))
                * Smooth((nearestOther - level - 6f) / 18f);
            var jag = 0.75f + 0.5f * Noise.Fractal((p.X + 400f) / 400f, (p.Y + 400f) / 400f, 6, 3, 23);
            height = MathF.Max(height, wall * WallHeight * jag);
        }
        return height;
    }

    /// <summary>Builds the land over <paramref name="min"/>..<paramref name="max"/> (x, z) under
    /// <paramref name="env"/>: one mesh, drawn and collided with.</summary>
    public void Build(GameObject env, ModeLook look, Vector2 min, Vector2 max)
    {
        var columns = (int)MathF.Ceiling((max.X - min.X) / Cell) + 1;
        var rows = (int)MathF.Ceiling((max.Y - min.Y) / Cell) + 1;
        var heights = new float[columns, rows];
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
                heights[i, j] = HeightAt(min + new Vector2(i, j) * Cell);

        var vertices = new Vector3[columns, rows];
        var normals = new Vector3[columns, rows];
        var colours = new Color[columns, rows];
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                var h = heights[i, j];
                var dx = heights[Math.Min(i + 1, columns - 1), j] - heights[Math.Max(i - 1, 0), j];
                var dz = heights[i, Math.Min(j + 1, rows - 1)] - heights[i, Math.Max(j - 1, 0)];
                normals[i, j] = Vector3.Normalize(new Vector3(-dx, 2f * Cell, -dz));
                var p = min + new Vector2(i, j) * Cell;
                var steep = Math.Clamp((0.9f - normals[i, j].Y) / 0.2f, 0f, 1f);
                colours[i, j] = Lerp(Color.White, Rock(h), steep);
                // Level land sits just under the ground plane, so the two never fight over a pixel.
                vertices[i, j] = new Vector3(p.X, h - 0.06f, p.Y);
            }

        // Drawn in patches, so the renderer leaves out those behind the camera or beyond its reach; the
        // collider takes the land whole.
        var material = new Material("Land") { Texture = look.Ground, Color = look.GroundColour };
        var whole = Patch(vertices, normals, colours, 0, 0, columns, rows);
        var land = env.CreateChild("Ground");
        land.AddComponent<MeshCollider>().Mesh = whole;
        for (var i0 = 0; i0 + 1 < columns; i0 += PatchCells)
            for (var j0 = 0; j0 + 1 < rows; j0 += PatchCells)
            {
                var patch = Patch(vertices, normals, colours, i0, j0, Math.Min(PatchCells + 1, columns - i0), Math.Min(PatchCells + 1, rows - j0));
                Kit.Prop(land, "Land", patch, material, Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        // Rocks and trees only where they are seen from the tracks; the land runs on into the fog.
        Outcrops(env, look, min + new Vector2(PropsInset), max - new Vector2(PropsInset));
    }

    private const int PatchCells = 16;
    private const float PropsInset = 140f;

    private static Mesh Patch(Vector3[,] vertices, Vector3[,] normals, Color[,] colours, int i0, int j0, int columns, int rows)
    {
        var b = new MeshBuilder();
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                var v = vertices[i0 + i, j0 + j];
                b.AddVertex(v, normals[i0 + i, j0 + j], new Vector2(v.X, v.Z) / 10f, colours[i0 + i, j0 + j]);
            }
        for (var j = 0; j + 1 < rows; j++)
            for (var i = 0; i + 1 < columns; i++)
            {
                var k = j * columns + i;
                b.AddTriangle(k, k + columns, k + 1);
                b.AddTriangle(k + 1, k + columns, k + columns + 1);
            }
        return b.Build("Land");
    }

    private static readonly Mesh Boulder = Meshes.Sphere(1f, 7, 5, "Rock");
    private static readonly Mesh Trunk = Meshes.Cylinder(0.2f, 2.5f, 6, "Tree trunk");
    private static readonly Mesh Crown = Meshes.Cone(1.8f, 5f, 8, "Tree crown");

    // Rocks big and small, and scrubby trees, on the land clear of the tracks; sunk a little into it.
    private void Outcrops(GameObject env, ModeLook look, Vector2 min, Vector2 max)
    {
        var rock = new Material("Outcrop") { Color = Color.FromHex("8A7B6C") };
        var trunk = new Material("Trunk") { Color = Color.FromHex("5B4030") };
        var leaves = new Material("Leaves") { Color = look.Leaves };
        var level = net.Width / 2f + Verge + 2f;
        for (var i = 0; i < 420; i++)
        {
            var k = Noise.Hash(i, 47, 13);
            var p = min + new Vector2(k % 1000 / 1000f, (k >> 10) % 1000 / 1000f) * (max - min);
            if (tracks.Min(t => DistanceToSegment(p, t.A, t.B)) < level) continue;
            var y = HeightAt(p);
            if (i % 4 == 0)
            {
                var scale = 0.8f + (k >> 20) % 6 * 0.12f;
                Kit.Prop(env, "Tree trunk", Trunk, trunk, new Vector3(p.X, y + 1.1f * scale, p.Y), detail: true).LocalScale = new Vector3(scale);
                Kit.Prop(env, "Tree crown", Crown, leaves, new Vector3(p.X, y + 4.4f * scale, p.Y), detail: true).LocalScale = new Vector3(scale);
                continue;
            }
            var size = (k >> 20) % 3 == 0 ? 2.5f + (k >> 22) % 30 / 10f : 0.6f + (k >> 22) % 12 / 10f;
            var o = Kit.Prop(env, "Rock", Boulder, rock, new Vector3(p.X, y + size * 0.2f, p.Y),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k >> 8) % 360 * MathF.PI / 180f), detail: size < 2f);
            o.LocalScale = new Vector3(size * 1.2f, size * 0.75f, size);
        }
    }

    // Rock in layers: pale and red-brown bands a metre or two deep.
    private static Color Rock(float height)
    {
        var band = 0.5f + 0.5f * MathF.Sin(height * 1.7f + MathF.Sin(height * 0.6f) * 2f);
        return Lerp(new Color(0.62f, 0.48f, 0.42f), new Color(1f, 0.9f, 0.8f), band);
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + ab * t, p);
    }
}
