using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>
/// Where an interface element sits, in the reference space of its parent: anchors (0..1 of the parent's
/// rectangle) plus offsets in reference pixels, with y growing downwards. An element without a
/// <see cref="UiRect"/> fills its parent. The space is 1280 x 720 at 16:9 and widens or heightens with the
/// window's shape (<see cref="UiSystem.Size"/>), so offsets keep their proportions.
/// </summary>
public sealed class UiRect : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.One;
    /// <summary>Offset of the top-left corner from the anchored corner, in reference pixels.</summary>
    public Vector2 OffsetMin = Vector2.Zero;
    /// <summary>Offset of the bottom-right corner from the anchored corner, in reference pixels.</summary>
    public Vector2 OffsetMax = Vector2.Zero;

    /// <summary>The rectangle in reference pixels, worked out through the parents.</summary>
    public RectangleF Resolve()
    {
        var parent = GameObject.Parent?.GetComponentInParent<UiRect>() is { } p && p.GameObject != GameObject
            ? p.Resolve()
            : UiSystem.For(Engine).Root;
        return Within(parent);
    }

    /// <summary>The rectangle inside a parent rectangle, in reference pixels.</summary>
    public RectangleF Within(RectangleF parent)
    {
        var x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X;
        var y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y;
        var x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X;
        var y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y;
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Places the element as a fixed-size box anchored at a point of its parent (0..1), centred on it.</summary>
    public static void Place(UiRect r, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        r.AnchorMin = r.AnchorMax = anchor;
        r.OffsetMin = offset - size * anchor;
        r.OffsetMax = offset + size * (Vector2.One - anchor);
    }
}

/// <summary>A rectangle in reference pixels.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}
