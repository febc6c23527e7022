using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The environment of a mode, under its environment root: the ground with its collider, the roads of the
/// network, and around them the city blocks, the snowy town or the hills. Everything here is static scenery
/// that the renderer merges by material, so few materials are used and shared.
/// </summary>
internal sealed class Scenery
{
    private readonly GameObject env;
    private readonly RoadNetwork net;
    private readonly ModeLook look;
    private readonly Material pavement;
    private readonly Material roof;
    private readonly Material trunk;
    private readonly Material leaves;
    private readonly Material pole;
    private readonly Material lamp;
    private readonly Material[] walls;
    private readonly Facades facades;
    private readonly StreetFurniture furniture;

    private Scenery(GameObject env, RoadNetwork net, ModeLook look)
    {
        this.env = env;
        this.net = net;
        this.look = look;
        pavement = StreetFurniture.Pavement(look);
        roof = new Material("Roof") { Color = look.Snow ? Color.FromHex("EEF2F6") : Color.FromHex("5A5A5E") };
        trunk = new Material("Trunk") { Color = Color.FromHex("5B4030") };
        leaves = new Material("Leaves") { Color = look.Leaves };
        pole = new Material("Lamp pole") { Color = Color.FromHex("3C4046") };
        lamp = new Material("Lamp")
        {
            Color = Color.FromHex("FFF2CC"), Emission = look.Night ? new Color(1f, 0.9f, 0.65f) : new Color(0.15f, 0.15f, 0.12f),
        };
        var palette = look.Snow ? new[] { "B5543C", "D9C7A3", "6E8CA8", "8E6F5A" } : new[] { "C9B79C", "A35D4A", "D8D2C4", "7F8C99", "B5A48A" };
        walls = Facades.Walls(palette, look.Night);
        facades = new Facades(look.Night, look.Snow);
        furniture = new StreetFurniture(env, net, look);
    }

    /// <summary>Builds a city grid (<paramref name="town"/>: low snowy houses) under <paramref name="env"/>, its
    /// buildings on the blocks' plots (<see cref="BlockPlot"/>).</summary>
    public static void City(GameObject env, RoadNetwork net, ModeLook look, int columns, int rows, float pitch, bool town)
    {
        var s = new Scenery(env, net, look);
        var size = new Vector2((columns - 1) * pitch, (rows - 1) * pitch);
        s.Ground(size / 2f, size + new Vector2(900f, 900f));
        s.Roads(look.Road ?? Kit.Asphalt.Value, look.RoadTint, markedRoads: true);
        foreach (var plot in BlockPlot.Grid(columns, rows, pitch, net.Width))
        {
            var (c, r) = ((int)(plot.Centre.X / pitch), (int)(plot.Centre.Y / pitch));
            s.Block(plot, pitch - net.Width, c * 31 + r, town);
            s.furniture.Kerb(new Vector3(plot.Centre.X, 0f, plot.Centre.Y), RoundedSquare(pitch - net.Width, net.CornerRadius), 0.16f);
            s.furniture.Bollards(plot.Corners);
        }
        s.Lamps(spacing: 32f);
        s.furniture.Crossings();
        s.furniture.StreetTrees(32f, LampClearOfJunction);
        s.furniture.Build();
    }

