using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The winter town's snow: grey icy asphalt worn into darker tyre tracks, banks of ploughed snow along the
/// kerbs (broken where the junctions open), and the snowfall that travels with the view.
/// </summary>
internal static class SnowCover
{
    /// <summary>The road surface: u runs across the carriageway (two lanes), v along it.</summary>
    public static readonly Lazy<Texture> IcyRoad = new(() => Textures.Paint("Icy road", 256, 256, (u, v) =>
    {
        var n = Noise.Fractal(u, v, 12, 4, 61);
        var grain = 0.04f * (Noise.Value((int)(u * 256), (int)(v * 256), 62) - 0.5f);
        var g = 0.55f + 0.1f * n + grain;
        // Slush piles up at the edges and along the crown of the road.
        var edge = MathF.Max(Slush(u, 0f, 0.09f), Slush(u, 1f, 0.09f));
        var crown = Slush(u, 0.5f, 0.05f) * 0.6f;
        var white = MathF.Max(edge, crown) * (0.7f + 0.3f * n);
        // Two worn tracks per lane, a little wavy, wet and darker.
        var track = 0f;
        foreach (var lane in new[] { 0.25f, 0.75f })
            foreach (var wheel in new[] { -0.075f, 0.075f })
            {
                var centre = lane + wheel + 0.008f * MathF.Sin(v * MathF.Tau + lane * 9f);
                track = MathF.Max(track, 1f - Math.Clamp((MathF.Abs(u - centre) - 0.012f) / 0.012f, 0f, 1f));
            }
        g -= track * (0.17f + 0.05f * n);
        var c = new Color(g * 0.96f, g * 0.99f, g * 1.05f);
        // The centre line shows through in patches.
        if (MathF.Abs(u - 0.5f) < 0.01f && (v * 4f) % 1f < 0.55f && n > 0.45f) c = new Color(0.78f, 0.68f, 0.32f);
        return Lerp(c, new Color(0.9f, 0.93f, 0.97f), white);
    }));

    /// <summary>The plain surface of a junction, matching the road between its tracks.</summary>
    public static readonly Color IcyJunction = new(0.5f, 0.53f, 0.58f);

    private static float Slush(float u, float at, float width) => 1f - Math.Clamp(MathF.Abs(u - at) / width, 0f, 1f);

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static readonly Mesh Bank = BankMesh();

    /// <summary>Banks of snow along both kerbs of every road of <paramref name="net"/>, from mouth to mouth.</summary>
    public static void Banks(GameObject env, RoadNetwork net)
    {
        var snow = new Material("Snow bank") { Texture = Textures.Snow(), TextureScale = new Vector2(2f, 2f) };
        foreach (var (a, b) in net.Roads)
        {
            var pa = net.Nodes[a];
            var pb = net.Nodes[b];
            var dir = Vector3.Normalize(pb - pa);
            var right = RoutePath.RightOf(dir);
            var from = net.Junctions[a].Reach[b] + 1.5f;
            var to = Vector3.Distance(pa, pb) - net.Junctions[b].Reach[a] - 1.5f;
            if (to <= from) continue;
            foreach (var side in new[] { -1f, 1f })
            {
                // Pieces of a few metres, each its own size, so the bank looks shovelled rather than drawn.
                var k = 0;
                for (var d = from; d < to; k++)
                {
                    var h = Noise.Hash(k, (int)(pa.X + pb.Z * 7f + side * 3f), 71);
                    var length = MathF.Min(3f + h % 5, to - d);
                    var at = pa + dir * (d + length / 2f) + right * side * (net.Width / 2f - 0.35f);
                    var o = Kit.Prop(env, "Snow bank", Bank, snow, at, CameraShots.Look(dir));
                    o.LocalScale = new Vector3(0.9f + (h >> 4) % 4 * 0.1f, 0.35f + (h >> 8) % 4 * 0.06f, length);
                    d += length;
                }
            }
        }
    }

    // A low ridge one metre long (z), one wide (x), one high, flat underneath.
    private static Mesh BankMesh()
    {
        var b = new MeshBuilder();
        var profile = new[] { new Vector2(-0.5f, 0f), new Vector2(-0.32f, 0.6f), new Vector2(-0.1f, 0.95f), new Vector2(0.12f, 1f), new Vector2(0.34f, 0.62f), new Vector2(0.5f, 0f) };
        b.AddMesh(Meshes.Extrude(profile, 1f), new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, 0f, -1f, 0f,
            0f, 1f, 0f, 0f,
            0f, 0f, 0.5f, 1f));
        return b.Build("Snow bank");
    }

    /// <summary>Snow falling round whichever camera shows; the host draws fewer flakes at the lower quality
    /// levels.</summary>
    public static void Snowfall(Scene scene)
    {
        var o = scene.CreateObject("Snowfall");
        // The box starts a few metres ahead of the lens, so no flake is drawn as a blot over the view.
        o.AddComponent<FollowsView>().Offset = new Vector3(0f, 2f, 26f);
        var p = o.AddComponent<ParticleEffect>();
        p.Kind = ParticleKind.Snow;
        p.Color = new Color(1f, 1f, 1f, 0.9f);
        p.MaxParticles = 3000;
        p.Extent = new Vector3(40f, 20f, 40f);
    }
}
