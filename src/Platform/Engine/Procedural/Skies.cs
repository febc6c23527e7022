/*
 * Builds a new material on every call, so changing one returned sky's fields leaves the others
 * alone. The public methods hand a SkyDescription to Sky, which wraps it in a material; properties
 * they leave unset keep the defaults declared in SkyDescription.
 */
using System.Numerics;

namespace Coachline.Platform.Engine.Procedural;

/// <summary>Ready sky materials that differ at a glance: day, rain, desert, snow and night.</summary>
public static class Skies
{
    public static Material Day() => Sky("Sky day", new SkyDescription());

    public static Material Rain() => Sky("Sky rain", new SkyDescription
    {
        Zenith = Color.FromHex("4A525C"), Horizon = Color.FromHex("8A939C"), Ground = Color.FromHex("4D4F4F"),
        SunSize = 0f, Cloudiness = 0.95f, CloudColor = Color.FromHex("7A828A"),
    });

    /// <summary>
    /// Normalising keeps only the direction: the vector's length is about 0.80, so its height
    /// becomes 0.35 / 0.80 = 0.44, a sun roughly 26 degrees above the horizon against about 50 for
    /// the default.
    /// </summary>
    public static Material Desert() => Sky("Sky desert", new SkyDescription
    {
        Zenith = Color.FromHex("5B8CCF"), Horizon = Color.FromHex("F2D3A0"), Ground = Color.FromHex("A8865A"),
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, 0.35f, 0.6f)), SunColor = new Color(1f, 0.85f, 0.6f),
        SunSize = 4f, Cloudiness = 0.05f,
    });

    public static Material Snow() => Sky("Sky snow", new SkyDescription
    {
        Zenith = Color.FromHex("9FB1C4"), Horizon = Color.FromHex("E4EBF2"), Ground = Color.FromHex("C9D2DB"),
        SunSize = 2f, SunColor = new Color(1f, 1f, 0.95f), Cloudiness = 0.75f, CloudColor = Color.FromHex("F2F4F7"),
    });

    public static Material Night() => Sky("Sky night", new SkyDescription
    {
        Zenith = Color.FromHex("03060F"), Horizon = Color.FromHex("1A2338"), Ground = Color.FromHex("080A0F"),
        SunDirection = Vector3.Normalize(new Vector3(0.5f, 0.45f, 0.7f)), SunColor = new Color(0.9f, 0.92f, 1f),
        SunSize = 2.5f, Cloudiness = 0.15f, CloudColor = Color.FromHex("20283A"), Stars = 1f,
    });

    /// <summary>
    /// Color repeats the horizon, so code reading only the plain colour gets a matching tint
    /// instead of white.
    /// </summary>
    private static Material Sky(string name, SkyDescription sky) => new(name) { Sky = sky, Unlit = true, Color = sky.Horizon };
}
