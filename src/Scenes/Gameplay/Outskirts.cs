using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The town beyond the streets the bus drives: along each outer street a verge, a pavement and a solid row of
/// buildings (the street has houses on both sides, and no way out), then outer blocks split by side streets,
/// a skyline of towers and, furthest off, hills fading into the fog. Only the first row can be reached, so
/// only it has colliders; all of it is static scenery merged by material.
/// </summary>
internal sealed class Outskirts
{
    /// <summary>Where the first row's pavement starts, metres out from the outer street's middle: clear of
    /// the road surface the junctions widen on their outer side.</summary>
    private const float FrontageStart = 6f + Junction.Widening + 0.5f;
    private const float PavementDepth = 3f;

    private readonly GameObject env;
    private readonly bool town;
    private readonly Material[] walls;
    private readonly Material pavement;
    private readonly Material roof;
    private readonly Material skyline;
    private readonly Material hill;
    private readonly Material street;
    private readonly Facades facades;
    private int seed;

    private Outskirts(GameObject env, ModeLook look, bool town)
    {
        this.env = env;
        this.town = town;
        // Fewer walls than the town's own: each is drawn once per tile it has buildings in.
        var palette = town ? new[] { "B5543C", "D9C7A3", "6E8CA8" } : new[] { "C9B79C", "A35D4A", "7F8C99" };
        walls = palette.Select((hex, i) => StreetFixture.Facade(hex, 50 + i, look.Night)).ToArray();
        pavement = new Material("Outer pavement") { Color = look.Pavement };
        roof = new Material("Outer roof") { Color = look.Snow ? Color.FromHex("EEF2F6") : Color.FromHex("5A5A5E") };
        skyline = new Material("Skyline") { Color = Shade(look.Fog, look.Night ? 0.45f : 0.72f) };
        if (look.Night)
        {
            skyline.EmissionTexture = Textures.FacadeLights(4, 4, 58);
            skyline.Emission = new Color(0.8f, 0.7f, 0.5f);
            skyline.TextureScale = new Vector2(1f / 14f, 1f / 14f);
        }
        hill = new Material("Far hills")
        {
            Texture = look.Ground, TextureScale = new Vector2(8f, 8f),
            Color = look.Snow ? new Color(0.86f, 0.89f, 0.93f) : Shade(look.GroundColour, look.Night ? 0.5f : 0.8f),
        };
        street = new Material("Outer street") { Texture = look.Road ?? Kit.Asphalt.Value, Color = look.RoadTint };
        facades = new Facades(look.Night, look.Snow);
    }

