/*
 * Builds a driving overlay on its own canvas and returns the canvas object. The readings are
 * constants set once, so the picture is the same on each run. Anchors are fractions of the parent
 * with y growing downwards, so (0, 1) is the bottom left corner, and offsets push inwards from
 * there: negative x from the right edge, negative y from the bottom.
 */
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
        // Above the street HUD, which uses sort order 1.
        canvas.AddComponent<Canvas>().SortOrder = 5;
        canvas.AddComponent<UiRect>();
        var top = UiBuilder.Panel(canvas, "Top bar", anchor: new Vector2(0.5f, 0f), size: new Vector2(1280f, 70f), color: new Color(0f, 0f, 0f, 0.4f));
        UiBuilder.Label(top, "Coins", "Coins 12500", new Vector2(0f, 0.5f), new Vector2(300f, 50f), alignment: TextAlignment.Left, offset: new Vector2(24f, 0f));
        UiBuilder.Label(top, "Level", "Level 3", new Vector2(0.5f, 0.5f), new Vector2(300f, 50f));
        canvas.ButtonWithLabel("Pause", "II", new Vector2(1f, 0f), new Vector2(60f, 60f), new Vector2(-16f, 5f));

        // The 90 offset clears the 70 high top bar with a gap of 20.
        var map = UiBuilder.Panel(canvas, "Map", anchor: new Vector2(0f, 0f), size: new Vector2(220f, 220f), color: new Color(0.1f, 0.14f, 0.18f, 0.7f),
            corner: 16f, offset: new Vector2(20f, 90f));
        UiBuilder.Panel(map, "Route", anchor: new Vector2(0.5f, 0.5f), size: new Vector2(8f, 180f), color: Color.FromHex("42A5F5"));
        var timer = UiBuilder.Paint(UiBuilder.Box(canvas, "Timer", new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-30f, 100f)), Color.FromHex("FFCA28"));
        // The ring's fill and the number inside it are set separately; a change to one does not
        // move the other.
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.65f;
        UiBuilder.Label(timer.GameObject, "Seconds", "38", new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), 40f);

        var speed = UiBuilder.Panel(canvas, "Speed panel", anchor: new Vector2(0.5f, 1f), size: new Vector2(240f, 110f), color: new Color(0f, 0f, 0f, 0.5f),
            corner: 14f, offset: new Vector2(0f, -20f));
        UiBuilder.Label(speed, "Speed", "64", new Vector2(0.5f, 0.4f), new Vector2(200f, 70f), 60f);
        UiBuilder.Label(speed, "Unit", "km/h", new Vector2(0.5f, 0.85f), new Vector2(200f, 30f), 22f);

        canvas.ButtonWithLabel("Left", "<", new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(30f, -30f));
        // 170 is the left button's 30 margin plus its width of 120 and a gap of 20. The pedals are
        // spaced likewise from the right: 30 + 130 + 20 = 180.
        canvas.ButtonWithLabel("Right", ">", new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(170f, -30f));
        canvas.ButtonWithLabel("Brake", "Brake", new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-180f, -30f));
        canvas.ButtonWithLabel("Throttle", "Gas", new Vector2(1f, 1f), new Vector2(130f, 160f), new Vector2(-30f, -30f));

        // Sits 20 below the timer, which covers 100 to 210 from the top.
        var slider = UiBuilder.Slider(canvas, "Volume", new Vector2(1f, 0f), new Vector2(200f, 30f), new Vector2(-30f, 230f));
        slider.Value = 0.8f;
        return canvas;
    }
}
