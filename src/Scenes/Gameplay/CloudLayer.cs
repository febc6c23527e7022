using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// Clouds drifting across the sky with the wind: a dome round whichever view shows, its cloud texture laid flat
/// over it and scrolled by <see cref="ScrollUV"/>. It stays inside the nearest far clipping distance the game
/// gives its cameras, and fades out towards the horizon, where the sky's own clouds and the haze take over.
/// </summary>
internal static class CloudLayer
{
    private const float Radius = 84f;
    /// <summary>Texture repeats across the dome's width.</summary>
    private const float Repeats = 1.6f;

    private static readonly Mesh Dome = MakeDome();

    public static void Place(Scene scene, ModeLook look)
    {
        var sky = look.Sky.Sky ?? new SkyDescription();
        var clouds = scene.CreateObject("Clouds");
        clouds.AddComponent<FollowsView>();
        var renderer = clouds.AddComponent<MeshRenderer>();
        renderer.Mesh = Dome;
        renderer.Material = new Material("Clouds") { Texture = Texture(sky), Unlit = true, Transparent = true };
        renderer.CastShadows = false;
        // Across the view at a breeze, a little towards it.
        clouds.AddComponent(new ScrollUV { scrollSpeed_X = 0.006f, scrollSpeed_Y = 0.0025f });
    }

    private static Texture Texture(SkyDescription sky)
    {
        var cover = 0.62f - 0.25f * sky.Cloudiness;
        var ink = sky.CloudColor;
        return Textures.Paint("Clouds", 256, 256, (u, v) =>
        {
            var n = Noise.Fractal(u, v, 4, 5, 61);
            var a = Math.Clamp((n - cover) / 0.22f, 0f, 1f);
            var shade = 0.82f + 0.18f * Math.Clamp((n - cover) / 0.3f, 0f, 1f);
            return new Color(ink.R * shade, ink.G * shade, ink.B * shade, a * 0.85f);
        });
    }

    // Rings from just above the horizon to the top, the texture projected straight down onto them so the clouds
    // move as one flat layer; the vertex alpha fades the lowest rings out.
    private static Mesh MakeDome()
    {
        const int segments = 32, rings = 10;
        const float lowest = 4f * MathF.PI / 180f;
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var elevation = lowest + (MathF.PI / 2f - lowest) * r / rings;
            var fade = Math.Clamp((elevation - lowest) / (22f * MathF.PI / 180f), 0f, 1f);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth)) * Radius;
                var uv = new Vector2(p.X, p.Z) / (2f * Radius) * Repeats;
                b.AddVertex(p, -Vector3.Normalize(p), uv, new Color(1f, 1f, 1f, fade * fade));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var c = a + segments + 1;
                // Seen from inside.
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        return b.Build("Cloud dome");
    }
}
