using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Platform.Engine;
using Raylib_cs;
using EngineColor = Coachline.Platform.Engine.Color;
using EngineImage = Coachline.Platform.Engine.Image;
using Color = Raylib_cs.Color;

namespace Coachline.Desktop;

/// <summary>
/// Paints the interface over the 3D view: panels and images (with horizontal, vertical and radial fill),
/// texts in the shipped TrueType font, buttons in their four looks, sliders, text fields and the focus
/// ring, in the order the interface system gives, scaled from the 1280 x 720 reference space to the window.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>
    /// Glyphs are rasterised into the font atlas at this height; other text sizes are scaled from
    /// it when drawn.
    /// </summary>
    private const int FontPixels = 64;
    private readonly GpuCache cache;
    private readonly Font regular;
    private readonly Font bold;
    /// <summary>
    /// Window pixels per reference pixel, across and down. Draw gives both the same value, so
    /// circles stay round.
    /// </summary>
    private float sx = 1f, sy = 1f;

    public UiPainter(GpuCache cache)
    {
        this.cache = cache;
        regular = LoadFont("DejaVuSans.ttf");
        bold = LoadFont("DejaVuSans-Bold.ttf");
    }

    /// <summary>Draw calls of interface elements in the last frame.</summary>
    public int Elements { get; private set; }

    /// <summary>
    /// Falls back to raylib's built-in font when the file is missing, which Dispose has to tell
    /// apart. Loading uploads a texture, so the window must already be open.
    /// </summary>
    private static Font LoadFont(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"The font {path} is missing; using raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        // Range takes a start and a count: 32 with 95 covers codepoints 32 to 126, and 160 with
        // 224 covers 160 to 383. A character outside this list gets no glyph in the atlas, so a
        // new interface symbol must be added here.
        var codepoints = Enumerable.Range(32, 95)
            .Concat(Enumerable.Range(160, 224))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x25B6])
            .ToArray();
        var font = Raylib.LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
        // Mipmaps come first because raylib's trilinear filter depends on them; the ref lets
        // raylib record their number in the font's own texture. They keep text smooth when it is
        // drawn well below the atlas size.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Draw(UiSystem ui, int width, int height, double time)
    {
        ui.FitWindow(width, height);
        sx = sy = ui.Scale;
        Elements = 0;
        ShapePainter.Kept?.Clear();
        (wrapped, wrappedBefore) = (wrappedBefore, wrapped);
        wrapped.Clear();
        RectangleF? focusRing = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var elements = ui.Layout();
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var o = e.Object;
            var rect = e.Rect;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            var selectable = (Component?)o.GetComponent<Button>() ?? (Component?)o.GetComponent<Slider>() ?? o.GetComponent<InputField>();
            if (o.GetComponent<EngineImage>() is { IsActiveAndEnabled: true } image)
                DrawImage(image, rect, o.GetComponent<Button>() is { } b ? Tint(b, ui.LookOf(b)) : EngineColor.White);
            if (o.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider) DrawSlider(slider, rect, ui.LookOf(slider));
            if (o.GetComponent<InputField>() is { IsActiveAndEnabled: true } field) DrawField(field, rect, time);
            if (o.GetComponent<VectorShapes>() is { IsActiveAndEnabled: true } shapes) Elements += ShapePainter.Draw(shapes, Px(rect), MathF.Min(sx, sy));
            // A text set from outside the game's code (a stored entry, a package) may be null: it draws as empty.
            if (o.GetComponent<Text>() is { IsActiveAndEnabled: true, Value: { Length: > 0 } } text) DrawText(text, rect);
            if (selectable is not null && ui.Focused == selectable && selectable is not InputField { Focused: true }) focusRing = rect;
        }
        FocusRing = focusRing;
        if (focusRing is { } ring) DrawFocusRing(ring);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where the focus ring was drawn in the last frame, in reference pixels; null when nothing had the focus.</summary>
    public RectangleF? FocusRing { get; private set; }

    /// <summary>Colours of the focus ring: a white line between two dark ones, clear on light and dark faces alike.</summary>
    internal static readonly Color FocusInk = new(255, 255, 255, 255);
    private static readonly Color FocusEdge = new(10, 14, 20, 255);

    /// <summary>The focus ring, drawn over everything so that no later element hides it: 3 px of white with a
    /// dark edge on either side, just outside the element.</summary>
    private void DrawFocusRing(RectangleF rect)
    {
        // raylib draws a rounded outline outwards from the rectangle's edge.
        var px = Px(rect);
        var inner = new Rectangle(px.X - 2f, px.Y - 2f, px.Width + 4f, px.Height + 4f);
        var roundness = Math.Clamp(24f / MathF.Max(1f, MathF.Min(px.Width, px.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(px, roundness, 8, 7f, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 8, 3f, FocusInk);
        Elements += 2;
    }

    /// <summary>
    /// DrawImage multiplies this into the image's own colour, so a look tints the picture and does
    /// not replace its colour.
    /// </summary>
    private static EngineColor Tint(Button b, UiLook look) => look switch
    {
        UiLook.Hover => b.Hover,
        UiLook.Pressed => b.Pressed,
        UiLook.Disabled => b.Disabled,
        _ => b.Normal,
    };

    private void DrawImage(EngineImage image, RectangleF rect, EngineColor tint)
    {
        var c = SceneRenderer.ToRaylib(new EngineColor(image.Color.R * tint.R, image.Color.G * tint.G, image.Color.B * tint.B, image.Color.A * tint.A));
        if (c.A == 0) return;
        Elements++;
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        var texture = image.Texture is null ? (Texture2D?)null : cache.Get(image.Texture);
        // A complete radial fill falls through to the plain rectangle below, where the corner
        // radius applies as well.
        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(rect, fill, texture, c);
            return;
        }
        // Horizontal fill keeps the left edge and vertical fill the bottom one: Y 100 and height
        // 40 at a fill of 0.25 become Y 130 and height 10.
        var part = image.FillMethod switch
        {
            FillMethod.Horizontal => rect with { Width = rect.Width * fill },
            FillMethod.Vertical => rect with { Y = rect.Y + rect.Height * (1f - fill), Height = rect.Height * fill },
            _ => rect,
        };
        if (texture is { } t)
        {
            // The picture is cropped to the filled part, not squeezed into it. In the vertical
            // example v0 is 30 / 40 = 0.75, so its lowest quarter is drawn; u0 stays 0 because
            // horizontal fill starts at the left.
            var u0 = 0f;
            var v0 = (part.Y - rect.Y) / rect.Height;
            var source = new Rectangle(u0 * t.Width, v0 * t.Height, t.Width * part.Width / rect.Width, t.Height * part.Height / rect.Height);
            Raylib.DrawTexturePro(t, source, Px(part), Vector2.Zero, 0f, c);
        }
        else if (image.CornerRadius > 0f)
        {
            var p = Px(part);
            var radius = image.CornerRadius * MathF.Min(sx, sy);
            // raylib wants the radius as a share of half the shorter side: 12 on a side of 48
            // gives 24 / 48 = 0.5. The clamp turns an oversized radius into fully round ends.
            var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(p.Width, p.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(p, roundness, 8, c);
        }
        else Raylib.DrawRectangleRec(Px(part), c);
    }

    /// <summary>A clockwise sweep from the top over <paramref name="fill"/> of a full turn, clipped to the rectangle.</summary>
    private void DrawRadial(RectangleF rect, float fill, Texture2D? texture, Color c)
    {
        var centre = rect.Center;
        const int steps = 64;
        // A full turn has 64 slices, so a fill of 0.3 takes ceil(19.2) = 20 slices of 0.015 turn.
        var count = Math.Max(1, (int)MathF.Ceiling(steps * fill));
        // Without a picture, the default white texture lets the vertex colour through unchanged.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Finds where a ray from the centre meets the border; turn 0 points up and 0.25 right. k
        // is the distance to the side reached first: for 200 x 100 at turn 0.125 the candidates
        // are about 141 and 71, so the point lies 50 right and 50 up, on the top edge.
        Vector2 Edge(float turn)
        {
            var a = turn * MathF.Tau;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var half = new Vector2(rect.Width, rect.Height) / 2f;
            var k = MathF.Min(d.X != 0f ? half.X / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            return centre + d * k;
        }
        void V(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
            var px = new Vector2(p.X * sx, p.Y * sy);
            Rlgl.Vertex2f(px.X, px.Y);
        }
        for (var i = 0; i < count; i++)
        {
            var t0 = fill * i / count;
            var t1 = fill * (i + 1) / count;
            // Makes room for a whole triangle first, so a full batch is flushed between triangles
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(3);
            V(centre);
            V(Edge(t1));
            V(Edge(t0));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Elements++;
    }

    private void DrawSlider(Slider slider, RectangleF rect, UiLook look)
    {
        var track = new RectangleF(rect.X, rect.Center.Y - rect.Height * 0.2f, rect.Width, rect.Height * 0.4f);
        var t = slider.Normalized;
        Raylib.DrawRectangleRounded(Px(track), 1f, 8, new Color(20, 24, 30, 200));
        Raylib.DrawRectangleRounded(Px(track with { Width = track.Width * t }), 1f, 8, look == UiLook.Disabled ? new Color(120, 120, 120, 200) : new Color(66, 165, 245, 255));
        // The knob is centred on the value, so at either end of the track half of it reaches past
        // the rectangle.
        var knob = new Vector2((rect.X + rect.Width * t) * sx, rect.Center.Y * sy);
        var radius = rect.Height * 0.5f * sy;
        var knobColour = look switch
        {
            UiLook.Pressed => new Color(200, 200, 200, 255),
            UiLook.Hover => new Color(240, 240, 240, 255),
            UiLook.Disabled => new Color(150, 150, 150, 200),
            _ => new Color(255, 255, 255, 255),
        };
        Raylib.DrawCircleV(knob, radius, knobColour);
        Elements += 3;
    }

    private void DrawField(InputField field, RectangleF rect, double time)
    {
        var inner = new RectangleF(rect.X + 14f, rect.Y, rect.Width - 28f, rect.Height);
        var size = MathF.Min(30f, rect.Height * 0.55f);
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.Text;
        // A long name is drawn smaller rather than past the field's edge.
        var width = Raylib.MeasureTextEx(regular, shown, size * sy, size * sy / 40f).X / sy;
        if (width > inner.Width - 6f) size = MathF.Max(size * (inner.Width - 6f) / width, size * Text.SmallestShrink);
        var colour = empty ? new Color(130, 130, 130, 255) : new Color(25, 25, 25, 255);
        var end = DrawString(regular, shown, inner, size, TextAlignment.Left, colour, wrap: false);
        if (field.Focused && (int)(time * 2.0) % 2 == 0)
        {
            var x = empty ? inner.X : end;
            Raylib.DrawRectangleRec(Px(new RectangleF(x + 2f, rect.Center.Y - size * 0.6f, 2f, size * 1.2f)), new Color(25, 25, 25, 255));
        }
        if (field.Focused) Raylib.DrawRectangleRoundedLinesEx(Px(Grow(rect, 3f)), 0.2f, 8, 3f, new Color(66, 165, 245, 255));
        Elements++;
    }

    private void DrawText(Text text, RectangleF rect)
    {
        DrawString(text.Bold ? bold : regular, text.Value, rect, FittedSize(text, rect), text.Alignment, SceneRenderer.ToRaylib(text.Color), text.Wrap);
        Elements++;
    }

    /// <summary>The room <paramref name="text"/> takes when drawn into <paramref name="rect"/> at
    /// <paramref name="scale"/> window pixels per reference pixel, in reference pixels: the width of its widest
    /// line and the height of its lines, measured as they are drawn.</summary>
    internal Vector2 Measure(Text text, RectangleF rect, float scale) => Measure(text, rect, scale, FittedSize(text, rect, scale));

    private Vector2 Measure(Text text, RectangleF rect, float scale, float fontSize)
    {
        var font = text.Bold ? bold : regular;
        var size = fontSize * scale;
        var spacing = size / 40f;
        var value = text.Value ?? "";
        var lines = text.Wrap ? Wrapped(font, value, rect.Width * scale, size, spacing) : Lines(value);
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, spacing).X);
        return new Vector2(widest, size * 1.15f * lines.Count) / scale;
    }

    /// <summary>The size a text is drawn at: its own, or for a text that shrinks to fit, as much smaller as its
    /// rectangle needs, down to <see cref="Text.SmallestShrink"/> of it.</summary>
    private float FittedSize(Text text, RectangleF rect, float? scale = null)
    {
        if (!text.ShrinkToFit || string.IsNullOrEmpty(text.Value)) return text.FontSize;
        var s = scale ?? sy;
        var needed = Measure(text, rect, s, text.FontSize);
        var fit = MathF.Min(needed.X > rect.Width ? rect.Width / needed.X : 1f, needed.Y > rect.Height ? rect.Height / needed.Y : 1f);
        // A little under the exact share, as glyph widths do not scale quite evenly.
        return fit >= 1f ? text.FontSize : text.FontSize * Math.Max(fit * 0.97f, Text.SmallestShrink);
    }

    /// <summary>Draws text aligned in the rectangle; returns the x (reference pixels) where the last line ends.</summary>
    private float DrawString(Font font, string value, RectangleF rect, float fontSize, TextAlignment alignment, Color colour, bool wrap)
    {
        var size = fontSize * sy;
        var spacing = size / 40f;
        var lines = wrap ? Wrapped(font, value, rect.Width * sx, size, spacing) : Lines(value);
        var lineHeight = size * 1.15f;
        var total = lineHeight * lines.Count;
        var (h, v) = alignment switch
        {
            TextAlignment.TopLeft => (0, 0), TextAlignment.Top => (1, 0), TextAlignment.TopRight => (2, 0),
            TextAlignment.Left => (0, 1), TextAlignment.Center => (1, 1), TextAlignment.Right => (2, 1),
            TextAlignment.BottomLeft => (0, 2), TextAlignment.Bottom => (1, 2), _ => (2, 2),
        };
        var top = rect.Y * sy + v switch { 0 => 0f, 1 => (rect.Height * sy - total) / 2f, _ => rect.Height * sy - total };
        var endX = rect.X;
        for (var i = 0; i < lines.Count; i++)
        {
            var measured = Raylib.MeasureTextEx(font, lines[i], size, spacing);
            var x = rect.X * sx + h switch { 0 => 0f, 1 => (rect.Width * sx - measured.X) / 2f, _ => rect.Width * sx - measured.X };
            Raylib.DrawTextEx(font, lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight + (lineHeight - size) / 2f)), size, spacing, colour);
            endX = (x + measured.X) / sx;
        }
        return endX;
    }

    private readonly List<string> unwrapped = [];

    /// <summary>The text's lines, in a list kept for the next text: most texts are one line and need no split.</summary>
    private List<string> Lines(string value)
    {
        unwrapped.Clear();
        if (value.Contains('\n')) unwrapped.AddRange(value.Split('\n'));
        else unwrapped.Add(value);
        return unwrapped;
    }

    // Wrapped texts' lines, kept for the next frame: wrapping measures the text word by word, and the instruction
    // panel and the captions would otherwise make their lines anew every frame. Texts not drawn in a frame are let go.
    private Dictionary<(string Text, uint Font, float Width, float Size, float Spacing), List<string>> wrapped = [], wrappedBefore = [];

    /// <summary>The lines of <see cref="Wrap"/>, made once while the text is drawn unchanged.</summary>
    private List<string> Wrapped(Font font, string value, float width, float size, float spacing)
    {
        var key = (value, font.Texture.Id, width, size, spacing);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (!wrappedBefore.Remove(key, out lines)) lines = Wrap(font, value, width, size, spacing);
        wrapped[key] = lines;
        return lines;
    }

    /// <summary>
    /// Fills lines greedily, word by word; width and size are both in window pixels. If "aa bb"
    /// fits but "aa bb cc" does not, "aa bb" is stored and "cc" starts the next line.
    /// </summary>
    private static List<string> Wrap(Font font, string value, float width, float size, float spacing)
    {
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test keeps a word wider than the rectangle on a line of its own,
                // unbroken, with no empty line before it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            // Stores the unfinished line. An empty paragraph adds an empty one, so blank lines
            // survive and the result has at least one entry, which Measure needs for its maximum.
            lines.Add(line);
        }
        return lines;
    }

    private Rectangle Px(RectangleF r) => new(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);

    private static RectangleF Grow(RectangleF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    public void Dispose()
    {
        // raylib's built-in font (the stand-in when the shipped one is missing) is not ours to unload.
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        // The fonts are tested separately, since one may have loaded while the other fell back.
        if (regular.Texture.Id != builtIn) Raylib.UnloadFont(regular);
        if (bold.Texture.Id != builtIn) Raylib.UnloadFont(bold);
    }
}
