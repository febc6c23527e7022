/*
 * Lays out one panel of widgets in a single column, with click and slider events wired to labels
 * so that input can be seen to work. Children are anchored to the panel's top centre, so the y
 * offsets read as distances down from its top edge and must be shifted together when a row is
 * added. The radial fill hangs on the canvas instead, in the screen's top right corner.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Fixtures;

/// <summary>Every kind of interface widget over a plain sky: buttons (one disabled), a slider, a text field,
/// horizontal and radial fills and texts with accents.</summary>
public static class InterfaceFixture
{
    public static void Build(Scene scene)
    {
        scene.Engine.RenderSettings.Skybox = Skies.Day();
        // The settings belong to the engine, and the street and city builders turn fog on there,
        // so the off state is set explicitly.
        scene.Engine.RenderSettings.Fog = false;
        scene.AddCamera("Main Camera", new Vector3(0, 2, -10), new Vector3(0, 4, 0));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var p = UiBuilder.Panel(canvas, "Panel", anchor: new Vector2(0.5f, 0.5f), size: new Vector2(760f, 560f), color: new Color(0.08f, 0.1f, 0.14f, 0.85f),
            corner: 24f);
        // Keeps an accent, a long dash, a euro sign and a tick in view, characters a plain ASCII
        // text would not exercise.
        UiBuilder.Label(p, "Heading", "Réglages — 1 000 € ✓", new Vector2(0.5f, 0f), new Vector2(700f, 60f), 40f, offset: new Vector2(0f, 20f));
        var play = p.ButtonWithLabel("Play", "Play", new Vector2(0.5f, 0f), new Vector2(260f, 70f), new Vector2(-150f, 110f));
        var count = 0;
        var clicks = UiBuilder.Label(p, "Clicks", "Clicks: 0", new Vector2(0.5f, 0f), new Vector2(260f, 40f), offset: new Vector2(150f, 125f));
        // The lambda captures the local count, which therefore outlives Build; it is raised before
        // formatting, so the first click shows 1.
        play.OnClick.AddListener(() => clicks.Value = $"Clicks: {++count}");
        var locked = p.ButtonWithLabel("Locked", "Locked", new Vector2(0.5f, 0f), new Vector2(260f, 70f), new Vector2(-150f, 200f));
        locked.Interactable = false;
        p.ButtonWithLabel("Garage", "Garage", new Vector2(0.5f, 0f), new Vector2(260f, 70f), new Vector2(150f, 200f));

        var slider = UiBuilder.Slider(p, "Volume", new Vector2(0.5f, 0f), new Vector2(520f, 36f), new Vector2(0f, 310f));
        var volume = UiBuilder.Label(p, "Volume value", "Volume 50 %", new Vector2(0.5f, 0f), new Vector2(520f, 36f), 24f, offset: new Vector2(0f, 270f));
        slider.OnValueChanged.AddListener(v => volume.Value = $"Volume {v * 100f:0} %");
        // Set after the listener is attached, and equal to the label's initial text, so slider and
        // label agree from the start.
        slider.Value = 0.5f;

        var field = UiBuilder.Panel(p, "Name", anchor: new Vector2(0.5f, 0f), size: new Vector2(520f, 56f), color: new Color(1f, 1f, 1f, 0.95f), corner: 8f,
            offset: new Vector2(0f, 380f)).AddComponent<InputField>();
        field.Placeholder = "Your name";
        field.CharacterLimit = 16;

        var bar = UiBuilder.Paint(UiBuilder.Box(p, "Loading", new Vector2(0.5f, 0f), new Vector2(520f, 18f), new Vector2(0f, 470f)), Color.FromHex("42A5F5"), 9f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        var radial = UiBuilder.Paint(UiBuilder.Box(canvas, "Timer", new Vector2(1f, 0f), new Vector2(100f, 100f), new Vector2(-30f, 30f)), Color.FromHex("FFCA28"));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.3f;
    }
}
