/*
 * Composes a street along +z for one weather. Build first settles sky, fog, ambient light and sun,
 * then calls the private builders for ground, houses, lamps and trees, adds two buses, the cameras
 * and any particles, and finishes with the HUD. The builders share the road constants, so
 * pavements, house fronts and lamps follow when the road width changes. Facade also serves the
 * city fixture.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Fixtures;

/// <summary>A street to look at: a road with kerbs and pavements, buildings on both sides, a bus, lamps,
/// trees, the weather's sky, fog and particles, and a small HUD. Two cameras: "Main Camera" behind the bus
/// and a lower-depth "Side Camera".</summary>
public static class StreetFixture
{
    /// <summary>
    /// Half of this, 5 m, is the starting point for sideways placement. On each side the kerb
    /// covers 5 to 5.3 m, the pavement 5.3 to 9.3 m, and the house fronts begin at 9.3 m.
    /// </summary>
    public const float RoadWidth = 10f;
    public const float RoadStart = -60f;
    public const float RoadEnd = 420f;

    public static void Build(Scene scene, Weather weather)
    {
        var night = weather == Weather.Night;
        var settings = scene.Engine.RenderSettings;
        var sky = weather switch
        {
            Weather.Rain => Skies.Rain(),
            Weather.Desert => Skies.Desert(),
            Weather.Snow => Skies.Snow(),
            Weather.Night => Skies.Night(),
            _ => Skies.Day(),
        };
        // Written to the engine's settings, not to the scene. Fog, its mode, colour and density
        // and the ambient light are all set for each weather, so none is left over from a previous
        // value.
        settings.Skybox = sky;
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        (settings.FogColor, settings.FogDensity, settings.AmbientLight) = weather switch
        {
            Weather.Rain => (Color.FromHex("7D868F"), 0.014f, new Color(0.42f, 0.44f, 0.47f)),
            Weather.Desert => (Color.FromHex("E3C596"), 0.006f, new Color(0.5f, 0.45f, 0.38f)),
            Weather.Snow => (Color.FromHex("DCE3EA"), 0.012f, new Color(0.55f, 0.58f, 0.62f)),
            Weather.Night => (Color.FromHex("0E1320"), 0.009f, new Color(0.08f, 0.09f, 0.13f)),
            _ => (Color.FromHex("B9CFE3"), 0.0055f, new Color(0.42f, 0.45f, 0.5f)),
        };

        var sun = scene.CreateObject("Sun");
        // SunDirection is negated so that the light's forward axis points from the sun towards the
        // ground.
        sun.LocalRotation = SceneKit.LookRotation(-sky.Sky!.SunDirection);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Intensity = weather switch { Weather.Night => 0.12f, Weather.Rain => 0.45f, Weather.Snow => 0.7f, _ => 1f };
        sunLight.Color = night ? new Color(0.6f, 0.7f, 1f) : sky.Sky.SunColor;
        sunLight.CastShadows = true;

        BuildGround(scene, weather);
        BuildBuildings(scene, night, RoadStart + 10f, RoadEnd, seed: 11);
        BuildLamps(scene, night);
        BuildTrees(scene, weather);

        // Kept in a variable because the side camera aims at its position. It has lights in rain
        // as well as at night, while the oncoming bus has them only at night.
        var bus = BusModel.Build(scene, "Bus", new Vector3(2.3f, 0f, 12f), Color.FromHex("F2B705"), Color.FromHex("1E5AA8"), lightsOn: night || weather == Weather.Rain);
        BusModel.Build(scene, "Oncoming bus", new Vector3(-2.4f, 0f, 70f), Color.FromHex("C62828"), Color.White, lightsOn: night, yawDegrees: 180f);

        scene.AddCamera("Main Camera", new Vector3(3.5f, 5.2f, -7f), new Vector3(1.5f, 2.5f, 40f));
        // Stands across the road ahead of the bus and looks back at a point 1.5 m above its
        // origin. The depth of -1 ranks it below the main camera's 0.
        scene.AddCamera("Side Camera", new Vector3(-3.5f, 1.6f, 24f), bus.LocalPosition + new Vector3(0, 1.5f, 0), depth: -1f);

        // Day and night yield null, and then no weather object is created.
        var particles = weather switch { Weather.Rain => ParticleKind.Rain, Weather.Snow => ParticleKind.Snow, Weather.Desert => ParticleKind.Dust, _ => (ParticleKind?)null };
        if (particles is { } kind)
        {
            var fx = scene.CreateObject("Weather");
            fx.LocalPosition = new Vector3(0, 8f, 25f);
            var p = fx.AddComponent<ParticleEffect>();
            p.Kind = kind;
            p.Color = kind switch
            {
                ParticleKind.Rain => new Color(0.75f, 0.8f, 0.88f, 0.55f),
                ParticleKind.Snow => new Color(1f, 1f, 1f, 0.9f),
                _ => new Color(0.85f, 0.72f, 0.5f, 0.45f),
            };
            p.MaxParticles = kind == ParticleKind.Dust ? 600 : 3000;
        }

        BuildHud(scene, weather);
    }

    private static void BuildGround(Scene scene, Weather weather)
    {
        var groundTexture = weather switch { Weather.Snow => Textures.Snow(), Weather.Desert => Textures.Dirt(), _ => Textures.Grass() };
        var ground = new Material("Ground") { Texture = groundTexture, TextureScale = new Vector2(120f, 120f) };
        if (weather == Weather.Night) ground.Color = new Color(0.6f, 0.6f, 0.6f);
        // Lowered by 2 cm so that it does not share a plane with the road, which would make the
        // two flicker.
        scene.Prop("Ground", Meshes.Plane(1200f, 1200f), ground, new Vector3(0, -0.02f, 150f));

        var length = RoadEnd - RoadStart;
        // The road is 480 m long, so the texture repeats 40 times, once per 12 m. Deriving the
        // count from the length keeps the markings the same size if the road is extended.
        var road = new Material("Road") { Texture = Textures.Asphalt(2, yellowCentre: true), TextureScale = new Vector2(1f, length / 12f) };
        if (weather == Weather.Snow) road.Color = new Color(0.92f, 0.94f, 0.98f);
        scene.Prop("Road", Meshes.Plane(RoadWidth, length), road, new Vector3(0, 0f, (RoadStart + RoadEnd) / 2f));

        var kerb = new Material("Kerb") { Texture = Textures.Kerb(), TextureScale = new Vector2(1f, length / 2f) };
        var pavement = new Material("Pavement") { Color = weather == Weather.Snow ? Color.FromHex("E8ECF0") : Color.FromHex("9A9890") };
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (RoadWidth / 2f + 0.15f);
            // Kerb and pavement are centred at half their height so that both rest on y = 0. The
            // kerb ends up 4 cm higher than the pavement.
            scene.Prop("Kerb", Meshes.Box(new Vector3(0.3f, 0.2f, length)), kerb, new Vector3(x, 0.1f, (RoadStart + RoadEnd) / 2f));
            scene.Prop("Pavement", Meshes.Box(new Vector3(4f, 0.16f, length)), pavement,
                new Vector3(side * (RoadWidth / 2f + 2.3f), 0.08f, (RoadStart + RoadEnd) / 2f));
        }
    }

    /// <summary>Blocks of buildings on both sides of the road from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    internal static void BuildBuildings(Scene scene, bool night, float z0, float z1, int seed)
    {
        var walls = new[] { "C9B79C", "A35D4A", "D8D2C4", "7F8C99", "B5A48A", "8E6F5A" };
        var materials = walls.Select((hex, i) => Facade(hex, seed + i, night)).ToArray();
        var roof = new Material("Roof") { Color = Color.FromHex("5A5A5E") };
        // Not reset between the sides, so the second row draws different houses from the first.
        var k = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            var z = z0;
            while (z < z1)
            {
                // One hash supplies all the dimensions from different bits: width 9 to 16 m,
                // height 7 to 28 m, depth 10 to 17 m. The same seed rebuilds the same street.
                var h = Noise.Hash(k, seed, 3);
                var width = 9f + h % 8;
                var height = 7f + (h >> 8) % 22;
                var depth = 10f + (h >> 16) % 8;
                // Adding half the depth keeps the front wall on the pavement's outer edge however
                // deep the house is.
                var x = side * (RoadWidth / 2f + 4.3f + depth / 2f);
                var material = materials[(h >> 4) % (uint)materials.Length];
                // Width runs along the road, so it is the box's z size and depth its x size. Here
                // z is the near edge of the plot, hence the half width. Only the start is tested
                // against z1, so the last house may reach past it.
                scene.Prop("Building", Meshes.Box(new Vector3(depth, height, width), uvPerMetre: true), material, new Vector3(x, height / 2f, z + width / 2f));
                scene.Prop("Roof", Meshes.Box(new Vector3(depth + 0.4f, 0.5f, width + 0.4f)), roof, new Vector3(x, height + 0.25f, z + width / 2f));
                // Now and then a gap between blocks lets the sky and the trees behind show.
                z += width + 1.5f + (h >> 24) % 4 + (k % 5 == 3 ? 14f : 0f);
                k++;
            }
        }
    }

    /// <summary>
    /// Makes a new material on each call, so callers build their set once before looping over
    /// houses. The texture scale expects a mesh with UVs in metres: a wall 28 m high then shows two
    /// repeats, or eight floors.
    /// </summary>
    internal static Material Facade(string wallHex, int seed, bool night)
    {
        // One repeat of the facade is 4 floors by 4 windows, 14 m by 14 m.
        var m = new Material($"Facade {wallHex}")
        {
            Texture = Textures.Facade(Color.FromHex(wallHex), 4, 4, seed),
            TextureScale = new Vector2(1f / 14f, 1f / 14f),
        };
        if (night)
        {
            // Uses the same grid and seed as the wall texture, so that the lit panes line up with
            // its windows.
            m.EmissionTexture = Textures.FacadeLights(4, 4, seed);
            m.Emission = new Color(1f, 0.9f, 0.7f);
        }
        return m;
    }

    private static void BuildLamps(Scene scene, bool night)
    {
        var pole = new Material("Lamp pole") { Color = Color.FromHex("3C4046") };
        var bulb = new Material("Lamp") { Color = Color.FromHex("FFF2CC"), Emission = night ? new Color(1f, 0.9f, 0.65f) : new Color(0.15f, 0.15f, 0.12f) };
        var poleMesh = Meshes.Cylinder(0.09f, 6f, 8);
        var headMesh = Meshes.BevelledBox(new Vector3(0.5f, 0.18f, 0.9f), 0.05f);
        var i = 0;
        // Posts stand every 28 m from 0 to 364 m, fourteen in all, on alternating sides.
        for (var z = 0f; z < RoadEnd - 40f; z += 28f, i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var x = side * (RoadWidth / 2f + 0.8f);
            scene.Prop("Lamp post", poleMesh, pole, new Vector3(x, 3f, z));
            // Subtracting side × 0.6 shifts the head towards the road on either side: from a post
            // at 5.8 m to 5.2 m.
            scene.Prop("Lamp head", headMesh, bulb, new Vector3(x - side * 0.6f, 6f, z));
            // Real lights stop short of 200 m, which makes eight of them; the posts beyond show
            // only their glowing heads.
            if (night && z < 200f)
            {
                var o = scene.CreateObject("Street light");
                o.LocalPosition = new Vector3(x - side * 0.8f, 5.6f, z);
                var l = o.AddComponent<Light>();
                l.Kind = LightKind.Point;
                l.Color = new Color(1f, 0.85f, 0.6f);
                l.Intensity = 1.4f;
                l.Range = 16f;
            }
        }
    }

    private static void BuildTrees(Scene scene, Weather weather)
    {
        var trunk = new Material("Trunk") { Color = Color.FromHex("5B4030") };
        var leaves = new Material("Leaves")
        {
            Color = weather switch { Weather.Snow => Color.FromHex("E6ECEF"), Weather.Desert => Color.FromHex("7A8A3A"), _ => Color.FromHex("2E6B2A") },
        };
        var trunkMesh = Meshes.Cylinder(0.2f, 2.5f, 8);
        var crownMesh = Meshes.Cone(1.6f, 4.5f, 10);
        for (var i = 0; i < 24; i++)
        {
            var h = Noise.Hash(i, 5, 9);
            var side = i % 2 == 0 ? 1f : -1f;
            // Between 35 and 64 m from the centre line, behind the deepest house, whose back wall
            // is at 26.3 m. Trees therefore show through the gaps and never stand inside a
            // building.
            var x = side * (RoadWidth / 2f + 30f + h % 30);
            var z = -20f + i * 16f + (h >> 8) % 6;
            var t = scene.Prop("Tree trunk", trunkMesh, trunk, new Vector3(x, 1.25f, z));
            // Prop adds a MeshRenderer to whatever it creates, so the lookup cannot return null.
            t.GetComponent<MeshRenderer>()!.IsDetail = true;
            var c = scene.Prop("Tree crown", crownMesh, leaves, new Vector3(x, 4.6f, z));
            c.GetComponent<MeshRenderer>()!.IsDetail = true;
        }
    }

    private static void BuildHud(Scene scene, Weather weather)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>().SortOrder = 1;
        canvas.AddComponent<UiRect>();
        var title = UiBuilder.Panel(canvas, "Title panel", anchor: new Vector2(0f, 0f), size: new Vector2(360f, 64f), color: new Color(0f, 0f, 0f, 0.45f),
            corner: 10f, offset: new Vector2(24f, 24f));
        UiBuilder.Label(title, "Title", $"Street · {weather}", new Vector2(0.5f, 0.5f), new Vector2(340f, 56f), 30f);
        var speed = UiBuilder.Panel(canvas, "Speed panel", anchor: new Vector2(1f, 1f), size: new Vector2(220f, 120f), color: new Color(0f, 0f, 0f, 0.5f),
            corner: 14f, offset: new Vector2(-24f, -24f));
        UiBuilder.Label(speed, "Speed", "42", new Vector2(0.5f, 0.4f), new Vector2(200f, 70f), 60f);
        UiBuilder.Label(speed, "Unit", "km/h", new Vector2(0.5f, 0.85f), new Vector2(200f, 30f), 22f);
        // Lies just above the speed panel: the panel's top is 24 + 120 = 144 from the bottom and
        // the bar starts at 150. It is inset by 10 at each end of the panel's width.
        var fuel = UiBuilder.Paint(UiBuilder.Box(canvas, "Fuel", new Vector2(1f, 1f), new Vector2(200f, 10f), new Vector2(-34f, -150f)), Color.FromHex("FFB300"));
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 0.7f;
        canvas.ButtonWithLabel("Pause", "II", new Vector2(1f, 0f), new Vector2(64f, 64f), new Vector2(-24f, 24f));
    }
}
