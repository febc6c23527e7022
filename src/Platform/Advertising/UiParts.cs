using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>
/// Small builders for the interface objects the packages draw for themselves (ad slots, the consent form, the
/// daily-rewards panel). Sizes and offsets are reference pixels of the 1280 x 720 interface space.
/// </summary>
internal static class UiParts
{
    /// <summary>A root object carrying a canvas of <paramref name="sortOrder"/>; packages draw above the game's own layers.</summary>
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

    /// <summary>A child of fixed size pinned at a point of its parent (0..1): the same point of the child sits on it
    /// (anchor (0, 0) pins the top-left corners together, (0.5, 0.5) the centres, (1, 1) the bottom-right
    /// corners), then the child is shifted by <paramref name="offset"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var o = parent.CreateChild(name);
        UiRect.Place(o.AddComponent<UiRect>(), anchor, size, offset);
        return o;
    }

    /// <summary>A child at <paramref name="topLeft"/> of its parent's top-left corner.</summary>
    public static GameObject At(GameObject parent, string name, Vector2 topLeft, Vector2 size) =>
        Span(parent, name, Vector2.Zero, Vector2.Zero, topLeft, topLeft + size);

    /// <summary>A child spanning the anchors' rectangle of its parent, with offsets in reference pixels.</summary>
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

    public static Image Paint(GameObject o, Color color, float cornerRadius = 0f, bool catchesPointer = true)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Write(GameObject o, string value, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, bool bold = false, bool wrap = false)
    {
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>A text in a box of its own.</summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, Vector2 anchor,
        Vector2 size, Vector2 offset = default, TextAlignment alignment = TextAlignment.Center, bool bold = false, bool wrap = false) =>
        Write(Box(parent, name, anchor, size, offset), value, fontSize, color, alignment, bold, wrap);

    /// <summary>A rounded button with a caption, calling <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Color face, Color ink, Action onClick, float fontSize = 26f)
    {
        var o = Box(parent, name, anchor, size, offset);
        Paint(o, face, cornerRadius: Math.Min(size.X, size.Y) / 2f);
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Write(Stretch(o, "Caption"), caption, fontSize, ink, bold: true);
        return button;
    }
}
