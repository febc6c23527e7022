/*
 * Computes the menu pictures pixel by pixel: each painter gets u and v from 0 to 1, with v growing
 * downwards, and returns that pixel's colour. Lazy fields hold the finished textures, so all
 * callers share the same ones. The mode cards come from Landscape and the title from TitlePixel,
 * and both lay BusSide over their scenery. Scenes are painted back to front by overwriting one
 * colour, so the order of the statements decides what covers what.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Art;

/// <summary>
/// The pictures of the menus, painted in code: the title art, the mode cards, the profile pictures and small
/// icons. Each is painted once, the first time it is asked for.
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> coin = new(() => Textures.Paint("Coin", 64, 64, (u, v) =>
    {
        var d = Vector2.Distance(new(u, v), new(0.5f, 0.5f));
        if (d > 0.48f) return Color.Clear;
        // The rim fades out instead of ending in steps: opacity is 1 up to 0.45 from the centre, a
        // half at 0.465 and 0 at 0.48.
        var edge = Smooth(0.48f, 0.45f, d);
        var c = d > 0.38f ? Color.FromHex("E0A100") : Color.FromHex("FFC928");
        // A ring cut off at u = 0.62 is open on the right and reads as a letter C.
        if (d < 0.26f && d > 0.18f && u < 0.62f) c = Color.FromHex("E0A100");
        // The highlight is half white at its centre, up and to the left, and is gone 0.2 away from
        // it.
        var shine = MathF.Max(0f, 1f - Vector2.Distance(new(u, v), new(0.36f, 0.3f)) * 5f) * 0.5f;
        return Alpha(Color.Lerp(c, Color.White, shine), edge);
    }));

    private static readonly Lazy<Texture> padlock = new(() => Textures.Paint("Lock", 64, 64, (u, v) =>
    {
        var body = Box(u, v, 0.2f, 0.45f, 0.8f, 0.9f, 0.08f);
        // Scaling v on both sides flattens the ring: it reaches 0.25 sideways but only 0.25 /
        // 1.15, about 0.22, upwards.
        var ring = Vector2.Distance(new(u, v * 1.15f), new(0.5f, 0.45f * 1.15f));
        // Only the upper part of the ring counts. It runs on to 0.5, past the body's top at 0.45,
        // so the two join without a gap; the body is tested first and covers the overlap.
        var shackle = v < 0.5f && ring is > 0.16f and < 0.25f;
        var hole = Vector2.Distance(new(u, v), new(0.5f, 0.63f)) < 0.06f || (MathF.Abs(u - 0.5f) < 0.025f && v > 0.63f && v < 0.76f);
        if (body && hole) return Color.FromHex("5D4300");
        if (body) return v < 0.5f ? Color.FromHex("FFD54F") : Color.FromHex("F5B800");
        return shackle ? Color.FromHex("CFD8DC") : Color.Clear;
    }));

    /// <summary>
    /// The 960 x 400 size gives the ratio 2.4 that TitlePixel uses to keep the sun round; change
    /// them together.
    /// </summary>
    private static readonly Lazy<Texture> title = new(() => Textures.Paint("Title art", 960, 400, TitlePixel));
    /// <summary>
    /// The order is what callers index by. The first request for any card paints all four.
    /// </summary>
    private static readonly Lazy<Texture[]> modes = new(() =>
    [
        Textures.Paint("City card", 360, 220, (u, v) => Landscape(u, v, ModeLook.City)),
        Textures.Paint("Offroad card", 360, 220, (u, v) => Landscape(u, v, ModeLook.Offroad)),
        Textures.Paint("Night card", 360, 220, (u, v) => Landscape(u, v, ModeLook.Night)),
        Textures.Paint("Snow card", 360, 220, (u, v) => Landscape(u, v, ModeLook.Snow)),
    ]);
    /// <summary>
    /// Avatar looks its colours up in tables of six, so a larger count here needs longer tables
    /// there or the index runs out of range.
    /// </summary>
    private static readonly Lazy<Texture[]> avatars = new(() => Enumerable.Range(0, 6).Select(Avatar).ToArray());

    public static Texture Coin => coin.Value;
    public static Texture Lock => padlock.Value;

    /// <summary>The game's title over a bus at sunset, 960 x 400.</summary>
    public static Texture Title => title.Value;

    /// <summary>The pictures of the City, Offroad, Night and Snow cards.</summary>
    public static IReadOnlyList<Texture> Modes => modes.Value;

    /// <summary>The six profile pictures, "image1" to "image6".</summary>
    public static IReadOnlyList<Texture> Avatars => avatars.Value;

    /// <summary>
    /// The switches in Landscape have different defaults: a look added here without its own arms
    /// would get Snow's sky and bus but City's ground and road.
    /// </summary>
    private enum ModeLook { City, Offroad, Night, Snow }

    private static Color Landscape(float u, float v, ModeLook look)
    {
        var night = look == ModeLook.Night;
        var (top, horizon) = look switch
        {
            ModeLook.City => (Color.FromHex("4A90D9"), Color.FromHex("BFE0F7")),
            ModeLook.Offroad => (Color.FromHex("5B8CCF"), Color.FromHex("F6CF8E")),
            ModeLook.Night => (Color.FromHex("050A1C"), Color.FromHex("24305A")),
            _ => (Color.FromHex("8FA7C2"), Color.FromHex("E9EEF4")),
        };
        // The horizon colour is reached at v = 0.62 and stays from there down.
        var c = Color.Lerp(top, horizon, Math.Clamp(v / 0.62f, 0f, 1f));
        // Truncating to a 180 x 110 grid makes each star a block of 2 x 2 pixels on a 360 x 220
        // card.
        if (night && Noise.Value((int)(u * 180), (int)(v * 110), 5) > 0.985f && v < 0.5f) c = Color.White;
        // The factor 1.64 is the card's width over its height (360 / 220); without it the moon
        // would be a wide oval.
        if (night && Vector2.Distance(new(u * 1.64f, v), new(0.78f * 1.64f, 0.2f)) < 0.09f) c = Color.FromHex("F4F1DE");
        if (look == ModeLook.Offroad && Vector2.Distance(new(u * 1.64f, v), new(0.8f * 1.64f, 0.22f)) < 0.1f) c = Color.FromHex("FFF3C4");

        // Hills or mountains behind, buildings in the middle distance, the road in front.
        var ridge = look switch
        {
            ModeLook.Snow => 0.42f - 0.2f * MathF.Abs(MathF.Sin(u * 7f)) * (0.6f + 0.4f * MathF.Sin(u * 2.3f)),
            ModeLook.Offroad => 0.5f - 0.08f * MathF.Sin(u * 9f) - 0.05f * MathF.Sin(u * 23f),
            _ => 2f,
        };
        // City and Night have their ridge at 2, which v never reaches, so they get no hills.
        if (v > ridge)
        {
            c = look == ModeLook.Snow
                ? (v < ridge + 0.05f ? Color.White : Color.FromHex("B7C6D6"))
                : Color.FromHex("B98A55");
        }
        if (look is ModeLook.City or ModeLook.Night)
        {
            var column = (int)(u * 14f);
            // Each of the 14 columns has one height, measured up from v = 0.7: a noise value of
            // 0.5 gives 0.33, so that roof is at 0.37.
            var height = 0.18f + 0.3f * Noise.Value(column, 3, look == ModeLook.Night ? 9 : 4);
            // The walls run on to 0.72, where the ground starts, so no strip of sky shows beneath
            // them.
            if (v > 0.7f - height && v < 0.72f)
            {
                var wall = night ? Color.FromHex("1B2238") : Color.Lerp(Color.FromHex("9AA7B5"), Color.FromHex("C9B79C"), Noise.Value(column, 1, 2));
                var wx = u * 14f * 4f % 1f;
                var wy = v * 60f % 1f;
                var window = wx is > 0.3f and < 0.7f && wy is > 0.3f and < 0.7f;
                // The noise grid of 56 x 60 matches the windows, four to each of 14 columns and 60
                // rows, so a window is lit or dark as a whole. Change these numbers together.
                c = window ? night && Noise.Value((int)(u * 56), (int)(v * 60), 3) > 0.4f ? Color.FromHex("FFD27A") : night ? Color.FromHex("10162A") : Color.FromHex("6E8BA6") : wall;
            }
        }
        if (look == ModeLook.Snow)
        {
            var tree = (u * 9f + 0.3f) % 1f;
            var treeBase = 0.74f;
            var treeHeight = 0.16f + 0.06f * Noise.Value((int)(u * 9f), 0, 8);
            // The half-width grows evenly from nothing at the tip to 0.3 of the tree's spacing at
            // its base. The base lies at 0.74, below the ground line, so the ground painted next
            // hides the foot.
            if (v < treeBase && v > treeBase - treeHeight && MathF.Abs(tree - 0.5f) < (v - (treeBase - treeHeight)) / treeHeight * 0.3f)
                c = Color.FromHex("1F5A3A");
        }
        var groundTop = 0.72f;
        if (v > groundTop)
        {
            c = look switch
            {
                ModeLook.Snow => Color.FromHex("F3F6FA"),
                ModeLook.Offroad => Color.FromHex("A06A3A"),
                ModeLook.Night => Color.FromHex("151923"),
                _ => Color.FromHex("6C9A4A"),
            };
            var road = v > 0.8f && v < 0.95f;
            if (road) c = look switch
            {
                ModeLook.Offroad => Color.FromHex("7A4E2A"),
                ModeLook.Snow => Color.FromHex("C9D3DD"),
                ModeLook.Night => Color.FromHex("2A2E38"),
                _ => Color.FromHex("4A4D52"),
            };
            // Eight dashes, each half of its eighth of the width, mark the middle of the road; the
            // dirt track has none.
            if (road && look != ModeLook.Offroad && v > 0.87f && v < 0.885f && u * 8f % 1f < 0.5f) c = Color.FromHex("F5F5F5");
        }
        // A bus on the road.
        var bus = BusSide(u, v, 0.2f, 0.63f, 0.62f, 0.9f, look switch
        {
            ModeLook.City => Color.FromHex("00897B"),
            ModeLook.Offroad => Color.FromHex("5B6B35"),
            ModeLook.Night => Color.FromHex("C62828"),
            _ => Color.FromHex("F2B705"),
        }, night);
        // Null means the pixel lies outside the bus, and the scenery stays.
        if (bus is { } b) c = b;
        // Painted after the bus, so that flakes also fall in front of it.
        if (look == ModeLook.Snow && Noise.Value((int)(u * 120), (int)(v * 80), 12) > 0.975f) c = Color.White;
        if (look == ModeLook.Offroad && v > 0.84f && Noise.Value((int)(u * 90), (int)(v * 60), 13) > 0.93f) c = Color.FromHex("C49A6C");
        return c;
    }

    /// <summary>A side view of a bus filling (x0, y0)–(x1, y1), or null outside it.</summary>
    private static Color? BusSide(float u, float v, float x0, float y0, float x1, float y1, Color body, bool lit)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        // The body stops 22% of the height above the bottom, which lets the wheels stick out below
        // it.
        var tyreTop = y1 - h * 0.22f;
        // Wheels are tested before the body because they overlap its lower edge and must cover it.
        foreach (var cx in new[] { x0 + w * 0.2f, x0 + w * 0.8f })
        {
            var d = Vector2.Distance(new(u * 1.64f, v), new(cx * 1.64f, y1 - h * 0.12f));
            if (d < h * 0.14f) return d < h * 0.07f ? Color.FromHex("B0B5BA") : Color.FromHex("1C1C1C");
        }
        if (!Box(u, v, x0, y0, x1, tyreTop, 0.015f)) return null;
        // From here positions are shares of the body alone, 0 to 1 from rear to front and from
        // roof to underside, so the details scale with the box.
        var lu = (u - x0) / w;
        var lv = (v - y0) / (tyreTop - y0);
        if (lv is > 0.15f and < 0.55f && lu is > 0.04f and < 0.84f && lu * 7f % 1f < 0.85f) return lit ? Color.FromHex("FFE2A0") : Color.FromHex("22323F");
        // The first match wins: the door comes before the stripe, which therefore breaks off at
        // the door.
        if (lu is > 0.87f and < 0.97f && lv is > 0.15f and < 0.95f) return Color.FromHex("22323F");
        if (lv is > 0.62f and < 0.72f) return Color.FromHex("F5F5F5");
        if (lu > 0.97f && lv is > 0.7f and < 0.85f) return Color.FromHex("FFF6D0");
        return body;
    }

    private static Color TitlePixel(float u, float v)
    {
        // A sunset sky, the sun low behind a city skyline, and a bus crossing in front.
        var sky = v < 0.5f
            ? Color.Lerp(Color.FromHex("1B2A4A"), Color.FromHex("E8684A"), v / 0.5f)
            : Color.Lerp(Color.FromHex("E8684A"), Color.FromHex("F9C66B"), (v - 0.5f) / 0.3f);
        var c = sky;
        // Both points are stretched by 2.4, the title's width over its height, to make the sun
        // round. It is solid up to 0.15 and blends into the sky by 0.2.
        var sun = Vector2.Distance(new(u * 2.4f, v), new(0.72f * 2.4f, 0.66f));
        if (sun < 0.2f) c = Color.Lerp(Color.FromHex("FFE9A8"), sky, MathF.Max(0f, (sun - 0.15f) / 0.05f));
        var column = (int)(u * 30f);
        var height = 0.12f + 0.22f * Noise.Value(column, 5, 21);
        // The buildings have no lower limit; the road painted below 0.78 covers the rest.
        if (v > 0.78f - height) c = Color.FromHex("2B2140");
        if (v > 0.78f - height && (u * 30f * 3f % 1f) is > 0.35f and < 0.65f && (v * 70f % 1f) < 0.45f && Noise.Value((int)(u * 90), (int)(v * 70), 4) > 0.55f)
            c = Color.FromHex("FFCF7A");
        if (v > 0.78f) c = Color.FromHex("25262C");
        if (v > 0.86f && v < 0.875f && u * 10f % 1f < 0.55f) c = Color.FromHex("F2C14E");
        if (BusSide(u, v, 0.16f, 0.53f, 0.58f, 0.84f, Color.FromHex("00897B"), lit: true) is { } bus) c = bus;
        return c;
    }

    /// <summary>
    /// Takes n from 0 to 5; the texture's name counts from 1. Colours are parsed here, once per
    /// picture, and not again for each pixel.
    /// </summary>
    private static Texture Avatar(int n)
    {
        var background = new[] { "42A5F5", "EF5350", "66BB6A", "FFA726", "AB47BC", "26C6DA" }.Select(Color.FromHex).ToArray()[n];
        var skin = new[] { "F0C8A0", "D9A47A", "A86B45", "F5D5BC", "6E4630", "E8B48A" }.Select(Color.FromHex).ToArray()[n];
        var hair = new[] { "3E2723", "FBC02D", "212121", "BF360C", "9E9E9E", "5D4037" }.Select(Color.FromHex).ToArray()[n];
        var longHair = n % 2 == 1;
        var cap = n is 0 or 4;
        return Textures.Paint($"Avatar {n + 1}", 128, 128, (u, v) =>
        {
            var p = new Vector2(u, v);
            if (Vector2.Distance(p, new(0.5f, 0.5f)) > 0.5f) return Color.Clear;
            var c = background;
            // The shoulders are the top of an oval centred just below the picture; they rise to
            // about v = 0.57.
            if (Vector2.Distance(new(u, v * 0.8f), new(0.5f, 1.02f * 0.8f)) < 0.36f) c = Color.Lerp(background, Color.Black, 0.35f);
            // Long hair goes on before the face, so it shows only around it.
            if (longHair && Box(u, v, 0.26f, 0.3f, 0.74f, 0.72f, 0.1f)) c = hair;
            var face = Vector2.Distance(new(u, v * 0.9f), new(0.5f, 0.45f * 0.9f)) < 0.2f;
            if (face) c = skin;
            if (face && v < 0.33f) c = hair;
            if (cap && v < 0.3f && v > 0.17f && MathF.Abs(u - 0.5f) < 0.24f) c = Color.FromHex("1A3A6B");
            if (cap && v is > 0.27f and < 0.31f && u > 0.45f && u < 0.8f) c = Color.FromHex("1A3A6B");
            foreach (var ex in new[] { 0.42f, 0.58f })
                if (Vector2.Distance(p, new(ex, 0.45f)) < 0.025f) c = Color.FromHex("1B1B1B");
            // The mouth is a thin ring of radius 0.1 kept only below v = 0.52, which leaves a
            // smiling arc.
            if (MathF.Abs(Vector2.Distance(p, new(0.5f, 0.47f)) - 0.1f) < 0.012f && v > 0.52f) c = Color.FromHex("8D3B2F");
            return c;
        });
    }

    /// <summary>
    /// True inside a rectangle with rounded corners. The point is compared with its nearest point
    /// in the rectangle shrunk by the radius, so only corners are cut: with the padlock's body,
    /// (0.21, 0.46) is 0.099 from (0.28, 0.53), more than 0.08, and falls outside. The radius must
    /// not exceed half of either side, or Math.Clamp throws.
    /// </summary>
    private static bool Box(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        var cx = Math.Clamp(u, x0 + radius, x1 - radius);
        var cy = Math.Clamp(v, y0 + radius, y1 - radius);
        return u >= x0 && u <= x1 && v >= y0 && v <= y1 && Vector2.Distance(new(u, v), new(cx, cy)) <= radius;
    }

    /// <summary>
    /// Falls from 1 at the inner distance to 0 at the outer one; the two must differ, as their
    /// difference is the divisor.
    /// </summary>
    private static float Smooth(float outer, float inner, float d) => Math.Clamp((outer - d) / (outer - inner), 0f, 1f);

    private static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, c.A * a);
}