    /// <summary>Builds dirt tracks among hills under <paramref name="env"/>; given the height of the land
    /// (<paramref name="ground"/>), the trees and rocks stand on it and it takes the place of the round hills.</summary>
    public static void Hills(GameObject env, RoadNetwork net, ModeLook look, Vector2 min, Vector2 max, Func<Vector2, float>? ground = null)
    {
        var s = new Scenery(env, net, look);
        s.Ground((min + max) / 2f, max - min + new Vector2(900f, 900f), drawn: ground is null);
        s.Roads(Kit.DirtTrack.Value, new Color(0.6f, 0.48f, 0.36f), markedRoads: false);
        var hill = new Material("Hill") { Texture = look.Ground, TextureScale = new Vector2(6f, 6f), Color = look.GroundColour };
        var rock = new Material("Rock") { Color = Color.FromHex("7D7468") };
        var sphere = Meshes.Sphere(1f, 16, 10, "Hill");
        var boulder = Meshes.Sphere(1f, 8, 6, "Boulder");
        for (var i = 0; i < (ground is null ? 90 : 0); i++)
        {
            var h = Noise.Hash(i, 41, 7);
            var p = new Vector2(min.X - 150f + h % 1000 / 1000f * (max.X - min.X + 300f), min.Y - 150f + (h >> 10) % 1000 / 1000f * (max.Y - min.Y + 300f));
            var radius = 18f + (h >> 20) % 30;
            if (s.DistanceToRoad(p) < radius + 14f) continue;
            var o = Kit.Prop(env, "Hill", sphere, hill, new Vector3(p.X, -radius * 0.15f, p.Y));
            o.LocalScale = new Vector3(radius, radius * (0.3f + (h >> 26) % 4 * 0.08f), radius * 1.2f);
        }
        for (var i = 0; i < 160; i++)
        {
            var h = Noise.Hash(i, 43, 9);
            var p = new Vector2(min.X - 60f + h % 1000 / 1000f * (max.X - min.X + 120f), min.Y - 60f + (h >> 10) % 1000 / 1000f * (max.Y - min.Y + 120f));
            if (s.DistanceToRoad(p) < net.Width) continue;
            var size = 0.6f + (h >> 20) % 20 / 10f;
            var y = ground?.Invoke(p) ?? 0f;
            if (i % 3 == 0) s.Tree(new Vector3(p.X, y, p.Y), 0.7f + size * 0.2f);
            else
            {
                var o = Kit.Prop(env, "Boulder", boulder, rock, new Vector3(p.X, y + size * 0.3f, p.Y), detail: true);
                o.LocalScale = new Vector3(size, size * 0.7f, size * 1.1f);
            }
        }
    }

