using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>How a surface looks: a colour, an optional texture with offset and scale, emission and transparency.
/// A material used as the scene sky also carries a <see cref="Sky"/> description.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector2> namedOffsets = new(StringComparer.Ordinal);

    public Material(string name) => Name = name;

    public string Name { get; }
    public Color Color = Color.White;
    public Texture? Texture;
    /// <summary>Offset of the main texture, in texture units.</summary>
    public Vector2 TextureOffset;
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (lit windows, lamps, headlights).</summary>
    public Color Emission = Color.Black;
    /// <summary>Where the surface gives off light, multiplied with <see cref="Emission"/> (lit windows at night);
    /// null means everywhere.</summary>
    public Texture? EmissionTexture;
    public bool Transparent;
    /// <summary>Unlit surfaces ignore lights and fog (interface art in the world, sky domes).</summary>
    public bool Unlit;
    public SkyDescription? Sky;

    /// <summary>A copy with its own values, for a renderer that changes its material at run time.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (instance)")
        {
            Color = Color, Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale,
            Emission = Emission, EmissionTexture = EmissionTexture, Transparent = Transparent, Unlit = Unlit, Sky = Sky,
        };
        foreach (var (k, v) in namedOffsets) copy.namedOffsets[k] = v;
        return copy;
    }

    /// <summary>The offset of a named texture property; "_MainTex" is the main texture.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == "_MainTex") TextureOffset = offset;
        else namedOffsets[property] = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == "_MainTex" ? TextureOffset : namedOffsets.GetValueOrDefault(property);

    public override string ToString() => Name;
}

/// <summary>What a sky material shows: a gradient, a sun, clouds or stars.</summary>
public sealed record SkyDescription
{
    public Color Zenith { get; init; } = Color.FromHex("3D7BD9");
    public Color Horizon { get; init; } = Color.FromHex("BFD9F2");
    public Color Ground { get; init; } = Color.FromHex("6B6B60");
    /// <summary>Direction towards the sun (or moon), in world space.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.4f));
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.8f);
    /// <summary>Angular size of the sun disc in degrees; 0 for none.</summary>
    public float SunSize { get; init; } = 3f;
    /// <summary>0 (clear) to 1 (overcast).</summary>
    public float Cloudiness { get; init; } = 0.3f;
    public Color CloudColor { get; init; } = Color.White;
    /// <summary>0 (none) to 1 (a clear night).</summary>
    public float Stars { get; init; }
}
