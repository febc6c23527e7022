using System.Numerics;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Platform.Engine;

/// <summary>
/// Static scenery merged into few meshes: the renderers of one material become one mesh in world space, split
/// wherever a mesh would pass <see cref="MaxVertices"/> (indices are 16-bit on the GPU).
/// </summary>
public static class StaticBatch
{
    public const int MaxVertices = 65535;

    /// <summary>Merges the given renderers, grouped by material, into world-space meshes.</summary>
    public static List<(Material Material, Mesh Mesh)> Merge(IEnumerable<MeshRenderer> renderers)
    {
        var result = new List<(Material, Mesh)>();
        foreach (var group in renderers.Where(r => r.Mesh is not null).GroupBy(r => r.Material ?? DefaultMaterial))
        {
            var builder = new MeshBuilder();
            var part = 0;
            foreach (var r in group)
            {
                var mesh = r.Mesh!;
                if (mesh.Positions.Length > MaxVertices) continue;
                if (builder.VertexCount + mesh.Positions.Length > MaxVertices)
                {
                    result.Add((group.Key, builder.Build($"{group.Key.Name} merged {part++}")));
                    builder = new MeshBuilder();
                }
                builder.AddMesh(mesh, r.GameObject.LocalToWorld);
            }
            if (builder.VertexCount > 0) result.Add((group.Key, builder.Build($"{group.Key.Name} merged {part}")));
        }
        return result;
    }

    /// <summary>The material of renderers that have none.</summary>
    public static Material DefaultMaterial { get; } = new("Default");
}
