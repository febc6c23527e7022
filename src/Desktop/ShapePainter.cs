using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Coachline.Desktop;

/// <summary>
/// Draws a <see cref="VectorShapes"/> drawing as triangles in the interface's batch, cut to its element's pixels on
/// the CPU: cutting with the GPU's scissor would send the batch off before and after each drawing. Lines have
/// square ends where they start and round ones where they end, and round joins; a join fills only the wedge its
/// turn opens on the outer side, since the two lines' own rectangles cover the rest of a round one.
/// </summary>
internal static class ShapePainter
{
    /// <summary>Where set, every triangle drawn is also added here, in window pixels with its colour (the benchmark's
    /// replay draws them again); the painter empties it at the start of each frame.</summary>
    internal static List<(Vector2 A, Vector2 B, Vector2 C, Color Colour)>? Kept { get; set; }

    private static Color colour;

    /// <summary>Whole window pixels, as a scissor box takes them.</summary>
    internal readonly record struct PixelBox(float Left, float Top, float Right, float Bottom)
    {
        public static PixelBox Around(Rectangle px) =>
            new((int)px.X, (int)px.Y, (int)px.X + (int)MathF.Ceiling(px.Width), (int)px.Y + (int)MathF.Ceiling(px.Height));

        public bool Holds(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;
    }

    /// <summary>Draws the drawing into <paramref name="px"/> (window pixels), lines <paramref name="lineScale"/> times
    /// their width in reference pixels; returns the shapes drawn.</summary>
    public static int Draw(VectorShapes drawing, Rectangle px, float lineScale)
    {
        var unit = MathF.Min(px.Width, px.Height);
        var centre = new Vector2(px.X + px.Width / 2f, px.Y + px.Height / 2f);
        Vector2 At(Vector2 p) => centre + (p - new Vector2(0.5f)) * unit;
        var box = PixelBox.Around(px);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var drawn = 0;
        for (var s = 0; s < drawing.Shapes.Count; s++)
        {
            var shape = drawing.Shapes[s];
            var points = shape.Points;
            if (points.Length < 2) continue;
            drawn++;
            var c = colour = SceneRenderer.ToRaylib(shape.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (shape.Width <= 0f)
            {
                // A convex fan; culling is off while the interface draws, so either winding fills.
                var first = At(points[0]);
                for (var i = 1; i + 1 < points.Length; i++)
                    Triangle(box, first, At(points[i]), At(points[i + 1]));
                continue;
            }
            var width = shape.Width * lineScale;
            var count = shape.Closed ? points.Length : points.Length - 1;
            for (var i = 0; i < count; i++)
            {
                var a = At(points[i]);
                var b = At(points[(i + 1) % points.Length]);
                Line(box, a, b, width);
                if (width <= 2f) continue;
                var last = !shape.Closed && i == count - 1;
                if (last) Cap(box, a, b, width / 2f);
                else Join(box, a, b, At(points[(i + 2) % points.Length]), width / 2f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    /// <summary>A line <paramref name="width"/> pixels wide with square ends, as raylib's own thick line.</summary>
    private static void Line(in PixelBox box, Vector2 from, Vector2 to, float width)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= 0f) return;
        var side = new Vector2(-delta.Y, delta.X) * (width / (2f * length));
        Triangle(box, from - side, from + side, to - side);
        Triangle(box, to - side, from + side, to + side);
    }

    /// <summary>The round end of a line from <paramref name="from"/> at <paramref name="end"/>: the half of a disc
    /// past its square end.</summary>
    private static void Cap(in PixelBox box, Vector2 from, Vector2 end, float radius)
    {
        var d = end - from;
        if (d == Vector2.Zero)
        {
            Arc(box, end, radius, 0f, MathF.Tau);
            return;
        }
        var start = MathF.Atan2(d.X, -d.Y); // the direction of (-d.Y, d.X), the line's side
        Arc(box, end, radius, start, -MathF.PI);
    }

    /// <summary>The round join at <paramref name="at"/> of the lines from <paramref name="from"/> and to
    /// <paramref name="to"/>: the wedge between their sides on the outer side of the turn.</summary>
    private static void Join(in PixelBox box, Vector2 from, Vector2 at, Vector2 to, float radius)
    {
        var d1 = at - from;
        var d2 = to - at;
        if (d1 == Vector2.Zero || d2 == Vector2.Zero)
        {
            Arc(box, at, radius, 0f, MathF.Tau);
            return;
        }
        d1 = Vector2.Normalize(d1);
        d2 = Vector2.Normalize(d2);
        var cross = d1.X * d2.Y - d1.Y * d2.X;
        var turn = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
        if (turn <= 0f) return;
        // The outer side is away from the way the line turns.
        var outer = cross > 0f ? -1f : 1f;
        var side = new Vector2(-d1.Y, d1.X) * outer;
        Arc(box, at, radius, MathF.Atan2(side.Y, side.X), cross > 0f ? turn : -turn);
    }

    /// <summary>A fan about <paramref name="centre"/> from the angle <paramref name="from"/> over
    /// <paramref name="sweep"/> radians, in steps that keep its edge within half a pixel of round.</summary>
    private static void Arc(in PixelBox box, Vector2 centre, float radius, float from, float sweep)
    {
        var step = MathF.Acos(2f * MathF.Pow(1f - 0.5f / MathF.Max(radius, 1f), 2f) - 1f);
        var sides = Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 36);
        var steps = Math.Max(1, (int)MathF.Ceiling(sides * MathF.Abs(sweep) / MathF.Tau));
        var previous = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (var i = 1; i <= steps; i++)
        {
            var angle = from + sweep * i / steps;
            var next = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            Triangle(box, centre, previous, next);
            previous = next;
        }
    }

    /// <summary>A triangle, or of it the part inside the box.</summary>
    private static void Triangle(in PixelBox box, Vector2 a, Vector2 b, Vector2 c)
    {
        if (box.Holds(a) && box.Holds(b) && box.Holds(c))
        {
            Emit(a, b, c);
            return;
        }
        Span<Vector2> polygon = stackalloc Vector2[MaxCutPoints];
        var n = Cut(box, a, b, c, polygon);
        for (var i = 1; i + 1 < n; i++) Emit(polygon[0], polygon[i], polygon[i + 1]);
    }

    /// <summary>A triangle cut by four sides gains at most one point at each.</summary>
    internal const int MaxCutPoints = 7;

    /// <summary>Writes the convex polygon that is the part of the triangle inside the box into
    /// <paramref name="polygon"/> (room for <see cref="MaxCutPoints"/>); returns its points, under 3 where nothing is
    /// inside.</summary>
    internal static int Cut(in PixelBox box, Vector2 a, Vector2 b, Vector2 c, Span<Vector2> polygon)
    {
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) <= box.Left || MathF.Min(a.X, MathF.Min(b.X, c.X)) >= box.Right
            || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= box.Top || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= box.Bottom) return 0;
        Span<Vector2> cut = stackalloc Vector2[MaxCutPoints];
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var n = Clip(polygon[..3], cut, 0, box.Left, keepAbove: true);
        n = Clip(cut[..n], polygon, 0, box.Right, keepAbove: false);
        n = Clip(polygon[..n], cut, 1, box.Top, keepAbove: true);
        n = Clip(cut[..n], polygon, 1, box.Bottom, keepAbove: false);
        return n;
    }

    /// <summary>One step of cutting a convex polygon: keeps the part on one side of the line x (axis 0) or y (axis 1)
    /// = <paramref name="edge"/>; returns the points written to <paramref name="into"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector2> polygon, Span<Vector2> into, int axis, float edge, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pIn = keepAbove ? pv >= edge : pv <= edge;
            var qIn = keepAbove ? qv >= edge : qv <= edge;
            if (pIn) into[n++] = p;
            if (pIn != qIn)
            {
                var t = (edge - pv) / (qv - pv);
                var cross = p + (q - p) * t;
                if (axis == 0) cross.X = edge;
                else cross.Y = edge;
                into[n++] = cross;
            }
        }
        return n;
    }

    private static void Emit(Vector2 a, Vector2 b, Vector2 c)
    {
        Kept?.Add((a, b, c, colour));
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
