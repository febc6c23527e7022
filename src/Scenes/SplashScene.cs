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

        // The player's volume holds from the first screen on, not only once the main menu is reached.
        var slider = screen.CreateChild("Volume slider");
        UiRect.Place(slider.AddComponent<UiRect>(), new Vector2(0.12f, 0.92f), new Vector2(240f, 32f));
        var volume = canvas.AddComponent<VolumeSaveController>();
        volume.Volumeslider = slider.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f });
        volume.Volumeslider.OnValueChanged.AddListener(volume.VolumeSlider);
    }
}
