using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The parts that make a box of a building into a street front: a ground floor of shops (windows, doors, a sign
/// board, now and then an awning), a parapet round the roof and plant on it. The parts of a block go into one
/// mesh per material (<see cref="Flush"/>), tinted by vertex colour, so a street of them costs no more draw calls
/// than the plain boxes did. Each street has a character of its own (how tall, which walls, which shops), drawn
/// from a hash of where it runs, so every level looks the same each run.
/// </summary>
internal sealed class Facades
{
    /// <summary>The height of a ground floor of shops.</summary>
    public const float ShopHeight = 4f;

    /// <summary>The kinds of shop front on the atlas, side by side.</summary>
    private const int ShopKinds = 4;

    private static readonly Color[] SignColours =
        [Color.FromHex("1F4E79"), Color.FromHex("7A1F2B"), Color.FromHex("2E6B3A"), Color.FromHex("3A3A3E"), Color.FromHex("8A5A12"), Color.FromHex("5B2C6F")];

    private static readonly Color[] AwningColours =
        [Color.FromHex("B8322E"), Color.FromHex("2D6E4E"), Color.FromHex("E0B23A"), Color.FromHex("2F5597"), Color.FromHex("D9D4C7")];

    private static readonly Mesh Unit = Meshes.Box(Vector3.One, name: "Part");
    private static readonly Mesh Tank = Meshes.Cylinder(1f, 1f, 10, "Water tank");

    private readonly Material shops;
    private readonly Material trim;
    private MeshBuilder shopParts = new();
    private MeshBuilder trimParts = new();
    private readonly bool snow;

    public Facades(bool night, bool snow)
    {
        this.snow = snow;
        shops = new Material("Shop fronts") { Texture = ShopAtlas.Value };
        if (night)
        {
            shops.EmissionTexture = ShopLights.Value;
            shops.Emission = new Color(0.8f, 0.7f, 0.52f);
        }
        trim = new Material("Building trim");
    }

    /// <summary>The wall materials of a palette, each with its own rhythm of windows: three, four, five or six
    /// bays to a 14 m repeat of four floors; lit windows at night.</summary>
    public static Material[] Walls(IReadOnlyList<string> palette, bool night) => palette.Select((hex, i) =>
    {
        var columns = 3 + i % 4;
        var m = new Material($"Facade {hex}")
        {
            Texture = Textures.Facade(Color.FromHex(hex), 4, columns, 30 + i),
            TextureScale = new Vector2(1f / 14f, 1f / 14f),
        };
        if (night)
        {
            m.EmissionTexture = Textures.FacadeLights(4, columns, 30 + i);
            m.Emission = new Color(1f, 0.9f, 0.7f);
        }
        return m;
    }).ToArray();

    /// <summary>What a street is like: the walls and height of its buildings and how many of its shops have
    /// awnings; <see cref="Hash"/> comes from the line the street runs along.</summary>
    public readonly record struct Street(uint Hash)
    {
        /// <summary>Two of the wall materials, the street's own.</summary>
        public int Wall(uint h, int walls) => (int)((Hash % (uint)walls + h % 2 * (1 + Hash / 7 % (uint)(walls - 1))) % (uint)walls);

        /// <summary>A height for a building of the street: some streets low and even, some tall and ragged.</summary>
        public float Height(uint h, bool town) => town
            ? 5f + Hash % 3 + (h >> 8) % 4
            : (Hash % 3) switch { 0 => 10f + (h >> 8) % 8, 1 => 14f + (h >> 8) % 16, _ => 18f + (h >> 8) % 30 };

        public bool Awning(uint h) => (h >> 3) % 4 < 1 + Hash % 3;
    }

    /// <summary>The street a front faces, from a point on the front and the way it faces.</summary>
    public static Street StreetOf(Vector2 front, Vector2 outward)
    {
        var across = MathF.Abs(outward.X) > 0.5f;
        var line = (int)MathF.Round((across ? front.X + outward.X * 9f : front.Y + outward.Y * 9f) / 16f);
        return new Street(Noise.Hash(line, across ? 71 : 73, 13));
    }

    /// <summary>Dresses a box building standing at <paramref name="centre"/> (the middle of its foot), turned by
    /// <paramref name="rotation"/> so that its local +z faces the street, of <paramref name="size"/>.</summary>
    public void Building(Vector3 centre, Quaternion rotation, Vector3 size, uint h, bool town)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        var half = size / 2f;
        ShopFronts(world, half.X, half.Z, h, town ? 3.2f : ShopHeight, StreetOf(Flat(centre) + Flat(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z, Flat(Vector3.Transform(Vector3.UnitZ, rotation))));
        if (!town) Roof(world, half, h);
    }

    /// <summary>Shops along one front of a building, from local x -<paramref name="halfWidth"/> to +, on the face at
    /// local z = <paramref name="front"/>.</summary>
    public void ShopFronts(Matrix4x4 world, float halfWidth, float front, uint h, float height, Street street)
    {
        var units = Math.Max(1, (int)MathF.Round(halfWidth * 2f / 6f));
        var unit = halfWidth * 2f / units;
        var z = front + 0.04f;
        for (var i = 0; i < units; i++)
        {
            var u = Noise.Hash((int)h, i, 29);
            var kind = (int)(u % ShopKinds);
            var x0 = -halfWidth + i * unit;
            var x1 = x0 + unit;
            Quad(shopParts, world, new Vector3(x0, 0f, z), new Vector3(x1, 0f, z), new Vector3(x1, height - 0.8f, z), new Vector3(x0, height - 0.8f, z),
                new Vector2(kind / (float)ShopKinds, 1f), new Vector2((kind + 1) / (float)ShopKinds, 0f));
            // The sign board over the window, and for some shops a sloping awning below it.
            var sign = SignColours[(u >> 4) % (uint)SignColours.Length];
            Box(world, new Vector3((x0 + x1) / 2f, height - 0.45f, z + 0.1f), new Vector3(unit - 0.3f, 0.7f, 0.2f), sign);
            if (street.Awning(u))
            {
                var awning = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation((x0 + x1) / 2f, height - 1.45f, z + 0.6f) * world;
                trimParts.AddMesh(Meshes.Ramp(unit - 0.5f, 0.55f, 1.2f, "Awning"), awning, AwningColours[(u >> 9) % (uint)AwningColours.Length]);
            }
        }
        // A plinth of stone along the foot of the front.
        Box(world, new Vector3(0f, 0.15f, z + 0.02f), new Vector3(halfWidth * 2f, 0.3f, 0.12f), Color.FromHex("8C867C"));
    }

    // A parapet round the roof, a flat roof inside it, and plant: boxes of machinery and now and then a water tank.
    private void Roof(Matrix4x4 world, Vector3 half, uint h)
    {
        var top = half.Y * 2f;
        var stone = snow ? Color.FromHex("EEF2F6") : Color.FromHex("A8A398");
        const float rim = 0.3f;
        const float high = 0.9f;
        Box(world, new Vector3(0f, top + high / 2f, half.Z - rim / 2f), new Vector3(half.X * 2f + 0.1f, high, rim), stone);
        Box(world, new Vector3(0f, top + high / 2f, -half.Z + rim / 2f), new Vector3(half.X * 2f + 0.1f, high, rim), stone);
        Box(world, new Vector3(half.X - rim / 2f, top + high / 2f, 0f), new Vector3(rim, high, half.Z * 2f), stone);
        Box(world, new Vector3(-half.X + rim / 2f, top + high / 2f, 0f), new Vector3(rim, high, half.Z * 2f), stone);
        Box(world, new Vector3(0f, top + 0.05f, 0f), new Vector3(half.X * 2f - 0.2f, 0.1f, half.Z * 2f - 0.2f), snow ? Color.FromHex("F2F5F8") : Color.FromHex("55575C"));
        var plant = snow ? Color.FromHex("DDE3EA") : Color.FromHex("8E9196");
        var count = 1 + (int)((h >> 12) % 3);
        for (var i = 0; i < count; i++)
        {
            var p = Noise.Hash((int)h, i, 31);
            var size = new Vector3(1.2f + p % 3 * 0.5f, 1f + (p >> 4) % 3 * 0.4f, 1.2f + (p >> 6) % 3 * 0.4f);
            var x = (p >> 10) % 100 / 100f * (half.X * 2f - 4f) - half.X + 2f;
            var z = (p >> 17) % 100 / 100f * (half.Z * 2f - 4f) - half.Z + 2f;
            Box(world, new Vector3(x, top + size.Y / 2f, z), size, plant);
        }
        if ((h >> 20) % 3 == 0 && half.X > 3f)
        {
            var at = new Vector3(-half.X + 2.2f, top, -half.Z + 2.2f);
            foreach (var (dx, dz) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
                Box(world, at + new Vector3(dx, 0.8f, dz), new Vector3(0.15f, 1.6f, 0.15f), Color.FromHex("4A4238"));
            trimParts.AddMesh(Tank, Matrix4x4.CreateScale(1.2f, 2.2f, 1.2f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 2.7f, 0f)) * world,
                Color.FromHex("7B5E45"));
        }
    }

    /// <summary>A box of trim of <paramref name="size"/> at <paramref name="centre"/> in the space of
    /// <paramref name="world"/>.</summary>
    public void Box(Matrix4x4 world, Vector3 centre, Vector3 size, Color colour) =>
        trimParts.AddMesh(Unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * world, colour);

    /// <summary>Adds the parts gathered since the last flush under <paramref name="parent"/>, one object per
    /// material, and starts afresh.</summary>
    public void Flush(GameObject parent)
    {
        Emit(parent, "Shop fronts", shopParts, shops);
        Emit(parent, "Building trim", trimParts, trim);
        shopParts = new MeshBuilder();
        trimParts = new MeshBuilder();
    }

    private static void Emit(GameObject parent, string name, MeshBuilder parts, Material material)
    {
        if (parts.VertexCount > 0) Kit.Prop(parent, name, parts.Build(name), material, Vector3.Zero);
    }

    private static void Quad(MeshBuilder b, Matrix4x4 world, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector2 uvA, Vector2 uvD)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(c - a, d - a), world));
        var i = b.AddVertex(Vector3.Transform(a, world), n, uvA);
        b.AddVertex(Vector3.Transform(c, world), n, new Vector2(uvD.X, uvA.Y));
        b.AddVertex(Vector3.Transform(d, world), n, uvD);
        b.AddVertex(Vector3.Transform(e, world), n, new Vector2(uvA.X, uvD.Y));
        b.AddTriangle(i, i + 1, i + 2);
        b.AddTriangle(i, i + 2, i + 3);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The shop fronts side by side: a stone frame, a big window of goods and a door, each kind laid out
    /// its own way (door left, right, centred, or a double window with a recessed door).</summary>
    private static readonly Lazy<Texture> ShopAtlas = new(() => Textures.Paint("Shop fronts", 256, 64, (u, v) =>
    {
        var (part, local) = ShopPart(u, v);
        return part switch
        {
            ShopPiece.Frame => new Color(0.8f, 0.78f, 0.72f),
            ShopPiece.Door => new Color(0.32f, 0.2f, 0.12f),
            ShopPiece.DoorGlass => new Color(0.35f, 0.42f, 0.48f),
            ShopPiece.Window => Goods(local, 0.45f),
            _ => new Color(0.55f, 0.52f, 0.48f),
        };
    }));

    /// <summary>The light of the shop fronts at night: their windows and door glass glow, the rest is dark.</summary>
    private static readonly Lazy<Texture> ShopLights = new(() => Textures.Paint("Shop lights", 256, 64, (u, v) =>
    {
        var (part, local) = ShopPart(u, v);
        return part switch
        {
            ShopPiece.Window => Goods(local, 1f),
            ShopPiece.DoorGlass => new Color(0.8f, 0.7f, 0.5f),
            _ => Color.Black,
        };
    }));

    private enum ShopPiece { Wall, Frame, Window, Door, DoorGlass }

    private static (ShopPiece Part, Vector2 Local) ShopPart(float u, float v)
    {
        var kind = Math.Min(ShopKinds - 1, (int)(u * ShopKinds));
        var x = u * ShopKinds - kind;
        var y = 1f - v; // from the ground up
        var (doorFrom, doorTo) = kind switch { 0 => (0.08f, 0.28f), 1 => (0.72f, 0.92f), 2 => (0.4f, 0.6f), _ => (0.42f, 0.58f) };
        if (y < 0.06f || y > 0.94f || x < 0.03f || x > 0.97f) return (ShopPiece.Wall, default);
        if (x > doorFrom && x < doorTo && y < 0.8f)
        {
            var inGlass = x > doorFrom + 0.03f && x < doorTo - 0.03f && y > 0.35f && y < 0.74f;
            return (inGlass ? ShopPiece.DoorGlass : ShopPiece.Door, default);
        }
        if (x > doorFrom - 0.03f && x < doorTo + 0.03f && y < 0.84f) return (ShopPiece.Frame, default);
        var windowBottom = kind == 3 ? 0.3f : 0.18f;
        if (y > windowBottom && y < 0.86f && (x < doorFrom - 0.06f || x > doorTo + 0.06f) && x > 0.07f && x < 0.93f)
        {
            // Mullions split the wider windows.
            if (kind >= 2 && MathF.Abs(x - 0.22f) < 0.012f || kind >= 2 && MathF.Abs(x - 0.78f) < 0.012f) return (ShopPiece.Frame, default);
            return (ShopPiece.Window, new Vector2(x, y));
        }
        return (ShopPiece.Frame, default);
    }

    // Shelves of goods behind the glass: warm shapes in bands, brighter when lit.
    private static Color Goods(Vector2 p, float light)
    {
        var shelf = p.Y * 6f % 1f;
        var n = Noise.Value((int)(p.X * 40f), (int)(p.Y * 6f), 5);
        var goods = shelf < 0.55f && n > 0.35f;
        var glow = goods ? new Color(0.9f, 0.7f, 0.45f) : new Color(0.55f, 0.62f, 0.68f);
        var day = light < 1f ? 0.55f : 1f;
        return new Color(glow.R * day * light * 1.6f, glow.G * day * light * 1.6f, glow.B * day * light * 1.6f);
    }
}
