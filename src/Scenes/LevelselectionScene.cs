using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The level list reached from a gameplay scene: a loading panel while the player is taken to the
/// level list of the mode being played.</summary>
public static class LevelselectionScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        canvas.AddComponent<LevelListReturn>();
        var loading = MenuUi.Panel(canvas, "Loading");
        MenuUi.Label(loading, "Loading text", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f), 48f);
    }
}
