/*
 * Holds an immutable colour value whose helpers return new colours; byte and hex input is scaled
 * to 0–1 by FromBytes, while components passed directly are stored without clamping.
 */
namespace Coachline.Platform.Engine;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>A colour from 0–255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex string such as "#1E88E5" or "1E88E5CC".</summary>
    public static Color FromHex(string hex)
    {
        // After the leading # is dropped, each pair of digits is one byte: "#FF8000" gives 255,
        // 128, 0 and, with no fourth pair, alpha 255. A wrong length or a non-hex digit throws
        // FormatException.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: {hex}");
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is blended too, and t is not clamped: 0 gives a, while 2 goes past b by the full
    /// difference.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
