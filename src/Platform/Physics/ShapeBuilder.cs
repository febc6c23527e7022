using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coachline.Platform.Physics;

/// <summary>Makes Jitter shapes for colliders, placed relative to the body that carries them.</summary>
internal static class ShapeBuilder
{
    /// <summary>The shapes of a primitive collider in the frame of a body at <paramref name="bodyPosition"/>,
    /// <paramref name="bodyRotation"/>. Returns none for a mesh collider or a degenerate size.</summary>
    public static IEnumerable<RigidBodyShape> Primitive(Collider collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var o = collider.GameObject;
        var scale = Poses.WorldScale(o);
        RigidBodyShape? shape = collider switch
        {
            BoxCollider b => Box(b.Size * scale),
            SphereCollider s => s.Radius > 0 ? new SphereShape(s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))) : null,
            CapsuleCollider c => Capsule(c, scale),
            _ => null,
        };
        if (shape is null) yield break;

        var inverse = Quaternion.Inverse(bodyRotation);
        var centre = o.Position + Vector3.Transform(collider.Center * scale, o.Rotation);
        var offset = Vector3.Transform(centre - bodyPosition, inverse);
        var turn = Quaternion.Normalize(inverse * o.Rotation);
        var turned = MathF.Abs(turn.W) < 0.99999f;
        if (offset.LengthSquared() < 1e-10f && !turned)
        {
            yield return shape;
            yield break;
        }
        var matrix = turned ? JMatrix.CreateFromQuaternion(turn) : JMatrix.Identity;
        yield return new TransformedShape(shape, offset, matrix);
    }

    /// <summary>The triangles of a mesh collider in world space, as shapes of a static body at the origin.</summary>
    public static IEnumerable<RigidBodyShape> Mesh(MeshCollider collider)
    {
        if (collider.Mesh is not { } mesh || mesh.TriangleCount == 0) return [];
        var toWorld = collider.GameObject.LocalToWorld;
        var vertices = new JVector[mesh.Positions.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Positions[i], toWorld);
        var triangles = new List<JTriangle>(mesh.TriangleCount);
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var a = vertices[mesh.Indices[t]];
            var b = vertices[mesh.Indices[t + 1]];
            var c = vertices[mesh.Indices[t + 2]];
            // Degenerate triangles have no normal and break the mesh's neighbour search.
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return [];
        return TriangleShape.CreateAllShapes(new TriangleMesh(triangles, false));
    }

    private static BoxShape? Box(Vector3 size) =>
        size.X > 0 && size.Y > 0 && size.Z > 0 ? new BoxShape(size.X, size.Y, size.Z) : null;

    private static CapsuleShape? Capsule(CapsuleCollider c, Vector3 scale)
    {
        var radius = c.Radius * MathF.Max(scale.X, scale.Z);
        var length = c.Height * scale.Y - 2f * radius;
        if (radius <= 0) return null;
        return new CapsuleShape(radius, MathF.Max(length, 0f));
    }
}
