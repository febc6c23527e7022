/*
 * Fills a scene with a repeatable load for timing the renderer: sky and fog first, then ground,
 * buildings, buses, a camera and the HUD. Positions come from loop counters and variety from a
 * hash of the building index, so no random state is involved. Facades come from StreetFixture,
 * buses from BusModel and the overlay from HudFixture.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Fixtures;

/// <summary>A city for measuring the renderer: 2,000 buildings on a street grid, 40 vehicles, fog, a sky and a
/// full HUD.</summary>
public static class CityFixture
{
    public const int Buildings = 2000;
    public const int Vehicles = 40;

    public static void Build(Scene scene)
    {
        var settings = scene.Engine.RenderSettings;
        settings.Skybox = Skies.Day();
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogColor = Color.FromHex("B9CFE3");
        settings.FogDensity = 0.004f;

        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = SceneKit.LookRotation(-settings.Skybox.Sky!.SunDirection);
        sun.AddComponent<Light>().Kind = LightKind.Directional;

        // 50 x 40 blocks of 24 m with 12 m streets between them.
        const int columns = 50;
        const float pitch = 36f;
        var rows = Buildings / columns;
        var width = columns * pitch;
        var depth = rows * pitch;
        var ground = new Material("Asphalt ground") { Texture = Textures.Asphalt(2), TextureScale = new Vector2(width / 12f, depth / 12f) };
        // Building centres run from 0 to 1764 in x and 0 to 1404 in z, so the plane is centred on
        // their middle, (882, 702), with a margin around them.
        scene.Prop("Ground", Meshes.Plane(width + 200f, depth + 200f), ground, new Vector3(width / 2f - pitch / 2f, 0f, depth / 2f - pitch / 2f));
        var facades = new[] { "C9B79C", "A35D4A", "D8D2C4", "7F8C99" }.Select((hex, i) => StreetFixture.Facade(hex, 20 + i, night: false)).ToArray();
        var roof = new Material("Roof") { Color = Color.FromHex("5A5A5E") };
        for (var i = 0; i < Buildings; i++)
        {
            // Low bits set the height, 8 to 47 m, and higher bits pick the facade, so the two vary
            // separately.
            var h = Noise.Hash(i, 77, 1);
            var height = 8f + h % 40;
            var x = i % columns * pitch;
            var z = i / columns * pitch;
            scene.Prop("Building", Meshes.Box(new Vector3(24f, height, 24f), uvPerMetre: true), facades[(h >> 8) % 4], new Vector3(x, height / 2f, z));
            if (i % 4 == 0) scene.Prop("Roof unit", Meshes.Cylinder(2f, 3f, 10), roof, new Vector3(x, height + 1.5f, z));
        }

        for (var v = 0; v < Vehicles; v++)
        {
            var lane = v % 8;
            // Half a pitch puts a bus mid-street, between two columns. Bus 13 gets lane 5 and, by
            // integer division, row 1: x = 198, z = 40.
            BusModel.Build(scene, $"Bus {v}", new Vector3(pitch / 2f + lane * pitch, 0f, 10f + v / 8 * 30f),
                Color.FromHex(v % 2 == 0 ? "F2B705" : "C62828"), Color.White, lightsOn: false);
        }

        scene.AddCamera("Main Camera", new Vector3(pitch * 1.5f, 14f, -30f), new Vector3(pitch * 6f, 0f, 300f), far: 1200f);
        HudFixture.Build(scene);
    }
}
