using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>Small helpers the menu scene builders share: a canvas, panels, texts and buttons laid out on the
/// 1280 x 720 reference space.</summary>
internal static class MenuUi
{
    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.14f);
    public static readonly Color PanelColor = new(0.12f, 0.15f, 0.2f, 0.95f);
    public static readonly Color ButtonColor = new(0.95f, 0.7f, 0.15f);

    /// <summary>A root object with a canvas; the scene's interface hangs under it.</summary>
    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A full-size panel, or a box of <paramref name="size"/> centred on <paramref name="anchor"/>.</summary>
    public static GameObject Panel(GameObject parent, string name, bool active = true, Vector2? anchor = null, Vector2? size = null)
    {
        var panel = parent.CreateChild(name);
        var rect = panel.AddComponent<UiRect>();
        if (anchor is { } a && size is { } s) UiRect.Place(rect, a, s);
        panel.AddComponent(new Image { Color = PanelColor });
        panel.SetActive(active);
        return panel;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 size, float fontSize = 28f)
    {
        var label = parent.CreateChild(name);
        UiRect.Place(label.AddComponent<UiRect>(), anchor, size);
        return label.AddComponent(new Text { Value = value, FontSize = fontSize });
    }

    /// <summary>A button showing <paramref name="caption"/> that calls <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string caption, Action onClick, Vector2 anchor, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        UiRect.Place(o.AddComponent<UiRect>(), anchor, size ?? new Vector2(240f, 64f));
        o.AddComponent(new Image { Color = ButtonColor, CornerRadius = 12f });
        o.AddComponent(new Text { Value = caption, Color = Color.Black, Bold = true });
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The point of a column of buttons: row <paramref name="row"/> of <paramref name="rows"/>, at the
    /// horizontal anchor <paramref name="x"/>.</summary>
    public static Vector2 Row(int row, int rows, float x = 0.5f, float top = 0.2f, float bottom = 0.85f) =>
        new(x, rows <= 1 ? top : top + (bottom - top) * row / (rows - 1));
}
