using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>One line or filled shape of a <see cref="VectorShapes"/> drawing.</summary>
/// <param name="Points">Points in the drawing's own units: 0..1 across the element, (0.5, 0.5) its centre, y down.</param>
/// <param name="Width">Line width in reference pixels; 0 fills the shape (which must be convex).</param>
/// <param name="Closed">Whether a line joins its last point to its first.</param>
public sealed record VectorShape(Vector2[] Points, Color Color, float Width, bool Closed = false);

/// <summary>
/// A drawing of lines and filled convex shapes inside an interface element: a map, an arrow, a gauge. Points are
/// in units of the element's shorter side about its centre, so the drawing keeps its proportions in any window;
/// whatever falls outside the element is cut off.
/// </summary>
public sealed class VectorShapes : Component
{
    /// <summary>The shapes, drawn in order; replace the list's contents to change the drawing.</summary>
    public List<VectorShape> Shapes { get; } = [];
}