    // Not drawn where the land is drawn instead (it would only be painted over); it stays the floor.
    private void Ground(Vector2 centre, Vector2 size, bool drawn = true)
    {
        var material = new Material("Ground") { Texture = look.Ground, TextureScale = size / 10f, Color = look.GroundColour };
        var at = new Vector3(centre.X, -0.02f, centre.Y);
        var ground = drawn ? Kit.Prop(env, "Ground", Meshes.Plane(size.X, size.Y), material, at) : env.Child("Ground");
        ground.LocalPosition = at;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Y);
        box.Center = new Vector3(0f, -0.5f, 0f);
    }

    // Junctions of marked roads are plain asphalt, so the lane lines stop where the kerbs start to turn.
    private void Roads(Texture texture, Color tint, bool markedRoads)
    {
        var road = new Material("Road") { Texture = texture, Color = tint, TextureScale = new Vector2(1f, 1f) };
        var junction = markedRoads ? new Material("Junction") { Color = look.Junction ?? new Color(tint.R * 0.27f, tint.G * 0.27f, tint.B * 0.28f) } : road;
        var roadMeshes = new Dictionary<int, Mesh>();
        foreach (var (a, b) in net.Roads)
        {
            var pa = net.Nodes[a];
            var pb = net.Nodes[b];
            var dir = Vector3.Normalize(pb - pa);
            var from = net.Junctions[a].Reach[b];
            var length = Vector3.Distance(pa, pb) - from - net.Junctions[b].Reach[a];
            var key = (int)MathF.Round(length * 10f);
            if (!roadMeshes.TryGetValue(key, out var mesh))
                roadMeshes[key] = mesh = Meshes.Plane(net.Width, length, new Vector2(1f, length / 12f), "Road");
            Kit.Prop(env, "Road", mesh, road, pa + dir * (from + length / 2f) + new Vector3(0f, 0.02f, 0f), CameraShots.Look(dir));
        }
        foreach (var j in net.Junctions.Values) Kit.Prop(env, "Junction", Fan(j), junction, j.Centre + new Vector3(0f, 0.02f, 0f));
    }

    // The surface of a junction as a fan of triangles from its centre, in the junction's own space.
    private Mesh Fan(Junction j)
    {
        var b = new MeshBuilder();
        var centre = new Vector2(j.Centre.X, j.Centre.Z);
        var uv = 1f / net.Width;
        var middle = b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        var first = b.VertexCount;
        foreach (var p in j.Outline)
        {
            var local = p - centre;
            b.AddVertex(new Vector3(local.X, 0f, local.Y), Vector3.UnitY, local * uv);
        }
        var count = j.Outline.Count;
        // The outline turns counter-clockwise from east towards north; the triangles wind the other way to face up.
        for (var i = 0; i < count; i++) b.AddTriangle(middle, first + (i + 1) % count, first + i);
        return b.Build("Junction");
    }

    private void Block(BlockPlot plot, float size, int seed, bool town)
    {
        var c = new Vector3(plot.Centre.X, 0f, plot.Centre.Y);
        var slabMesh = Meshes.Extrude(RoundedSquare(size, net.CornerRadius), 0.16f, "Pavement");
        var slab = Kit.Prop(env, "Pavement", slabMesh, pavement, c);
        slab.AddComponent<MeshCollider>().Mesh = slabMesh;
        // Buildings face the streets from the plot's sides and its cut corners; a courtyard with trees in the middle.
        var depth = town ? 8f : 13f;
        for (var side = 0; side < 4; side++)
        {
            var front = plot.Sides[side];
            var along = 0f;
            var k = 0;
            while (along < front.Length - 6f)
            {
                var h = Noise.Hash(seed, side * 17 + k++, 5);
                var width = MathF.Min((town ? 9f : 12f) + h % 8, front.Length - along);
                var street = Facades.StreetOf(front.From, front.Outward);
                var height = street.Height(h, town);
                var foot = front.From + front.Along * (along + width / 2f) - front.Outward * (depth / 2f);
                var rot = CameraShots.Look(new Vector3(front.Outward.X, 0f, front.Outward.Y));
                var p = new Vector3(foot.X, height / 2f, foot.Y);
                Kit.SolidBox(env, "Building", new Vector3(width - 1f, height, depth), walls[street.Wall(h, walls.Length)], p, rot);
                facades.Building(p with { Y = 0f }, rot, new Vector3(width - 1f, height, depth), h, town);
                if (town) Kit.Prop(env, "Roof", Meshes.Ramp(width - 0.6f, 2.5f, depth / 2f + 0.4f), roof, p + Vector3.Transform(new Vector3(0f, height / 2f, depth / 4f), rot), rot);
                along += width + 1f;
            }
            CornerBuilding(plot.Corners[side], depth, Noise.Hash(seed, side, 23), town);
        }
        facades.Flush(env);
        for (var i = 0; i < 4; i++)
        {
            var h = Noise.Hash(seed, i, 11);
            var offset = new Vector2(h % 100 / 100f - 0.5f, (h >> 8) % 100 / 100f - 0.5f) * (size - 32f);
            Tree(c + new Vector3(offset.X, 0.16f, offset.Y), 1f + (h >> 16) % 4 * 0.15f);
        }
    }

    // The building behind a cut corner: its front along the cut, its sides against the first buildings of the
    // two streets, as deep as they are.
    private void CornerBuilding(Frontage cut, float depth, uint h, bool town)
    {
        var leg = cut.Length / MathF.Sqrt(2f);
        var back = MathF.Min(depth, leg);
        // From the square corner the plot would have had, back along the two sides.
        var square = cut.From + (cut.To - cut.From) / 2f + cut.Outward * (cut.Length / 2f);
        var alongFirst = Vector2.Normalize(cut.From - square);
        var alongSecond = Vector2.Normalize(cut.To - square);
        Vector2[] foot = back < leg
            ? [cut.From, square + alongFirst * leg + alongSecond * back, square + alongFirst * back + alongSecond * leg, cut.To]
            : [cut.From, square + alongFirst * leg + alongSecond * leg, cut.To];
        var middle = foot.Aggregate(Vector2.Zero, (a, b) => a + b) / foot.Length;
        var local = foot.Select(p => p - middle).ToList();
        var height = town ? 6f + (h >> 8) % 4 : 16f + (h >> 8) % 28;
        var at = new Vector3(middle.X, 0f, middle.Y);
        var mesh = Meshes.Extrude(local, height, "Corner building");
        Kit.Prop(env, "Building", mesh, walls[(h >> 4) % (uint)walls.Length], at).AddComponent<MeshCollider>().Mesh = mesh;
        Kit.Prop(env, "Roof", Meshes.Extrude(local, 0.5f, "Corner roof"), roof, at + new Vector3(0f, height, 0f));
        var facing = CameraShots.Look(new Vector3(cut.Outward.X, 0f, cut.Outward.Y));
        var middleOfCut = (cut.From + cut.To) / 2f;
        facades.ShopFronts(Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(middleOfCut.X, 0f, middleOfCut.Y),
            cut.Length / 2f - 0.5f, 0f, h, town ? 3.2f : Facades.ShopHeight, Facades.StreetOf(middleOfCut, cut.Outward));
    }

    // A square of the given side round its centre, its corners rounded to the kerb radius.
    private static List<Vector2> RoundedSquare(float size, float radius)
    {
        var outline = new List<Vector2>();
        var inner = size / 2f - radius;
        // In 5 degree steps, as the junctions draw their kerbs, so the two meet edge to edge.
        const int steps = 18;
        for (var corner = 0; corner < 4; corner++)
        {
            var (sin, cos) = MathF.SinCos(corner * MathF.PI / 2f);
            var middle = new Vector2(cos - sin, sin + cos) * inner;
            for (var s = 0; s <= steps; s++)
            {
                var (y, x) = MathF.SinCos((corner + s / (float)steps) * MathF.PI / 2f);
                outline.Add(middle + new Vector2(x, y) * radius);
            }
        }
        return outline;
    }

    private static readonly Mesh Trunk = Meshes.Cylinder(0.2f, 2.5f, 6, "Tree trunk");
    private static readonly Mesh Crown = Meshes.Cone(1.6f, 4.5f, 8, "Tree crown");
    private static readonly Mesh Pine = Meshes.Cone(1.8f, 5.5f, 8, "Pine crown");

    // One mesh per kind of tree, scaled per tree, so the renderer can draw them all at once.
    private void Tree(Vector3 at, float scale)
    {
        Kit.Prop(env, "Tree trunk", Trunk, trunk, at + new Vector3(0f, 1.25f * scale, 0f), detail: true).LocalScale = new Vector3(scale);
        var height = look.Snow ? 5.5f : 4.5f;
        Kit.Prop(env, "Tree crown", look.Snow ? Pine : Crown, leaves, at + new Vector3(0f, (2.2f + height / 2f) * scale, 0f), detail: true)
            .LocalScale = new Vector3(scale);
    }

    /// <summary>How far the street lamps stand from the surface of a junction, along the road.</summary>
    private const float LampClearOfJunction = 9f;

    private void Lamps(float spacing)
    {
        var poleMesh = Meshes.Cylinder(0.09f, 6f, 6, "Lamp post");
        var headMesh = Meshes.BevelledBox(new Vector3(0.5f, 0.18f, 0.9f), 0.05f, "Lamp head");
        var i = 0;
        // Well clear of the junctions: a bus that swings over the kerb turning at a corner runs out over the
        // pavement for some way past it.
        foreach (var (a, _, dir, right, d) in net.LampPlaces(spacing, LampClearOfJunction))
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var at = net.Nodes[a] + dir * d + right * side * (net.Width / 2f + 0.8f);
            Kit.Prop(env, "Lamp post", poleMesh, pole, at + new Vector3(0f, 3f, 0f));
            Kit.Prop(env, "Lamp head", headMesh, lamp, at + new Vector3(0f, 6f, 0f) - right * side * 0.6f, CameraShots.Look(right));
            furniture.LampPool(at - right * side * 0.6f);
            if (look.Night && i % 2 == 0)
            {
                var light = env.CreateChild("Street light");
                light.LocalPosition = at + new Vector3(0f, 5.6f, 0f) - right * side * 0.8f;
                var l = light.AddComponent<Light>();
                l.Kind = LightKind.Point;
                l.Color = new Color(1f, 0.85f, 0.6f);
                l.Intensity = 2f;
                l.Range = 20f;
            }
            i++;
        }
    }

    // From a road's centre line, or from a junction's surface as seen from its widest point, whichever is nearer.
    private float DistanceToRoad(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var j in net.Junctions.Values)
        {
            var centre = new Vector2(j.Centre.X, j.Centre.Z);
            best = MathF.Min(best, Vector2.Distance(p, centre) - j.Radius + net.Width / 2f);
        }
        foreach (var (a, b) in net.Roads)
        {
            var pa = new Vector2(net.Nodes[a].X, net.Nodes[a].Z);
            var ab = new Vector2(net.Nodes[b].X, net.Nodes[b].Z) - pa;
            var t = Math.Clamp(Vector2.Dot(p - pa, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(pa + ab * t, p));
        }
        return best;
    }
}
