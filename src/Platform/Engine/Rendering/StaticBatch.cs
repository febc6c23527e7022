using System.Numerics;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Platform.Engine;

/// <summary>
/// Static scenery merged into few meshes: the renderers of one material become one mesh in world space, split
/// wherever a mesh would pass <see cref="MaxVertices"/> (indices are 16-bit on the GPU). Given a tile size, the
/// renderers are merged per square tile of the ground as well, so a view (or a shadow's square) that sees only
/// part of the scenery can skip the rest; objects larger than a tile are merged on their own.
/// </summary>
public static class StaticBatch
{
    public const int MaxVertices = 65535;

    /// <summary>Merges the given renderers, grouped by material, into world-space meshes.</summary>
    public static List<(Material Material, Mesh Mesh)> Merge(IEnumerable<MeshRenderer> renderers, float? tileSize = null)
    {
        var result = new List<(Material, Mesh)>();
        foreach (var group in renderers.Where(r => r.Mesh is not null).GroupBy(r => (Material: r.Material ?? DefaultMaterial, Tile: Tile(r, tileSize))))
        {
            var builder = new MeshBuilder();
            var part = 0;
            foreach (var r in group)
            {
                var mesh = r.Mesh!;
                if (mesh.Positions.Length > MaxVertices) continue;
                if (builder.VertexCount + mesh.Positions.Length > MaxVertices)
                {
                    result.Add((group.Key.Material, builder.Build($"{group.Key.Material.Name} merged {part++}")));
                    builder = new MeshBuilder();
                }
                builder.AddMesh(mesh, r.GameObject.LocalToWorld);
            }
            if (builder.VertexCount > 0) result.Add((group.Key.Material, builder.Build($"{group.Key.Material.Name} merged {part}")));
        }
        return result;
    }

    private static (int X, int Z) Tile(MeshRenderer r, float? size)
    {
        if (size is not { } s) return (0, 0);
        var world = r.GameObject.LocalToWorld;
        var b = r.Mesh!.Bounds;
        var centre = Vector3.Transform(b.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        if (MathF.Max(b.Size.X, b.Size.Z) * scale > s) return (int.MaxValue, int.MaxValue);
        return ((int)MathF.Floor(centre.X / s), (int)MathF.Floor(centre.Z / s));
    }

    /// <summary>The material of renderers that have none.</summary>
    public static Material DefaultMaterial { get; } = new("Default");
}
