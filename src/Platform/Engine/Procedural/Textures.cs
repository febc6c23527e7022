namespace Coachline.Platform.Engine.Procedural;

/// <summary>Surface pictures made in code. All of them tile where that makes sense.</summary>
public static class Textures
{
    /// <summary>Asphalt across a road of <paramref name="lanes"/> lanes: grainy dark grey with white edge lines
    /// and dashed lane lines. The texture's u runs across the road and v along it (one repeat is about 12 m).</summary>
    public static Texture Asphalt(int lanes = 2, int seed = 1, bool yellowCentre = false)
    {
        lanes = Math.Max(1, lanes);
        return Paint("Asphalt", 256, 256, (u, v) =>
        {
            var g = 0.22f + 0.10f * Noise.Fractal(u, v, 16, 4, seed) + 0.05f * (Noise.Value((int)(u * 256), (int)(v * 256), seed) - 0.5f);
            var c = new Color(g, g, g * 1.05f);
            // Edge lines.
            if (u is > 0.025f and < 0.05f || u is > 0.95f and < 0.975f) c = new Color(0.85f, 0.85f, 0.82f);
            // Lane lines, dashed along v.
            for (var k = 1; k < lanes; k++)
            {
                var x = k / (float)lanes;
                if (MathF.Abs(u - x) < 0.012f && (v * 4f) % 1f < 0.55f)
                    c = yellowCentre && k * 2 == lanes ? new Color(0.9f, 0.75f, 0.2f) : new Color(0.88f, 0.88f, 0.85f);
            }
            return c;
        });
    }

    /// <summary>Red and white kerb stones along v.</summary>
    public static Texture Kerb() => Paint("Kerb", 64, 64, (u, v) =>
    {
        var red = (v * 2f) % 1f < 0.5f;
        var n = 0.9f + 0.1f * Noise.Fractal(u, v, 8, 2, 5);
        return red ? new Color(0.75f * n, 0.12f * n, 0.1f * n) : new Color(0.9f * n, 0.9f * n, 0.88f * n);
    });

    /// <summary>Grass with patches of lighter and darker blades.</summary>
    public static Texture Grass(int seed = 2) => Paint("Grass", 256, 256, (u, v) =>
    {
        var patch = Noise.Fractal(u, v, 6, 4, seed);
        var blade = Noise.Value((int)(u * 256), (int)(v * 256), seed + 9);
        var t = 0.6f * patch + 0.4f * blade;
        return Color.Lerp(new Color(0.16f, 0.34f, 0.1f), new Color(0.38f, 0.58f, 0.2f), t);
    });

    /// <summary>Brown dirt with pebbles, for offroad tracks.</summary>
    public static Texture Dirt(int seed = 3) => Paint("Dirt", 256, 256, (u, v) =>
    {
        var t = Noise.Fractal(u, v, 8, 5, seed);
        var c = Color.Lerp(new Color(0.33f, 0.24f, 0.15f), new Color(0.58f, 0.45f, 0.3f), t);
        if (Noise.Value((int)(u * 128), (int)(v * 128), seed + 4) > 0.97f) c = new Color(0.62f, 0.6f, 0.56f);
        return c;
    });

    /// <summary>Snow: bright, faintly blue, with soft drifts.</summary>
    public static Texture Snow(int seed = 4) => Paint("Snow", 256, 256, (u, v) =>
    {
        var t = Noise.Fractal(u, v, 5, 4, seed);
        var sparkle = Noise.Value((int)(u * 256), (int)(v * 256), seed) > 0.985f ? 0.08f : 0f;
        var g = 0.84f + 0.12f * t + sparkle;
        return new Color(g * 0.96f, g * 0.98f, MathF.Min(1f, g * 1.04f));
    });

    /// <summary>A building facade of <paramref name="floors"/> by <paramref name="columns"/> windows on one
    /// repeat of the texture, in the wall colour; windows are dark glass by day.</summary>
    public static Texture Facade(Color wall, int floors = 4, int columns = 4, int seed = 7) =>
        Paint($"Facade {seed}", 128, 128, (u, v) =>
        {
            var n = 0.92f + 0.08f * Noise.Fractal(u, v, 8, 3, seed);
            var (inWindow, frame, cx, cy) = Window(u, v, floors, columns);
            if (inWindow)
            {
                var sky = 0.25f + 0.25f * (1f - (v * floors % 1f));
                var lit = WindowLit(cx, cy, seed) ? 0.05f : 0f;
                return new Color(0.14f + sky * 0.3f + lit, 0.18f + sky * 0.35f + lit, 0.24f + sky * 0.45f);
            }
            if (frame) return new Color(0.85f, 0.85f, 0.82f);
            return new Color(wall.R * n, wall.G * n, wall.B * n);
        });

    /// <summary>The light a facade gives off at night: warm light in some of its windows, black elsewhere; pair it
    /// with <see cref="Facade"/> of the same floors, columns and seed.</summary>
    public static Texture FacadeLights(int floors = 4, int columns = 4, int seed = 7) =>
        Paint($"Facade lights {seed}", 128, 128, (u, v) =>
        {
            var (inWindow, _, cx, cy) = Window(u, v, floors, columns);
            if (!inWindow || !WindowLit(cx, cy, seed)) return Color.Black;
            var warm = Noise.Value(cx, cy, seed + 3);
            return Color.Lerp(new Color(1f, 0.8f, 0.45f), new Color(0.85f, 0.9f, 1f), warm * 0.5f);
        });

    private static (bool InWindow, bool Frame, int Column, int Floor) Window(float u, float v, int floors, int columns)
    {
        var fx = u * columns;
        var fy = v * floors;
        var cx = (int)fx;
        var cy = (int)fy;
        var lx = fx - cx;
        var ly = fy - cy;
        var inWindow = lx is > 0.22f and < 0.78f && ly is > 0.25f and < 0.75f;
        var frame = !inWindow && lx is > 0.18f and < 0.82f && ly is > 0.21f and < 0.79f;
        return (inWindow, frame, cx, cy);
    }

    private static bool WindowLit(int column, int floor, int seed) => Noise.Value(column, floor, seed + 17) > 0.45f;

    /// <summary>Fills a texture from a function of (u, v) in 0..1, rows from the top.</summary>
    public static Texture Paint(string name, int width, int height, Func<float, float, Color> colour)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = colour((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        return new Texture(name, width, height, px);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
