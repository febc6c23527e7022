using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The opening screen: the title and the accept button.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        var splash = canvas.AddComponent<Splash>();
        var screen = MenuUi.Panel(canvas, "Splash");
        MenuUi.Label(screen, "Title", "Coachline", new Vector2(0.5f, 0.3f), new Vector2(800f, 120f), 72f);
        MenuUi.Button(screen, "Accept", "Start", splash.Accept, new Vector2(0.5f, 0.7f));
        MenuUi.Button(screen, "More games", "More games", () => splash.Ad(GameLinks.DeveloperPage), new Vector2(0.9f, 0.92f), new Vector2(200f, 48f));
    }
}
