using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>One line or filled shape of a <see cref="VectorShapes"/> drawing.</summary>
public sealed class VectorShape
{
    private Vector2[] points = [];
    private int count;

    /// <param name="points">Points in the drawing's own units: 0..1 across the element, (0.5, 0.5) its centre, y down.</param>
    /// <param name="width">Line width in reference pixels; 0 fills the shape (which must be convex).</param>
    /// <param name="closed">Whether a line joins its last point to its first.</param>
    internal VectorShape(ReadOnlySpan<Vector2> points, Color color, float width, bool closed = false) => Set(points, color, width, closed);

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);
    public Color Color { get; private set; }
    public float Width { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>Makes this the shape given, keeping its point array where it is large enough.</summary>
    internal void Set(ReadOnlySpan<Vector2> shape, Color color, float width, bool closed)
    {
        if (points.Length < shape.Length) points = new Vector2[shape.Length];
        shape.CopyTo(points);
        count = shape.Length;
        Color = color;
        Width = width;
        Closed = closed;
    }
}

/// <summary>
/// A drawing of lines and filled convex shapes inside an interface element: a map, an arrow, a gauge. Points are
/// in units of the element's shorter side about its centre, so the drawing keeps its proportions in any window;
/// whatever falls outside the element is cut off.
/// <para>A drawing that changes every frame is made again with <see cref="Clear"/> and <see cref="Add"/>; the
/// shapes and their points are kept from one drawing to the next, so redrawing allocates nothing.</para>
/// </summary>
public sealed class VectorShapes : Component
{
    private readonly List<VectorShape> shapes = [];
    private readonly List<VectorShape> kept = [];

    /// <summary>The shapes, drawn in order.</summary>
    public IReadOnlyList<VectorShape> Shapes => shapes;

    /// <summary>Empties the drawing.</summary>
    public void Clear() => shapes.Clear();

    /// <summary>Adds a shape on top of those drawn so far; see <see cref="VectorShape(ReadOnlySpan{Vector2}, Color, float, bool)"/>.</summary>
    public void Add(ReadOnlySpan<Vector2> points, Color color, float width, bool closed = false)
    {
        // The n-th shape of every drawing is the same object, so its point array soon fits what it is given.
        if (shapes.Count < kept.Count) kept[shapes.Count].Set(points, color, width, closed);
        else kept.Add(new VectorShape(points, color, width, closed));
        shapes.Add(kept[shapes.Count]);
    }
}
