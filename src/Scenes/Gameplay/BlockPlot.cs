using System.Numerics;

namespace Coachline.Scenes.Gameplay;

/// <summary>A straight stretch of a plot's edge that buildings face the street from: from one end to the other,
/// with the plot on the left when walking along it and the street beyond <see cref="Outward"/>.</summary>
public readonly record struct Frontage(Vector2 From, Vector2 To)
{
    public float Length => Vector2.Distance(From, To);

    public Vector2 Along => Vector2.Normalize(To - From);

    /// <summary>Towards the street, square to the frontage.</summary>
    public Vector2 Outward => new(Along.Y, -Along.X);
}

/// <summary>
/// The ground of a city block that buildings may stand on: the block inside its pavement, with each corner cut
/// back square to the corner's diagonal. A bus that swings wide onto the pavement turning at the corner, or cuts
/// across it, meets no wall there; the corner's own building stands behind the cut, facing the junction.
/// </summary>
public sealed class BlockPlot
{
    /// <summary>From the kerb to the building fronts along a street.</summary>
    public const float Pavement = 3.5f;

    /// <summary>How far along each side from the plot's square corner the corner is cut back.</summary>
    public const float CornerCut = 15f;

    /// <param name="centre">The middle of the block, on the ground.</param>
    /// <param name="blockSize">The side of the block from kerb to kerb.</param>
    public BlockPlot(Vector2 centre, float blockSize)
    {
        Centre = centre;
        var half = blockSize / 2f - Pavement;
        var cut = MathF.Min(CornerCut, half);
        var outline = new List<Vector2>();
        var sides = new List<Frontage>();
        var corners = new List<Frontage>();
        // Counter-clockwise from the east side, seen with x east and z north: each side, then the cut corner
        // that follows it.
        for (var k = 0; k < 4; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 2f);
            var outward = new Vector2(cos, sin);
            var along = new Vector2(-sin, cos);
            var start = centre + outward * half - along * (half - cut);
            var end = centre + outward * half + along * (half - cut);
            outline.Add(start);
            outline.Add(end);
            sides.Add(new Frontage(start, end));
            var next = centre + along * half + outward * (half - cut);
            corners.Add(new Frontage(end, next));
        }
        Outline = outline;
        Sides = sides;
        Corners = corners;
    }

    public Vector2 Centre { get; }

    /// <summary>The plot's edge, counter-clockwise (x east, z north): eight points, two to each side.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    /// <summary>The four sides along the streets, between the cut corners.</summary>
    public IReadOnlyList<Frontage> Sides { get; }

    /// <summary>The four cut corners, each facing its junction; corner k follows side k.</summary>
    public IReadOnlyList<Frontage> Corners { get; }

    /// <summary>Whether <paramref name="p"/> lies on the plot.</summary>
    public bool Contains(Vector2 p) => Sides.Concat(Corners).All(f => Vector2.Dot(p - f.From, f.Outward) <= 0f);

    /// <summary>The plots of a street grid's blocks, column by column from the origin.</summary>
    public static IEnumerable<BlockPlot> Grid(int columns, int rows, float pitch, float streetWidth)
    {
        for (var c = 0; c + 1 < columns; c++)
            for (var r = 0; r + 1 < rows; r++)
                yield return new BlockPlot(new Vector2((c + 0.5f) * pitch, (r + 0.5f) * pitch), pitch - streetWidth);
    }
}
