using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>Words painted into textures in blocky capitals five dots wide and seven high: the lettering on the
/// road and the names over the landmarks' doors. Letters without a glyph are left as spaces.</summary>
internal static class Lettering
{
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;
    /// <summary>Texels to a dot of a glyph.</summary>
    private const int Dot = 4;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
    };

    /// <summary>How wide a word is against its height, for sizing the surface it is drawn on.</summary>
    public static float Aspect(string text) => (text.Length * (GlyphWidth + 1) + 1) / (float)(GlyphHeight + 2);

    /// <summary><paramref name="text"/> in <paramref name="ink"/> on <paramref name="ground"/> (clear by default),
    /// a dot's margin all round.</summary>
    public static Texture Paint(string text, Color ink, Color? ground = null)
    {
        var back = ground ?? new Color(ink.R, ink.G, ink.B, 0f);
        var columns = text.Length * (GlyphWidth + 1) + 1;
        const int rows = GlyphHeight + 2;
        return Textures.Paint($"Lettering {text}", columns * Dot, rows * Dot, (u, v) =>
        {
            var cx = (int)(u * columns) - 1;
            var cy = (int)(v * rows) - 1;
            if (cx < 0 || cy < 0 || cy >= GlyphHeight) return back;
            var (letter, dx) = (cx / (GlyphWidth + 1), cx % (GlyphWidth + 1));
            if (letter >= text.Length || dx >= GlyphWidth || !Glyphs.TryGetValue(char.ToUpperInvariant(text[letter]), out var glyph)) return back;
            return glyph[cy][dx] == '#' ? ink : back;
        });
    }
}
