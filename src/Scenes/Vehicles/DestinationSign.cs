using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Vehicles;

/// <summary>The bus's destination sign: amber dot-matrix lettering that runs across it
/// (<see cref="ScrollTextures"/>), only the lit dots glowing.</summary>
internal static class DestinationSign
{
    private const string Words = "COACHLINE  ";
    private const int Columns = 6 * 16;
    /// <summary>Of the lettering, this share of its width shows on the sign at once.</summary>
    private const float Shown = 0.55f;

    // Five by seven dots a letter, a row a string, top row first.
    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
    };

    private static readonly Lazy<Texture> Lettering = new(Paint);

    public static void Build(GameObject body, Mesh mesh)
    {
        var sign = body.CreateChild("Destination sign");
        var renderer = sign.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadows = false;
        renderer.Material = new Material("Destination sign lamp")
        {
            Color = Color.FromHex("FFB300"), Texture = Lettering.Value, EmissionTexture = Lettering.Value, Emission = new Color(1f, 0.62f, 0.1f),
            TextureScale = new Vector2(Shown, 1f),
        };
        // The sign's face runs its texture from the bus's right to its left: painted back to front, and scrolled
        // backwards, the words read forwards and run to the left.
        sign.AddComponent(new ScrollTextures { scrollSpeed = -1.2f });
    }

    private static Texture Paint()
    {
        const int dot = 4;
        var lit = new bool[Columns, 9];
        var column = 2;
        foreach (var c in Words)
        {
            if (Font.TryGetValue(c, out var rows))
                for (var y = 0; y < 7; y++)
                    for (var x = 0; x < 5; x++)
                        lit[column + x, y + 1] = rows[y][x] == '#';
            column += 6;
        }
        return Textures.Paint("Destination sign", Columns * dot, 9 * dot, (u, v) =>
        {
            var (x, y) = (Columns - 1 - (int)(u * Columns), (int)(v * 9));
            var (fx, fy) = (u * Columns % 1f - 0.5f, v * 9 % 1f - 0.5f);
            var round = fx * fx + fy * fy < 0.16f;
            return lit[x, y] && round ? Color.White : round ? new Color(0.12f, 0.1f, 0.08f) : new Color(0.04f, 0.04f, 0.04f);
        });
    }
}
