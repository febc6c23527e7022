/*
 * Measures rendering shortcuts on the real window, by comparing captured pictures or by counting
 * how often costly work was redone. Each test builds its scene in a harness, then hands a job to
 * the shared DisplayWindow, which runs it on the window's thread while the test waits. Run sets
 * full scale and no anti-aliasing before each job, so a job changes only what it is testing. The
 * renderer outlives a test, so its counters are read as differences from a starting value.
 */
using System.Numerics;
using Coachline.Desktop;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>What keeps a frame cheap without changing what it shows: the scene drawn below the window's
/// resolution under a sharp interface, the sky made once into a texture, and the static scenery's shadow
/// depth kept while the camera stays within its square.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FrameCostTests(DisplayWindow display)
{
    /// <summary>
    /// Draws several frames and captures the last, with input left unread so that the machine's
    /// keyboard and mouse cannot alter the picture.
    /// </summary>
    private static Picture Render(GameWindow w, GameHarness game, int frames = 3)
    {
        for (var i = 0; i < frames; i++) w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
        return Picture.Of(w);
    }

    /// <summary>The sum of the squared steps between neighbouring pixels in a rectangle: a sharp edge is one
    /// large step, a soft one several small ones that add up to less.</summary>
    private static double EdgeEnergy(Picture p, int x0, int y0, int x1, int y1)
    {
        // Squaring is what tells sharp from soft: one step of 90 gives 8100, while the same change
        // spread over three steps of 30 gives 2700.
        var sum = 0.0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = p.At(x, y);
                // Each pixel is compared with its right-hand neighbour, so x1 may be at most the
                // width less one. Only horizontal steps count.
                var (r2, g2, b2) = p.At(x + 1, y);
                var d = Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
                sum += d * (double)d;
            }
        return sum;
    }

    [DisplayFact]
    public void At_half_scale_the_scene_is_softer_and_the_interface_as_sharp()
    {
        using var game = new GameHarness();
        game.Build(FixtureCatalog.Find("Street Night")!, "Street Night");
        var (full, half) = display.Run(w =>
        {
            w.RenderScale = 100;
            var a = Render(w, game);
            w.RenderScale = 50;
            var b = Render(w, game);
            // The setting is a percentage and the statistic a fraction, so 50 reads back as 0.5. A
            // failure here reaches the test wrapped in the exception that Run throws.
            Assert.Equal(0.5f, w.Stats.RenderScale);
            return (a, b);
        });
        // The place label in the top left corner, and the lamp post on the right.
        var (labelFull, labelHalf) = (EdgeEnergy(full, 100, 35, 300, 75), EdgeEnergy(half, 100, 35, 300, 75));
        var (sceneFull, sceneHalf) = (EdgeEnergy(full, 840, 300, 900, 700), EdgeEnergy(half, 840, 300, 900, 700));
        // The label may lose at most a tenth of its edge energy, while the lamp post must lose
        // more than a fifth.
        Assert.True(labelHalf >= labelFull * 0.9, $"The label keeps its edges at half scale: {labelHalf:0} of {labelFull:0}.");
        Assert.True(sceneHalf < sceneFull * 0.8, $"The scene at half scale is softer: {sceneHalf:0} of {sceneFull:0}.");
        // Guards against a half-scale picture that passes the edge checks only because it shows
        // something else.
        Assert.True(half.DifferenceFrom(full) < 12, $"The two pictures show the same: they differ by {half.DifferenceFrom(full):0.0} per channel.");
    }

    [DisplayFact]
    public void The_edge_filter_softens_edges_but_changes_little_else()
    {
        using var game = new GameHarness();
        game.Build(FixtureCatalog.Find(FixtureCatalog.Street)!, FixtureCatalog.Street);
        var (plain, filtered) = display.Run(w =>
        {
            // Taken before the filter is switched on, since Run has just set anti-aliasing to off.
            var a = Render(w, game);
            w.AntiAliasing = AntiAliasing.EdgeFilter;
            return (a, Render(w, game));
        });
        // The picture is 1280 wide, so 1279 is the last right-hand bound that still leaves a
        // neighbour to read.
        Assert.True(EdgeEnergy(filtered, 0, 80, 1279, 700) < EdgeEnergy(plain, 0, 80, 1279, 700));
        Assert.True(filtered.DifferenceFrom(plain) < 4, $"The filter changed the picture by {filtered.DifferenceFrom(plain):0.0} per channel.");
    }

    [DisplayFact]
    public void The_sky_is_made_once_and_again_only_when_it_changes()
    {
        using var game = new GameHarness();
        game.Build(FixtureCatalog.Find(FixtureCatalog.Street)!, FixtureCatalog.Street);
        var settings = game.Engine.RenderSettings;
        // A sky of its own: the shared window may have made the fixture's sky already.
        settings.Skybox!.Sky = settings.Skybox.Sky! with { Cloudiness = 0.123f };
        var bakes = display.Run(w =>
        {
            var sky = w.Renderer.Sky;
            var start = sky.Bakes;
            Render(w, game, frames: 5);
            var first = sky.Bakes - start;
            // The copy is a different skybox object holding an equal sky, which must not cause
            // another bake.
            settings.Skybox = settings.Skybox!.Clone();
            Render(w, game, frames: 2);
            var sameSky = sky.Bakes - start;
            settings.Skybox.Sky = settings.Skybox.Sky! with { Cloudiness = 0.9f };
            Render(w, game, frames: 2);
            return (first, sameSky, cloudier: sky.Bakes - start);
        });
        // The counts are cumulative: one bake for the first five frames, none for the copied
        // skybox, and one more once the cloudiness changes.
        Assert.Equal((1, 1, 2), bakes);
    }

    [DisplayFact]
    public void The_static_shadow_depth_is_drawn_again_only_when_the_camera_moves_on()
    {
        using var game = new GameHarness();
        Camera camera = null!;
        game.Build(scene =>
        {
            var grey = new Material("Grey") { Color = new Color(0.8f, 0.8f, 0.8f) };
            scene.Prop("Ground", Meshes.Plane(400f, 400f), grey, Vector3.Zero);
            // Ten towers in a row, from x = -60 to x = 48, give the sun something to cast shadows
            // from.
            for (var i = 0; i < 10; i++) scene.Prop($"Tower {i}", Meshes.Box(new Vector3(4f, 20f, 4f)), grey, new Vector3(i * 12f - 60f, 10f, 40f));
            var sun = scene.CreateObject("Sun");
            sun.LocalRotation = SceneKit.LookRotation(new Vector3(0.3f, -1f, -0.6f));
            var light = sun.AddComponent<Light>();
            light.Kind = LightKind.Directional;
            light.CastShadows = true;
            camera = scene.AddCamera("Camera", new Vector3(0f, 10f, -5f), new Vector3(0f, 0f, 30f));
            scene.Engine.RenderSettings.QualityLevel = 2;
        });
        var renders = display.Run(w =>
        {
            var shadows = w.Renderer.ShadowMap;
            var start = shadows.StaticRenders;
            Render(w, game, frames: 4);
            var first = shadows.StaticRenders - start;
            // A move of about 3.6 units, small enough to stay within the square already drawn.
            camera.GameObject.Position += new Vector3(3f, 0f, 2f);
            Render(w, game, frames: 2);
            var near = shadows.StaticRenders - start;
            // Thirty units further on the camera has left that square, so the static depth must be
            // drawn a second time.
            camera.GameObject.Position += new Vector3(0f, 0f, 30f);
            Render(w, game, frames: 2);
            return (first, near, far: shadows.StaticRenders - start);
        });
        // Also cumulative: one drawing at the start, none after the short move, one after the long
        // one.
        Assert.Equal((1, 1, 2), renders);
    }
}
