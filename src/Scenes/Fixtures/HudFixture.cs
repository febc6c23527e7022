using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Fixtures;

/// <summary>A full driving HUD: coins, level, speed, a mini map panel, a radial timer, pedals, steering
/// buttons, a volume slider and a pause button. Also the interface fixture's widgets.</summary>
public static class HudFixture
{
    public static GameObject Build(Scene scene)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        canvas.AddComponent<UiRect>();
        var top = canvas.Panel("Top bar", new Color(0f, 0f, 0f, 0.4f), new Vector2(0.5f, 0f), new Vector2(1280f, 70f));
        top.GameObject.Label("Coins", "Coins 12500", new Vector2(0f, 0.5f), new Vector2(300f, 50f), new Vector2(24f, 0f), alignment: TextAlignment.Left);
        top.GameObject.Label("Level", "Level 3", new Vector2(0.5f, 0.5f), new Vector2(300f, 50f));
        canvas.ButtonWithLabel("Pause", "II", new Vector2(1f, 0f), new Vector2(60f, 60f), new Vector2(-16f, 5f));

        var map = canvas.Panel("Map", new Color(0.1f, 0.14f, 0.18f, 0.7f), new Vector2(0f, 0f), new Vector2(220f, 220f), new Vector2(20f, 90f), corner: 16f);
        map.GameObject.Panel("Route", Color.FromHex("42A5F5"), new Vector2(0.5f, 0.5f), new Vector2(8f, 180f));
        var timer = canvas.Panel("Timer", Color.FromHex("FFCA28"), new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-30f, 100f));
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.65f;
        timer.GameObject.Label("Seconds", "38", new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), fontSize: 40f);

        var speed = canvas.Panel("Speed panel", new Color(0f, 0f, 0f, 0.5f), new Vector2(0.5f, 1f), new Vector2(240f, 110f), new Vector2(0f, -20f), corner: 14f);
        speed.GameObject.Label("Speed", "64", new Vector2(0.5f, 0.4f), new Vector2(200f, 70f), fontSize: 60f);
        speed.GameObject.Label("Unit", "km/h", new Vector2(0.5f, 0.85f), new Vector2(200f, 30f), fontSize: 22f);

        canvas.ButtonWithLabel("Left", "<", new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(30f, -30f));
        canvas.ButtonWithLabel("Right", ">", new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(170f, -30f));
        canvas.ButtonWithLabel("Brake", "Brake", new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-180f, -30f));
        canvas.ButtonWithLabel("Throttle", "Gas", new Vector2(1f, 1f), new Vector2(130f, 160f), new Vector2(-30f, -30f));

        var slider = canvas.Ui("Volume", new Vector2(1f, 0f), new Vector2(200f, 30f), new Vector2(-30f, 230f)).AddComponent<Slider>();
        slider.Value = 0.8f;
        return canvas;
    }
}
