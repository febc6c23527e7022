/*
 * Holds geometry as parallel arrays: entry i of positions, normals and texture coordinates
 * describes one vertex, and the indices pick vertices in threes. The constructor stores the
 * caller's arrays without copying and computes Bounds once through BoundingBox.Of, so positions
 * must not change afterwards or Bounds goes stale.
 */
using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>Triangle geometry made in code: positions, normals, texture coordinates and indices.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundingBox.Of(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public BoundingBox Bounds { get; }

    /// <summary>Per-vertex colours, or null; multiplied with the material colour.</summary>
    public Color[]? Colors { get; init; }

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(IReadOnlyList<Vector3> points)
    {
        // With no points there is no first element to start from, so the result is a zero-size box
        // at the origin.
        if (points.Count == 0) return new(Vector3.Zero, Vector3.Zero);
        // Starting from a real point keeps the origin out: x values 5 and 8 give 5 to 8, not 0 to
        // 8.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new(min, max);
    }
}
