namespace Coachline.Platform.Engine;

/// <summary>An RGBA8 picture made in code (or loaded from a small file by the host).</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat (true) or clamp (false) outside 0..1.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>Smooth filtering with mipmaps (true) or nearest pixels (false).</summary>
    public bool Smooth { get; init; } = true;

    public override string ToString() => Name;
}
