/*
 * Draws scenes in a real window and judges them by their pixels. A test builds a scene in a
 * GameHarness and hands it to Render, which runs a few frames in the injected window and takes a
 * Picture; the test then changes a camera, setting or scene and renders again. Colours are
 * compared on a 0 to 255 scale with wide margins, not against stored images. The sample points
 * follow from where the objects and camera stand, so moving either means choosing the points
 * again.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>The real window draws the engine's state: the showing camera's view, fog and the interface.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WindowTests(DisplayWindow display)
{
    private static Picture Render(DisplayWindow display, GameHarness game, int frames = 3) => display.Run(w =>
    {
        // Input is left unread, so keys or pointer movement on the display cannot alter the scene.
        // Game time still moves on by FrameTime per frame, so two renders of an unchanged scene
        // are a few frames apart.
        for (var i = 0; i < frames; i++) w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
        return Picture.Of(w);
    });

    [DisplayFact]
    public void Switching_the_enabled_camera_changes_the_picture()
    {
        using var game = new GameHarness();
        game.Build(FixtureCatalog.Find(FixtureCatalog.Street)!, FixtureCatalog.Street);
        var main = game.Scene.AllObjects().Single(o => o.Name == "Main Camera").GetComponent<Camera>()!;
        var side = game.Scene.AllObjects().Single(o => o.Name == "Side Camera").GetComponent<Camera>()!;
        // Both cameras start enabled, so this pins which one wins before the main camera is
        // switched off.
        Assert.Same(main, Camera.Showing(game.Engine));
        var before = Render(display, game);

        main.Enabled = false;
        Assert.Same(side, Camera.Showing(game.Engine));
        var after = Render(display, game);
        Assert.True(after.DifferenceFrom(before) > 20, $"The pictures differ by only {after.DifferenceFrom(before):0.0} per channel.");

        main.Enabled = true;
        // The limit is 3 and not 0 because more frames have run since the first picture, and
        // anything that moves in the street may have shifted a little.
        var back = Render(display, game);
        Assert.True(back.DifferenceFrom(before) < 3, $"Back on the main camera the picture differs by {back.DifferenceFrom(before):0.0}.");
    }

    [DisplayFact]
    public void Fog_fades_far_objects_to_the_fog_colour_and_spares_near_ones()
    {
        using var game = new GameHarness();
        game.Build(scene =>
        {
            var red = new Material("Red") { Color = new Color(0.9f, 0.1f, 0.1f), Unlit = false };
            // The wall is 2000 wide so that it fills the view behind the post. At 400 units
            // against the post's 8, the same fog settings must hide one and barely touch the
            // other.
            scene.Prop("Far wall", Meshes.Box(new Vector3(2000f, 1000f, 1f)), red, new Vector3(0, 0, 400f));
            scene.Prop("Near post", Meshes.Box(new Vector3(0.6f, 40f, 0.6f)), red, new Vector3(-2f, 0, 8f));
            var sun = scene.CreateObject("Sun");
            sun.LocalRotation = SceneKit.LookRotation(new Vector3(0, 0, 1));
            sun.AddComponent<Light>().Kind = LightKind.Directional;
            scene.AddCamera("Camera", Vector3.Zero, new Vector3(0, 0, 10f));
            var settings = scene.Engine.RenderSettings;
            settings.Skybox = null;
            settings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            // Blue fog against red objects lets a single pixel sample tell which of the two is
            // seen.
            settings.FogColor = new Color(0.2f, 0.4f, 1f);
        });
        var settings = game.Engine.RenderSettings;
        settings.Fog = false;
        var clear = Render(display, game);
        var (w, h) = (clear.Width, clear.Height);
        // The far sample lies right of centre, where only the wall is. The near one lies 12% of
        // the width left of centre, to hit the post at x = -2, z = 8; another field of view or
        // picture shape would move the post away from it.
        var farPoint = (X: w * 3 / 4, Y: h / 2);
        var nearPoint = (X: w / 2 - (int)(w * 0.12), Y: h / 2);
        Assert.True(clear.Around(farPoint.X, farPoint.Y).R > 150, $"Without fog the far wall is red: {clear.Around(farPoint.X, farPoint.Y)}.");

        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        // With the usual exp(-(distance * density)^2), the wall keeps exp(-16) of its own colour,
        // practically nothing, while the post at 8 units keeps exp(-0.0064), about 99%.
        settings.FogDensity = 0.01f;
        var fogged = Render(display, game);
        var far = fogged.Around(farPoint.X, farPoint.Y);
        // The expected values are the fog colour times 255: 0.2 gives 51, 0.4 gives 102 and 1
        // gives 255.
        Assert.True(Math.Abs(far.R - 51) < 20 && Math.Abs(far.G - 102) < 20 && Math.Abs(far.B - 255) < 20, $"The far wall takes the fog colour: {far}.");
        var near = fogged.Around(nearPoint.X, nearPoint.Y);
        Assert.True(near.R > 150 && near.B < 100, $"The near post stays red: {near}.");

        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = 0f;
        // Linear fog is complete from 100 units on, and the wall is four times as far away.
        settings.FogEndDistance = 100f;
        var linear = Render(display, game).Around(farPoint.X, farPoint.Y);
        Assert.True(linear.B > 230 && linear.R < 80, $"Beyond the linear fog's end the wall is all fog: {linear}.");
    }

    [DisplayFact]
    public void The_weather_skies_differ_at_a_glance()
    {
        var names = new[] { "Street", "Street Rain", "Street Desert", "Street Snow", "Street Night" };
        var skies = new Dictionary<string, (double R, double G, double B)>();
        foreach (var name in names)
        {
            using var game = new GameHarness();
            game.Build(FixtureCatalog.Find(name)!, name);
            // The HUD is hidden so that no interface element can colour the patch of sky sampled
            // below.
            game.Engine.Scenes.Active.AllObjects().Single(o => o.Name == "HUD").SetActive(false);
            var picture = Render(display, game);
            // Straight up the road, above the rooftops.
            skies[name] = picture.Around(picture.Width / 2, picture.Height / 12, half: 12);
        }
        // The ordinal comparison takes each pair once and never a name with itself, so five skies
        // give ten comparisons.
        foreach (var a in names)
            foreach (var b in names.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (x, y) = (skies[a], skies[b]);
                // The three channel differences are added up, so skies that differ by 10 in red,
                // green and blue reach only 30 and still fail.
                var distance = Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B);
                Assert.True(distance > 30, $"The skies of {a} {x} and {b} {y} look alike.");
            }
    }

    [DisplayFact]
    public void The_sun_casts_shadows_only_at_the_highest_quality()
    {
        // Static scenery and moving objects have shadow maps of their own.
        foreach (var staticTower in new[] { true, false })
        {
            using var game = new GameHarness();
            game.Build(scene =>
            {
                var grey = new Material("Grey") { Color = new Color(0.8f, 0.8f, 0.8f) };
                scene.Prop("Ground", Meshes.Plane(200f, 200f), grey, Vector3.Zero);
                // The box is 30 high and centred at y = 15, so it stands on the ground, with its
                // front face at z = 28.
                scene.Prop("Tower", Meshes.Box(new Vector3(4f, 30f, 4f)), grey, new Vector3(0f, 15f, 30f), isStatic: staticTower);
                var sun = scene.CreateObject("Sun");
                // From high behind the tower, so its shadow falls towards the camera.
                sun.LocalRotation = SceneKit.LookRotation(new Vector3(0f, -1f, -0.6f));
                // The light falls 0.6 units towards the camera for each unit down, so the 30-unit
                // tower throws its shadow 18 units forward, over the ground from z = 28 to about z
                // = 10. The sample in Ground has to land in that strip.
                var light = sun.AddComponent<Light>();
                light.Kind = LightKind.Directional;
                light.CastShadows = true;
                scene.AddCamera("Camera", new Vector3(0f, 12f, -5f), new Vector3(0f, 0f, 20f));
                scene.Engine.RenderSettings.Fog = false;
                scene.Engine.RenderSettings.Skybox = null;
            });
            // The ground straight ahead of the camera lies in the tower's shadow.
            (double R, double G, double B) Ground(int quality)
            {
                // Only the quality level changes between the two renders, so a difference in
                // brightness at the same point comes from the shadow.
                game.Engine.RenderSettings.QualityLevel = quality;
                var p = Render(display, game);
                return p.Around(p.Width / 2, p.Height / 2 + p.Height / 8);
            }
            var high = Ground(2);
            var low = Ground(0);
            Assert.True(low.R - high.R > 40, $"Shadowed ground at quality 2 {high}, unshadowed at quality 0 {low}, the tower {(staticTower ? "static" : "moving")}.");
        }
    }
}
