using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>The arrow painted on the road along a route: a flat chevron pointing along +Z, seen from above and
/// below alike.</summary>
internal static class RoadArrow
{
    /// <summary>A new arrow mesh. Each arrow has its own, so the arrows are drawn one by one: they come and go
    /// as the bus moves, and few are shown at once.</summary>
    public static Mesh Build()
    {
        // Two broad arms meeting at the tip, each a quad, nearly as wide as the lane, so that they read from the
        // chase camera's low angle where the road bends ahead of the bus.
        Vector2[] right = [new(0f, 1.4f), new(2.2f, -0.8f), new(2.2f, -1.8f), new(0f, 0.4f)];
        var quads = new[] { right, right.Select(p => new Vector2(-p.X, p.Y)).Reverse().ToArray() };
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var q in quads)
        {
            var b = positions.Count;
            positions.AddRange(q.Select(p => new Vector3(p.X, 0f, p.Y)));
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        var normals = positions.Select(_ => Vector3.UnitY).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X, p.Z)).ToArray();
        return new Mesh("Road arrow", [.. positions], normals, uvs, [.. indices]);
    }
}
