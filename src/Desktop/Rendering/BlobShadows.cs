using System.Numerics;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>Soft dark patches on the ground under moving objects that cast shadows (vehicles), one per root
/// object, the size of its footprint.</summary>
internal static class BlobShadows
{
    private static readonly Dictionary<GameObject, (Vector3 Min, Vector3 Max)> footprints = new(ReferenceEqualityComparer.Instance);

    public static void Draw(List<MeshRenderer> renderers, Frustum frustum)
    {
        footprints.Clear();
        foreach (var r in renderers)
        {
            if (!r.CastShadows || r.IsStatic) continue;
            var root = r.GameObject;
            while (root.Parent is not null) root = root.Parent;
            var world = r.GameObject.LocalToWorld;
            var b = r.Mesh!.Bounds;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(corner, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            footprints[root] = footprints.TryGetValue(root, out var f) ? (Vector3.Min(f.Min, min), Vector3.Max(f.Max, max)) : (min, max);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (root, (min, max)) in footprints)
        {
            var size = max - min;
            if (size.Y <= 0f || size.X > 40f || size.Z > 40f) continue;
            var centre = (min + max) / 2f;
            if (!frustum.Sees(centre, size.Length() / 2f)) continue;
            var y = min.Y + 0.03f;
            var rotation = root.Rotation;
            // Two layers: a wide faint one and a tighter darker one, in the root's own orientation.
            foreach (var (grow, alpha) in new[] { (0.5f, (byte)50), (0.05f, (byte)70) })
            {
                var local = Footprint(root, min, max) + new Vector2(grow * 2f);
                var right = Vector3.Transform(Vector3.UnitX, rotation) * (local.X / 2f);
                var fwd = Vector3.Transform(Vector3.UnitZ, rotation) * (local.Y / 2f);
                right.Y = 0f;
                fwd.Y = 0f;
                var c = new Vector3(centre.X, y, centre.Z);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(0, 0, 0, alpha);
                V(c - right - fwd);
                V(c + right - fwd);
                V(c + right + fwd);
                V(c - right + fwd);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The footprint's width and length along the root's own axes, from its world box.</summary>
    private static Vector2 Footprint(GameObject root, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var yaw = MathF.Abs(Vector3.Transform(Vector3.UnitZ, root.Rotation).X);
        // Close to a quarter turn the box's x and z swap.
        return yaw > 0.7f ? new Vector2(size.Z, size.X) : new Vector2(size.X, size.Z);
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