    /// <summary>Builds the outskirts round a street grid of <paramref name="size"/> (from the origin) under
    /// <paramref name="env"/>; <paramref name="town"/> for the low snowy houses.</summary>
    public static void Build(GameObject env, ModeLook look, Vector2 size, bool town)
    {
        var o = new Outskirts(env, look, town);
        var (w, h) = (size.X, size.Y);
        var corner = FrontageStart + PavementDepth + 16f;
        // Each outer street: where it starts, which way it runs, which way is out, how long it is; the rows
        // along the south and north edges run on round the corners.
        o.Edge(new Vector3(0f, 0f, 0f), Vector3.UnitX, -Vector3.UnitZ, -corner, w + corner);
        o.Edge(new Vector3(0f, 0f, h), Vector3.UnitX, Vector3.UnitZ, -corner, w + corner);
        o.Edge(new Vector3(0f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitX, -FrontageStart, h + FrontageStart);
        o.Edge(new Vector3(w, 0f, 0f), Vector3.UnitZ, Vector3.UnitX, -FrontageStart, h + FrontageStart);
    }

    private void Edge(Vector3 origin, Vector3 along, Vector3 outward, float from, float to)
    {
        var facing = CameraShots.Look(outward);
        Vector3 At(float a, float o) => origin + along * a + outward * o;

        // The pavement and the row of buildings facing the street, unbroken.
        var length = to - from;
        var slab = new Vector3(length, 0.16f, PavementDepth);
        Kit.SolidBox(env, "Pavement", slab, pavement, At(from + length / 2f, FrontageStart + PavementDepth / 2f) + new Vector3(0f, 0.08f, 0f), facing);
        var depth = town ? 9f : 13f;
        Row(from, to, FrontageStart + PavementDepth, depth, town ? (5f, 9f) : (12f, 40f), At, facing, solid: true);
        facades.Flush(env);

        // Outer blocks, with side streets between them that lead nowhere the bus can go.
        var rowStart = FrontageStart + PavementDepth + depth + 8f;
        for (var a = from; a < to; a += 64f)
        {
            var end = MathF.Min(a + 52f, to);
            Row(a, end, rowStart, 14f, town ? (5f, 10f) : (15f, 45f), At, facing, solid: false);
            Row(a, end, rowStart + 18f, 14f, town ? (6f, 12f) : (20f, 60f), At, facing, solid: false);
            if (end + 12f <= to)
                Kit.Prop(env, "Outer street", Meshes.Plane(12f, 40f, new Vector2(1f, 40f / 12f)), street,
                    At(end + 6f, rowStart + 20f) + new Vector3(0f, 0.02f, 0f), facing);
        }

        // The skyline: plain towers, their walls lost in the haze.
        var skylineStart = rowStart + 45f;
        for (var a = from - 20f; a < to + 20f;)
        {
            var k = Noise.Hash(seed++, 3, 83);
            var width = 14f + k % 18;
            var height = (town ? 10f : 28f) + (k >> 6) % (town ? 14u : 60u);
            var size = new Vector3(width, height, 16f + (k >> 12) % 14);
            Far(Kit.Prop(env, "Skyline", Meshes.Box(size, uvPerMetre: true), skyline, At(a + width / 2f, skylineStart + (k >> 18) % 25 + size.Z / 2f) + new Vector3(0f, height / 2f, 0f), facing));
            a += width + (k >> 24) % 6;
        }

        // Hills behind, low and broad.
        var sphere = Meshes.Sphere(1f, 16, 8, "Far hill");
        for (var a = from - 40f; a < to + 40f;)
        {
            var k = Noise.Hash(seed++, 5, 89);
            var radius = 45f + k % 40;
            var o = Far(Kit.Prop(env, "Far hill", sphere, hill, At(a + radius, skylineStart + 45f + radius * 0.6f) - new Vector3(0f, radius * 0.1f, 0f), facing));
            o.LocalScale = new Vector3(radius, radius * (0.25f + (k >> 8) % 4 * 0.06f), radius * 0.7f);
            a += radius * 1.3f;
        }
    }

    // Buildings side by side from `from` to `to` along the street, their fronts `inset` metres out.
    private void Row(float from, float to, float inset, float depth, (float Low, float High) heights, Func<float, float, Vector3> at, Quaternion facing, bool solid)
    {
        var a = from;
        while (a < to - 4f)
        {
            var k = Noise.Hash(seed++, 7, 79);
            var width = MathF.Min((town ? 8f : 11f) + k % 9, to - a);
            var height = heights.Low + (k >> 8) % 1000 / 1000f * (heights.High - heights.Low);
            var size = new Vector3(width - 1f, height, depth);
            var centre = at(a + width / 2f, inset + depth / 2f) + new Vector3(0f, height / 2f, 0f);
            var wall = walls[(k >> 4) % (uint)walls.Length];
            var roofTop = Kit.Prop(env, "Roof", Meshes.Box(new Vector3(width - 0.6f, town ? 0.35f : 0.5f, depth + 0.4f)), roof, centre + new Vector3(0f, height / 2f + 0.2f, 0f), facing);
            if (solid)
            {
                Kit.SolidBox(env, "Building", size, wall, centre, facing);
                // The row's fronts face back across the street, into the town.
                facades.Building(centre with { Y = 0f }, facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), size, k, town);
            }
            else
            {
                Far(Kit.Prop(env, "Building", Meshes.Box(size, uvPerMetre: true), wall, centre, facing));
                Far(roofTop);
            }
            a += width;
        }
    }

    // Beyond the first row nothing casts a shadow anyone could see from the street.
    private static GameObject Far(GameObject o)
    {
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
}
