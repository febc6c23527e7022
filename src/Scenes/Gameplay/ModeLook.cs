using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>The four gameplay modes.</summary>
public enum GameMode { City, Offroad, Night, Snow }

/// <summary>How a mode looks: its sky, fog and light, the ground and road surfaces, and whether lamps and
/// windows are lit.</summary>
internal sealed record ModeLook
{
    public required Material Sky { get; init; }
    public required Color Fog { get; init; }
    public required float FogDensity { get; init; }
    public required Color Ambient { get; init; }
    public required float SunIntensity { get; init; }
    public required Texture Ground { get; init; }
    public Color GroundTint { get; init; } = Color.White;
    public Color RoadTint { get; init; } = Color.White;
    /// <summary>The road surface of the towns; null for the plain marked asphalt.</summary>
    public Texture? Road { get; init; }
    /// <summary>The plain surface of the junctions of marked roads, when it is not the asphalt's own.</summary>
    public Color? Junction { get; init; }
    public Color Pavement { get; init; } = Color.FromHex("9A9890");
    public Color Leaves { get; init; } = Color.FromHex("2E6B2A");
    public bool Night { get; init; }
    public bool Snow { get; init; }

    /// <summary>The colour the ground texture is drawn in: earthy, or the snow's own white.</summary>
    public Color GroundColour => Snow ? GroundTint : new Color(GroundTint.R * 0.85f, GroundTint.G * 0.78f, GroundTint.B * 0.66f);

    public static ModeLook For(GameMode mode) => mode switch
    {
        GameMode.City => new ModeLook
        {
            Sky = Skies.Day(), Fog = Color.FromHex("B9CFE3"), FogDensity = 0.0045f, Ambient = new Color(0.42f, 0.45f, 0.5f),
            SunIntensity = 1f, Ground = Textures.Grass(),
        },
        GameMode.Night => new ModeLook
        {
            Sky = Skies.Night(), Fog = Color.FromHex("0E1320"), FogDensity = 0.008f, Ambient = new Color(0.1f, 0.11f, 0.16f),
            SunIntensity = 0.15f, Ground = Textures.Grass(), GroundTint = new Color(0.55f, 0.55f, 0.6f), Night = true,
            Pavement = Color.FromHex("6A6860"),
        },
        GameMode.Snow => new ModeLook
        {
            Sky = WinterSky(), Fog = Color.FromHex("C9D0D8"), FogDensity = 0.009f, Ambient = new Color(0.58f, 0.61f, 0.66f),
            SunIntensity = 0.55f, Ground = Textures.Snow(), Road = SnowCover.IcyRoad.Value, Junction = SnowCover.IcyJunction, Snow = true,
            Pavement = Color.FromHex("E8ECF0"), Leaves = Color.FromHex("3F5F48"),
        },
        _ => new ModeLook
        {
            Sky = Skies.Rain(), Fog = Color.FromHex("8D8A84"), FogDensity = 0.006f, Ambient = new Color(0.45f, 0.44f, 0.42f),
            SunIntensity = 0.6f, Ground = Textures.Dirt(5), GroundTint = new Color(1f, 0.93f, 0.8f), Leaves = Color.FromHex("5E7A34"),
        },
    };

    // A low, cold overcast: grey-blue above, pale grey at the horizon where it meets the fog, no sun disc.
    private static Material WinterSky()
    {
        var sky = Skies.Snow();
        sky.Sky = sky.Sky! with
        {
            Zenith = Color.FromHex("7E8A98"), Horizon = Color.FromHex("C9D0D8"), Ground = Color.FromHex("B9C2CC"),
            SunSize = 0f, Cloudiness = 0.9f, CloudColor = Color.FromHex("D5DAE0"),
        };
        return sky;
    }
}
