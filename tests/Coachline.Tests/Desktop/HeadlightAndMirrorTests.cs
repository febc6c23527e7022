/*
 * Draws small built scenes in the real window and judges them by the average colour of a patch of
 * the picture. Each test builds its scene once, and a local function then sets the quality level,
 * draws one frame and reads the patch back, so two readings differ only in what the test changed
 * between them. The comparisons are wide margins and not exact colours.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Headlight beams on the road at night, at every quality level; and what only the top level draws: the
/// live view in a mirror, which the lower levels show as a plain reflection.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeadlightAndMirrorTests(DisplayWindow display)
{
    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3.0;

    [DisplayFact]
    public void At_night_a_headlight_lights_the_road_ahead_at_every_quality_level()
    {
        using var game = new GameHarness();
        Light? headlight = null;
        game.Build(s =>
        {
            s.Engine.RenderSettings.Fog = false;
            s.Engine.RenderSettings.AmbientLight = new Color(0.04f, 0.04f, 0.06f);
            // The box is 0.1 high and centred at -0.05, so its top lies at height 0; 80 long
            // around z = 30, it runs from z = -10 to z = 70, under the camera and well past the
            // beam.
            s.Prop("Road", Meshes.Box(new Vector3(20f, 0.1f, 80f)), new Material("Asphalt") { Color = new Color(0.5f, 0.5f, 0.5f) }, new Vector3(0f, -0.05f, 30f));
            var beam = s.CreateObject("Headlight");
            beam.Position = new Vector3(0f, 0.9f, 0f);
            // The beam starts 0.9 above the road and drops 0.07 for each unit forward, so its axis
            // meets the surface about 0.9 / 0.07 = 13 units ahead, well within its range of 55.
            beam.Rotation = SceneKit.LookRotation(new Vector3(0f, -0.07f, 1f));
            headlight = beam.AddComponent(new Light { Kind = LightKind.Spot, Intensity = 2f, Range = 55f, SpotAngle = 64f });
            s.AddCamera("Camera", new Vector3(0f, 3f, -4f), new Vector3(0f, 0f, 15f));
        });
        double Road(int quality, bool on) => display.Run(w =>
        {
            game.Engine.RenderSettings.QualityLevel = quality;
            headlight!.Enabled = on;
            w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
            var p = Picture.Of(w);
            return Brightness(p.Around(p.Width / 2, p.Height * 3 / 5, 20));
        });
        foreach (var quality in new[] { 0, 1, 2 })
        {
            // Lit and unlit frames are compared at the same quality, so a level that is brighter
            // or darker overall cannot pass or fail the test by itself.
            var lit = Road(quality, on: true);
            var plain = Road(quality, on: false);
            Assert.True(lit > plain + 25, $"At quality {quality} the road ahead is {lit:0} bright with the headlight and {plain:0} without.");
        }
    }

    [DisplayFact]
    public void A_mirror_near_the_camera_shows_what_is_behind_it_at_the_top_level_and_a_plain_reflection_below()
    {
        using var game = new GameHarness();
        var reflection = new Color(0.2f, 0.9f, 0.2f);
        game.Build(s =>
        {
            s.Engine.RenderSettings.Fog = false;
            // Behind the camera, where only the mirror can show it: a red wall.
            s.Prop("Wall", Meshes.Box(new Vector3(30f, 30f, 1f)), new Material("Red") { Color = new Color(1f, 0f, 0f), Unlit = true }, new Vector3(0f, 0f, -12f));
            // The pane is thin along z, stands 2 units in front of the camera and is turned to
            // face back towards it, so the wall at z = -12 is what it can reflect.
            var glass = s.Prop("Mirror", Meshes.Box(new Vector3(1.2f, 1.2f, 0.01f)), new Material("Plain reflection") { Color = reflection, Unlit = true },
                new Vector3(0f, 0f, 2f), isStatic: false, rotation: SceneKit.LookRotation(-Vector3.UnitZ));
            glass.AddComponent<Mirror>();
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
        });
        (double R, double G, double B) Middle(int quality) => display.Run(w =>
        {
            game.Engine.RenderSettings.QualityLevel = quality;
            w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
            var p = Picture.Of(w);
            return p.Around(p.Width / 2, p.Height / 2, 10);
        });
        var live = Middle(2);
        var plain = Middle(1);
        // The two colours exclude each other: the red wall gives high red and low green, the plain
        // material (0.2, 0.9, 0.2) the reverse, so neither picture can pass for the other.
        Assert.True(live.R > 200 && live.G < 60, $"The mirror shows {live} at the top level.");
        Assert.True(plain.G > 200 && plain.R < 80, $"The mirror shows {plain} below it.");
    }
}
