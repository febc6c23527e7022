/*
 * Builds the scenery, lights and camera for two menu backgrounds, an indoor showroom and an
 * outdoor depot. Each method first writes the sky, fog and ambient light into the engine's render
 * settings, then places props, a sun and a camera in the scene. Each returns the object that
 * carries the turning component, so that the caller can hang a bus on it. Positions are fixed
 * numbers that depend on one another: moving a wall, a platform or the camera means checking what
 * stands against it or in its view.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;

namespace Coachline.Scenes.Menus;

/// <summary>The 3D sets behind the menus: the lit garage showroom and the bus depot of the main menu. Each has a
/// turntable that <see cref="camround"/> turns, for the buses to stand on.</summary>
internal static class Stage
{
    /// <summary>An indoor showroom: a tiled floor, a turntable, walls with light strips, and a camera looking at
    /// the turntable from the front right. Returns the turntable.</summary>
    public static GameObject Showroom(Scene scene)
    {
        // These settings are reached through the engine, not held by the set, so each set states
        // its own sky, fog and ambient light.
        var settings = scene.Engine.RenderSettings;
        settings.Skybox = new Material("Showroom dark") { Unlit = true, Sky = new SkyDescription
        {
            Zenith = Color.FromHex("0B0F15"), Horizon = Color.FromHex("1B2330"), Ground = Color.FromHex("0B0F15"), SunSize = 0f, Cloudiness = 0f,
        } };
        settings.Fog = false;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        // One texture holds two by two tiles: u * 2 % 1 restarts at each half, and its first 3 %
        // is the dark joint. Casting u * 2 and v * 2 to int gives the noise the same input across
        // a tile, so each tile has one even shade.
        var tiles = new Material("Showroom floor")
        {
            Texture = Textures.Paint("Showroom tiles", 128, 128, (u, v) =>
                (u * 2f % 1f < 0.03f || v * 2f % 1f < 0.03f) ? Color.FromHex("2A2F36") : Color.Lerp(Color.FromHex("3C434C"), Color.FromHex("353B43"), Noise.Value((int)(u * 2), (int)(v * 2), 3))),
            TextureScale = new Vector2(20f, 20f),
        };
        scene.Prop("Floor", Meshes.Plane(80f, 80f), tiles, Vector3.Zero);
        var wall = new Material("Showroom wall") { Color = Color.FromHex("262C35") };
        var strip = new Material("Light strip") { Color = Color.FromHex("FFE9B0"), Emission = new Color(1f, 0.9f, 0.65f) };
        // Only the back and left sides are walled, as the camera looks towards them from positive
        // x and z.
        scene.Prop("Back wall", Meshes.Box(new Vector3(60f, 12f, 0.4f)), wall, new Vector3(0f, 6f, -16f));
        scene.Prop("Left wall", Meshes.Box(new Vector3(0.4f, 12f, 60f)), wall, new Vector3(-20f, 6f, 0f));
        for (var i = 0; i < 3; i++)
        {
            // The back wall's face is at -16 + 0.2 = -15.8. A strip 0.1 deep centred on -15.75 has
            // its back exactly there, so it stands out from the wall instead of sinking into it.
            // The side strips do the same at -19.8.
            scene.Prop("Wall light", Meshes.Box(new Vector3(40f, 0.18f, 0.1f)), strip, new Vector3(0f, 2.5f + i * 2.6f, -15.75f));
            scene.Prop("Side light", Meshes.Box(new Vector3(0.1f, 0.18f, 40f)), strip, new Vector3(-19.75f, 2.5f + i * 2.6f, 0f));
        }
        scene.Prop("Ceiling light", Meshes.Box(new Vector3(14f, 0.12f, 1.2f)), strip, new Vector3(0f, 9f, 0f));

        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent<camround>();
        // Parented to the turntable and not static, because it turns with it. The ring below is
        // slightly wider, so its glowing edge shows, and stays still. Both are centred at half
        // their height to rest on the floor.
        scene.Prop("Platform", Meshes.Cylinder(8.2f, 0.22f, 48), new Material("Turntable") { Color = Color.FromHex("5A626D") }, new Vector3(0f, 0.11f, 0f), isStatic: false, parent: turntable);
        scene.Prop("Platform ring", Meshes.Cylinder(8.4f, 0.12f, 48), strip, new Vector3(0f, 0.06f, 0f));
        foreach (var (x, z) in new[] { (7f, 8f), (-8f, 6f), (0f, -9f) })
        {
            var lamp = scene.CreateObject("Lamp");
            lamp.LocalPosition = new Vector3(x, 8f, z);
            lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.6f, Range = 26f });
        }
        Sun(scene, new Vector3(-0.4f, -1f, -0.5f), 0.55f);
        scene.AddCamera("Main Camera", new Vector3(9.6f, 3.4f, 9.6f), new Vector3(-0.6f, 1.3f, -0.4f), far: 200f).FieldOfView = 52f;
        return turntable;
    }

    /// <summary>A bus depot at golden hour: asphalt yard, sheds and the city behind, with a camera placed so that a
    /// bus at the origin stands right of the menu. Returns the pivot the bus stands on.</summary>
    public static GameObject Depot(Scene scene)
    {
        var settings = scene.Engine.RenderSettings;
        var sky = Skies.Desert();
        // The with expression makes a changed copy of the sky description, which has to be
        // assigned back to take effect.
        sky.Sky = sky.Sky! with { SunDirection = Vector3.Normalize(new Vector3(-0.55f, 0.5f, 0.65f)), Cloudiness = 0.25f };
        settings.Skybox = sky;
        settings.Fog = false;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.FromHex("E9C9A0");
        // Takes its colour from the settings, so it must come after FogColor is set.
        scene.CreateObject("Fog").AddComponent(new FogController { fogColor = settings.FogColor, fogStartDistance = 40f, fogEndDistance = 220f });
        settings.AmbientLight = new Color(0.62f, 0.58f, 0.54f);

        var ground = new Material("Depot yard") { Texture = Textures.Asphalt(2, seed: 5), TextureScale = new Vector2(12f, 12f) };
        scene.Prop("Yard", Meshes.Plane(240f, 240f), ground, Vector3.Zero);
        var shed = new Material("Depot shed") { Texture = Textures.Facade(Color.FromHex("B0664A"), 2, 6, 3) };
        scene.Prop("Shed", Meshes.Box(new Vector3(40f, 10f, 14f), uvPerMetre: false), shed, new Vector3(6f, 5f, -22f));
        var roof = new Material("Shed roof") { Color = Color.FromHex("4E555E") };
        // Half a metre of overhang on each side, and resting on the shed's top: 10.3 - 0.3 = 10.
        scene.Prop("Shed roof", Meshes.Box(new Vector3(41f, 0.6f, 15f)), roof, new Vector3(6f, 10.3f, -22f));
        string[] walls = ["C9B79C", "8E9AA6", "D8D2C4", "A35D4A", "7F8C99"];
        for (var i = 0; i < 14; i++)
        {
            // Hashing the index varies the heights without a random source. The texture's vertical
            // scale follows the height, 1 at 12 m and 2 at 24 m, so windows are not stretched on
            // tall blocks. Blocks 16 wide stand 15 apart, in three staggered depths, which closes
            // the gaps seen from the yard.
            var h = 12f + Noise.Hash(i, 4, 9) % 30;
            var facade = new Material($"Skyline {i}") { Texture = Textures.Facade(Color.FromHex(walls[i % walls.Length]), 6, 4, i), TextureScale = new Vector2(2f, h / 12f) };
            scene.Prop("Skyline", Meshes.Box(new Vector3(16f, h, 16f)), facade, new Vector3(-70f + i * 15f, h / 2f, -60f - (i % 3) * 12f));
        }
        var parked = scene.CreateObject("Parked buses");
        for (var i = 0; i < 3; i++)
        {
            // Starts at the third bus of the line-up and wraps round if there are fewer than five.
            var bus = Vehicles.BusFactory.Build(parked, (i + 2) % Vehicles.Buses.All.Count, Vehicles.BusOptions.Display);
            bus.LocalPosition = new Vector3(14f + i * 4.2f, 0f, -10f);
            bus.LocalRotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        }
        // The sky stores the direction towards the sun while the light needs the way it travels,
        // hence the minus; without it, shadows would disagree with the sky.
        Sun(scene, -sky.Sky.SunDirection, 1.1f);
        var pivot = scene.CreateObject("Bus stand");
        pivot.LocalPosition = new Vector3(-4f, 0f, 0f);
        pivot.AddComponent<camround>();
        scene.AddCamera("Main Camera", new Vector3(2f, 3.4f, 15f), new Vector3(-2f, 1.4f, 0f), far: 400f).FieldOfView = 50f;
        return pivot;
    }

    /// <summary>
    /// The direction is the one the light travels in, so a sun overhead has a negative Y.
    /// </summary>
    private static void Sun(Scene scene, Vector3 direction, float intensity)
    {
        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = SceneKit.LookRotation(direction);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = intensity, Color = new Color(1f, 0.93f, 0.82f), CastShadows = true });
    }
}
