using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>
/// Builds interface elements in code: a child object placed in its parent by a <see cref="UiRect"/>, with the
/// widgets it shows. Sizes and offsets are reference pixels of the 1280 x 720 interface space. A box is pinned
/// at a point of its parent (0..1) by the same point of its own: anchor (0, 0) pins the top-left corners
/// together, (0.5, 0.5) the centres, (1, 1) the bottom-right corners; then it is shifted by the offset.
/// </summary>
public static class UiBuilder
{
    /// <summary>Makes <paramref name="root"/> an interface layer drawn in <paramref name="sortOrder"/> (a canvas,
    /// added unless it has one).</summary>
    public static Canvas Canvas(GameObject root, int sortOrder)
    {
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Stretch(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>A child of <paramref name="size"/> pinned at <paramref name="anchor"/> of its parent, shifted by <paramref name="offset"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var o = parent.CreateChild(name);
        UiRect.Place(o.AddComponent<UiRect>(), anchor, size, offset);
        return o;
    }

    /// <summary>A child of <paramref name="size"/> whose top-left corner is <paramref name="topLeft"/> from its parent's.</summary>
    public static GameObject At(GameObject parent, string name, Vector2 topLeft, Vector2 size) => Box(parent, name, Vector2.Zero, size, topLeft);

    /// <summary>A child spanning the rectangle between two anchor points of its parent, its corners moved by the offsets.</summary>
    public static GameObject Span(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.OffsetMin = offsetMin;
        r.OffsetMax = offsetMax;
        return o;
    }

    /// <summary>Gives <paramref name="o"/> a plain or rounded rectangle of <paramref name="color"/>; unless it
    /// <paramref name="catchesPointer"/>, presses go through it to what lies behind.</summary>
    public static Image Paint(GameObject o, Color color, float corner = 0f, bool catchesPointer = true) =>
        o.AddComponent(new Image { Color = color, CornerRadius = corner, RaycastTarget = catchesPointer });

    /// <summary>Gives <paramref name="o"/> a text; white unless <paramref name="color"/> says otherwise.</summary>
    public static Text Write(GameObject o, string value, float fontSize = 28f, Color? color = null, bool bold = false,
        TextAlignment alignment = TextAlignment.Center, bool wrap = false) =>
        o.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color ?? Color.White, Bold = bold, Alignment = alignment, Wrap = wrap });

    /// <summary>A panel filling its parent, or, given <paramref name="anchor"/> and <paramref name="size"/>, a box
    /// of that size; white unless <paramref name="color"/> says otherwise, shown unless <paramref name="active"/> is false.</summary>
    public static GameObject Panel(GameObject parent, string name, bool active = true, Vector2? anchor = null, Vector2? size = null,
        Color? color = null, float corner = 0f, Vector2 offset = default)
    {
        var panel = anchor is { } a && size is { } s ? Box(parent, name, a, s, offset) : Stretch(parent, name);
        Paint(panel, color ?? Color.White, corner);
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A text in a box of its own.</summary>
    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 size, float fontSize = 28f,
        Color? color = null, bool bold = false, TextAlignment alignment = TextAlignment.Center, bool wrap = false, Vector2 offset = default) =>
        Write(Box(parent, name, anchor, size, offset), value, fontSize, color, bold, alignment, wrap);

    /// <summary>A bold text across the whole of <paramref name="o"/>, in a child of its own.</summary>
    public static Text Caption(GameObject o, string value, float fontSize, Color? color = null, string name = "Caption") =>
        Write(Stretch(o, name), value, fontSize, color, bold: true);

    /// <summary>A picture in a box of its own; presses go through it.</summary>
    public static Image Picture(GameObject parent, string name, Texture texture, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Box(parent, name, anchor, size, offset).AddComponent(new Image { Texture = texture, RaycastTarget = false });

    /// <summary>A button: a face of <paramref name="face"/> with <paramref name="caption"/> written on it in bold
    /// (no text when it is null), calling <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string? caption, Vector2 anchor, Vector2 size, Color face,
        Color? ink = null, float corner = 0f, float fontSize = 26f, Vector2 offset = default, Action? onClick = null)
    {
        var o = Box(parent, name, anchor, size, offset);
        Paint(o, face, corner);
        if (caption is not null) Write(o, caption, fontSize, ink, bold: true);
        var button = o.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A slider from 0 to 1 in a box of its own.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Box(parent, name, anchor, size, offset).AddComponent<Slider>();
}
