/*
 * Gathers mesh data in four parallel vertex lists plus an index list, and turns them into a Mesh
 * at the end. AddVertex returns the number of the new vertex and AddTriangle takes such numbers;
 * AddQuad and AddMesh fill the same lists. Vertices are only ever appended, so a number once
 * returned stays valid for later triangles.
 */
using System.Numerics;

namespace Coachline.Platform.Engine.Procedural;

/// <summary>Collects vertices and triangles for a mesh made in code. Triangles wind counter-clockwise seen from
/// the side their normal points to.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
        // Once one vertex brings a color the flag stays set, and vertices added without one count
        // as white.
        hasColors |= color is not null;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad a, b, c, d (counter-clockwise seen from the front), with texture coordinates
    /// running 0..<paramref name="uvSize"/> across it.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvSize, Color? color = null)
    {
        // The normal comes from a, b and c alone, so d must lie in their plane.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = AddVertex(a, n, new Vector2(0f, uvSize.Y), color);
        AddVertex(b, n, new Vector2(uvSize.X, uvSize.Y), color);
        AddVertex(c, n, new Vector2(uvSize.X, 0f), color);
        AddVertex(d, n, new Vector2(0f, 0f), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends a whole mesh moved by <paramref name="transform"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var start = positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        // Normals need the inverse transpose to stay perpendicular under uneven scaling: with x
        // doubled, a normal (1, 1, 0) becomes (0.5, 1, 0) before it is normalized.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var c = mesh.Colors?[i] ?? Color.White;
            if (tint is { } t) c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n, mesh.Uvs[i],
                mesh.Colors is not null || tint is not null ? c : null);
        }
        // Indices count from the mesh's own first vertex: index 2 becomes 12 when 10 vertices were
        // already here.
        foreach (var index in mesh.Indices) indices.Add(start + index);
    }

    public Mesh Build(string name) =>
        new(name, [.. positions], [.. normals], [.. uvs], [.. indices]) { Colors = hasColors ? [.. colors] : null };
}
