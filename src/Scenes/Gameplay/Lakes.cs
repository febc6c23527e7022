using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// Water lying in the hollows of the Offroad hills, its ripples drifting with the wind
/// (<see cref="ScrollTextures"/>). A hollow holds water up to <see cref="Level"/>; the surface covers every cell
/// of the land's grid that dips below it, and its outer edges run where the land stands above the water, so the
/// shore is the land's own. Hollows open to the tracks stay dry: the land there comes down to the tracks' level.
/// </summary>
internal static class Lakes
{
    /// <summary>Height of the water above the tracks, metres: the lowest tenth or so of the rolling land.</summary>
    private const float Level = 6f;
    /// <summary>Land this near a track is lowered towards it: water there would stand over the track.</summary>
    private const float Clearance = 20f;
    private const int SmallestCells = 6;

    public static void Place(GameObject env, RoadNetwork net, Func<Vector2, float> height, Vector2 origin, Vector2 min, Vector2 max)
    {
        var (i0, j0) = ((int)MathF.Floor((min.X - origin.X) / Terrain.Cell), (int)MathF.Floor((min.Y - origin.Y) / Terrain.Cell));
        var (columns, rows) = ((int)MathF.Ceiling((max.X - min.X) / Terrain.Cell) + 1, (int)MathF.Ceiling((max.Y - min.Y) / Terrain.Cell) + 1);
        Vector2 At(int i, int j) => origin + new Vector2(i0 + i, j0 + j) * Terrain.Cell;
        var wet = new bool[columns, rows];
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
                wet[i, j] = height(At(i, j)) < Level;

        var seen = new bool[columns, rows];
        var b = new MeshBuilder();
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
            {
                if (!wet[i, j] || seen[i, j]) continue;
                var hollow = Fill(wet, seen, i, j);
                if (hollow.Count < SmallestCells || hollow.Any(c => NearTrack(net, At(c.I, c.J)))) continue;
                // Every cell of the grid with a wet corner; a cell is wanted once even where it touches several.
                var cells = hollow.SelectMany(c => new[] { (c.I - 1, c.J - 1), (c.I, c.J - 1), (c.I - 1, c.J), (c.I, c.J) }).Distinct();
                foreach (var (ci, cj) in cells)
                {
                    var p = At(ci, cj);
                    var corners = new[] { p, p + new Vector2(0f, Terrain.Cell), p + new Vector2(Terrain.Cell), p + new Vector2(Terrain.Cell, 0f) };
                    var first = b.VertexCount;
                    // Just under the land's own offset below its heights, as the land sits under the ground plane.
                    foreach (var c in corners) b.AddVertex(new Vector3(c.X, Level - 0.06f, c.Y), Vector3.UnitY, c / 8f);
                    b.AddTriangle(first, first + 1, first + 2);
                    b.AddTriangle(first, first + 2, first + 3);
                }
            }
        if (b.VertexCount == 0) return;
        var water = env.CreateChild("Lakes");
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("Lakes");
        renderer.Material = new Material("Water") { Texture = Ripples.Value, Color = Color.FromHex("7FA6B8") };
        renderer.CastShadows = false;
        water.AddComponent(new ScrollTextures { scrollSpeed = 0.25f });
    }

    private static readonly Lazy<Texture> Ripples = new(() => Textures.Paint("Ripples", 128, 128, (u, v) =>
    {
        var n = Noise.Fractal(u, v * 0.5f + 0.25f * MathF.Sin(u * MathF.Tau), 4, 3, 71);
        var streak = MathF.Pow(Math.Clamp(1f - MathF.Abs(n - 0.5f) * 9f, 0f, 1f), 2f);
        var deep = new Color(0.16f, 0.3f, 0.38f);
        return new Color(deep.R + streak * 0.45f, deep.G + streak * 0.45f, deep.B + streak * 0.4f);
    }));

    private static List<(int I, int J)> Fill(bool[,] wet, bool[,] seen, int i, int j)
    {
        var found = new List<(int I, int J)>();
        var open = new Stack<(int I, int J)>();
        open.Push((i, j));
        seen[i, j] = true;
        while (open.Count > 0)
        {
            var c = open.Pop();
            found.Add(c);
            foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (ni, nj) = (c.I + di, c.J + dj);
                if (ni < 0 || nj < 0 || ni >= wet.GetLength(0) || nj >= wet.GetLength(1) || seen[ni, nj] || !wet[ni, nj]) continue;
                seen[ni, nj] = true;
                open.Push((ni, nj));
            }
        }
        return found;
    }

    private static bool NearTrack(RoadNetwork net, Vector2 p) => net.Roads.Any(r =>
    {
        var (a, b) = (new Vector2(net.Nodes[r.A].X, net.Nodes[r.A].Z), new Vector2(net.Nodes[r.B].X, net.Nodes[r.B].Z));
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + ab * t, p) < Clearance;
    });
}
