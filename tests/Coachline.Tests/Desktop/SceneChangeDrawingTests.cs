using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>The renderer keeps what it found in the scene from frame to frame: whatever is switched, made, destroyed,
/// moved or given another mesh or material between two frames shows in the second.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneChangeDrawingTests(DisplayWindow display)
{
    [DisplayFact]
    public void Each_change_to_the_scene_shows_in_the_next_frame()
    {
        using var game = new GameHarness();
        var red = new Material("Red") { Color = new Color(1f, 0f, 0f), Unlit = true };
        var blue = new Material("Blue") { Color = new Color(0f, 0f, 1f), Unlit = true };
        var box = Meshes.Box(new Vector3(4f, 4f, 0.2f));
        GameObject moving = null!, scenery = null!;
        game.Build(s =>
        {
            s.Engine.RenderSettings.Fog = false;
            s.Engine.RenderSettings.AmbientLight = Color.Black;
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            moving = s.Prop("Moving", box, red, new Vector3(-3f, 0f, 10f), isStatic: false);
            scenery = s.Prop("Scenery", box, red, new Vector3(3f, 0f, 10f), isStatic: true);
        });
        // The centres of the two boxes on the screen: the world is seen mirrored, +x to the camera's right.
        string Seen() => display.Run(w =>
        {
            w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
            var p = Picture.Of(w);
            return $"{Name(p.Around(p.Width / 2 - p.Width / 6, p.Height / 2))} {Name(p.Around(p.Width / 2 + p.Width / 6, p.Height / 2))}";
        });

        Assert.Equal("red red", Seen());
        moving.SetActive(false);
        Assert.Equal("sky red", Seen());
        moving.SetActive(true);
        moving.GetComponent<MeshRenderer>()!.Material = blue;
        scenery.GetComponent<MeshRenderer>()!.Material = blue;
        Assert.Equal("blue blue", Seen());
        scenery.LocalPosition += new Vector3(0f, 20f, 0f);
        Assert.Equal("blue sky", Seen());
        game.Scene.Prop("Made", box, red, new Vector3(3f, 0f, 8f), isStatic: false);
        Assert.Equal("blue red", Seen());
        moving.GetComponent<MeshRenderer>()!.Mesh = Meshes.Box(new Vector3(0.2f, 0.2f, 0.2f));
        Assert.Equal("sky red", Seen());
        game.Scene.Roots.Single(o => o.Name == "Made").Destroy();
        Assert.Equal("sky sky", Seen());
    }

    private static string Name((double R, double G, double B) c) =>
        c.R > 150 && c.G < 80 && c.B < 80 ? "red" : c.B > 150 && c.R < 80 && c.G < 80 ? "blue" : "sky";
}
