/*
 * Computes the vertices and triangles of simple solids and hands them to a MeshBuilder, whose
 * Build gives the finished Mesh. Cylinder and Cone share Frustum, Sphere is a Capsule without a
 * straight part, and Extrude fills its caps through Triangulate. AddBox appends to a builder the
 * caller owns, so several boxes can go into one mesh. Winding decides which side faces out: some
 * shapes list their corners in the right order by hand, others pass an outward direction to
 * AddFacing or AddFacingQuad, which reorder the corners when needed. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Coachline.Platform.Engine.Procedural;

/// <summary>Basic shapes made in code, centred on the origin unless said otherwise, y up, in metres.</summary>
public static class Meshes
{
    /// <summary>A box of <paramref name="size"/>; each face's texture runs 0..1, or per metre when
    /// <paramref name="uvPerMetre"/> is set.</summary>
    public static Mesh Box(Vector3 size, bool uvPerMetre = false, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, uvPerMetre);
        return b.Build(name);
    }

    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, bool uvPerMetre = false, Color? color = null)
    {
        var h = size / 2f;
        // Signs of -1 and 1 pick a corner. The calls below list corners counter-clockwise seen
        // from outside, because AddQuad derives the normal from that order.
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // With uvPerMetre a face repeats its texture by its own two sides: a size of (2, 3, 4)
        // gives the x faces (4, 3) and the y faces (2, 4).
        Vector2 Uv(float u, float v) => uvPerMetre ? new Vector2(u, v) : Vector2.One;
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Uv(size.X, size.Y), color);     // +z
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), Uv(size.X, size.Y), color); // -z
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Uv(size.Z, size.Y), color);     // +x
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Uv(size.Z, size.Y), color); // -x
        b.AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Uv(size.X, size.Z), color);     // +y
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Uv(size.X, size.Z), color); // -y
    }

    /// <summary>A box whose edges are cut at 45 degrees by <paramref name="bevel"/> metres (a bus body, a kerb).</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, string name = "Bevelled box")
    {
        var h = size / 2f;
        // A bevel above the smallest half-size would make inner negative and turn faces inside
        // out. Size (2, 1, 4) with bevel 0.8 is held to 0.5, leaving inner at (0.5, 0, 1.5).
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(bevel);
        var b = new MeshBuilder();
        // The six faces, shrunk by the bevel.
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // u, v and n form a right-handed set, so the corner order used below is
                // counter-clockwise seen from outside for both signs.
                var (u, v) = Tangents(n);
                var c = n * Component(h, axis);
                // u lies along one axis, possibly negated, so the absolute dot product picks the
                // half-length of inner on that axis.
                var eu = u * MathF.Abs(Vector3.Dot(u, inner));
                var ev = v * MathF.Abs(Vector3.Dot(v, inner));
                b.AddQuad(c - eu - ev, c + eu - ev, c + eu + ev, c - eu + ev, Vector2.One);
            }
        // The twelve edge strips and eight corner triangles.
        var corners = new List<Vector3>();
        // The three low bits of i choose the signs of x, y and z: i = 5 gives (1, -1, 1).
        for (var i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
        foreach (var s in corners)
        {
            // Corner: the three face-corner points around this box corner.
            var px = new Vector3(s.X * h.X, s.Y * inner.Y, s.Z * inner.Z);
            var py = new Vector3(s.X * inner.X, s.Y * h.Y, s.Z * inner.Z);
            var pz = new Vector3(s.X * inner.X, s.Y * inner.Y, s.Z * h.Z);
            // The same order of points winds one way or the other depending on the signs in s, so
            // the corner direction itself serves as the outward side.
            AddFacing(b, px, py, pz, s);
        }
        for (var axis = 0; axis < 3; axis++)
            for (var s1 = -1; s1 <= 1; s1 += 2)
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    // The edge runs along `axis`; it joins the faces of the two other axes.
                    int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                    // Gives an end of the strip's long side on the face of faceAxis: full
                    // half-size on that axis, inner on the other two. These are the same positions
                    // as the face corners above, so the pieces meet without gaps.
                    Vector3 Point(int faceAxis, float along)
                    {
                        var p = Vector3.Zero;
                        p = Set(p, axis, along * Component(inner, axis));
                        p = Set(p, a1, s1 * (faceAxis == a1 ? Component(h, a1) : Component(inner, a1)));
                        p = Set(p, a2, s2 * (faceAxis == a2 ? Component(h, a2) : Component(inner, a2)));
                        return p;
                    }
                    // The diagonal between the two face normals points out of the box, which is
                    // enough to settle the strip's winding.
                    var outward = Set(Set(Vector3.Zero, a1, s1), a2, s2);
                    AddFacingQuad(b, Point(a1, -1), Point(a1, 1), Point(a2, 1), Point(a2, -1), outward);
                }
        // Pieces share positions but no vertices, which keeps every normal flat: 6 x 4 + 12 x 4 +
        // 8 x 3 = 96 vertices.
        return b.Build(name);
    }

    /// <summary>An upright cylinder standing on y = -height/2 .. height/2, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>An upright cone with its base at y = -height/2 and its tip at y = height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, string name = "Cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>
    /// Builds the side as one strip of bottom and top pairs, then adds the caps. A top radius of 0
    /// makes a cone, and height must not be 0 because the slope divides by it.
    /// </summary>
    private static Mesh Frustum(float bottom, float top, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height / 2f;
        var y1 = height / 2f;
        // The normal leans up as the side leans in: radius 1 to 0 over height 2 gives 0.5, and (1,
        // 0.5) is perpendicular to the side's direction (-1, 2).
        var slope = (bottom - top) / height;
        // One column more than there are segments: the last repeats the first position with u = 1,
        // so the texture does not run backwards across the seam.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            var u = i / (float)segments;
            b.AddVertex(dir * bottom + new Vector3(0, y0, 0), n, new Vector2(u, 1f));
            b.AddVertex(dir * top + new Vector3(0, y1, 0), n, new Vector2(u, 0f));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each column added two vertices, bottom then top, so k is bottom, k + 1 top, and k +
            // 2 and k + 3 the next column's pair.
            var k = i * 2;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
        AddDisc(b, y0, bottom, segments, down: true);
        if (top > 0f) AddDisc(b, y1, top, segments, down: false);
        return b.Build(name);
    }

    /// <summary>
    /// The cap gets its own vertices because its normal is vertical, unlike the side's. It must
    /// receive the same segment count as the side for the rims to coincide.
    /// </summary>
    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, bool down)
    {
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            b.AddVertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n,
                new Vector2(0.5f + MathF.Sin(a) / 2f, 0.5f + MathF.Cos(a) / 2f));
        }
        for (var i = 0; i < segments; i++)
        {
            // Rim angles run from +z towards +x, which is counter-clockwise seen from above, so
            // the lower cap swaps two corners to face down.
            if (down) b.AddTriangle(centre, centre + 2 + i, centre + 1 + i);
            else b.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
        }
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, string name = "Sphere") =>
        Capsule(radius, 2f * radius, segments, rings, name);

    /// <summary>An upright capsule of total <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 12, string name = "Capsule")
    {
        segments = Math.Max(3, segments);
        // An odd count is rounded up, 5 to 6, so that row rings / 2 falls exactly on the equator,
        // where the halves are split.
        rings = Math.Max(2, rings + rings % 2);
        var b = new MeshBuilder();
        // Half the length of the straight part: height 3 with radius 0.5 gives 1. A height below
        // the diameter gives 0, hence a sphere.
        var half = MathF.Max(0f, height / 2f - radius);
        for (var r = 0; r <= rings; r++)
        {
            var phi = r * MathF.PI / rings; // 0 at the top
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            // The equator row itself belongs to the upper half; the lower half starts one row
            // later.
            var shift = r <= rings / 2 ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                b.AddVertex(n * radius + new Vector3(0, shift, 0), n, new Vector2(s / (float)segments, r / (float)rings));
            }
            if (r == rings / 2 && half > 0f)
            {
                // A second copy of the equator ring, so the cylinder part is a straight band.
                for (var s = 0; s <= segments; s++)
                {
                    var a = s * MathF.Tau / segments;
                    var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    // The copy keeps the v of the first equator row, so the texture does not
                    // advance along the straight band.
                    b.AddVertex(n * radius - new Vector3(0, half, 0), n, new Vector2(s / (float)segments, r / (float)rings));
                }
            }
        }
        // Counting rows from the vertices covers the optional extra row: the default sphere has
        // 221 / 17 = 13, a capsule with a straight part 14.
        var rowCount = b.VertexCount / (segments + 1);
        for (var r = 0; r < rowCount - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                // i is in the upper row and j directly below it. This relies on rows having been
                // added from top to bottom, each with segments + 1 vertices.
                var i = r * (segments + 1) + s;
                var j = i + segments + 1;
                b.AddTriangle(i, j, j + 1);
                b.AddTriangle(i, j + 1, i + 1);
            }
        return b.Build(name);
    }

    /// <summary>A flat plane on y = 0 of <paramref name="width"/> (x) by <paramref name="depth"/> (z), facing up;
    /// its texture repeats <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, Vector2? uvRepeat = null, string name = "Plane")
    {
        var b = new MeshBuilder();
        var w = width / 2f;
        var d = depth / 2f;
        // Starting at +z and going towards +x makes the cross product point up.
        b.AddQuad(new(-w, 0, d), new(w, 0, d), new(w, 0, -d), new(-w, 0, -d), uvRepeat ?? Vector2.One);
        return b.Build(name);
    }

    /// <summary>A wedge rising along +z from height 0 at z = -length/2 to <paramref name="height"/> at z = length/2,
    /// standing on y = 0.</summary>
    public static Mesh Ramp(float width, float height, float length, string name = "Ramp")
    {
        var b = new MeshBuilder();
        var w = width / 2f;
        var l = length / 2f;
        // a and c are the low edge, e and f the floor line under the high edge, and g and k the
        // high edge itself.
        Vector3 a = new(-w, 0, -l), c = new(w, 0, -l), e = new(-w, 0, l), f = new(w, 0, l), g = new(-w, height, l), k = new(w, height, l);
        b.AddQuad(a, c, f, e, new(width, length));   // bottom
        b.AddQuad(a, g, k, c, new(width, length));   // slope
        b.AddQuad(f, k, g, e, new(width, height));   // back wall
        AddFacing(b, a, e, g, -Vector3.UnitX);
        AddFacing(b, c, f, k, Vector3.UnitX);
        return b.Build(name);
    }

    /// <summary>A prism: the polygon <paramref name="outline"/> in the x-z plane (counter-clockwise seen from
    /// above, convex or not) raised from y = 0 to <paramref name="height"/>, with a top and a bottom.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float height, string name = "Extrusion")
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        // Working on a copy leaves the caller's outline untouched by the reversal below, which
        // lets points come in either order. Triangulate and the wall normals both need a positive
        // area.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0f) pts.Reverse();
        var b = new MeshBuilder();
        var perimeter = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            var len = Vector2.Distance(p, q);
            Vector3 p0 = new(p.X, 0, p.Y), q0 = new(q.X, 0, q.Y);
            var up = new Vector3(0, height, 0);
            // With positive area the inside lies to the left of p to q in (x, z), so the outward
            // normal is the edge turned right: (0, 0) to (1, 0) gives (0, 0, -1).
            AddFacingQuad(b, p0, q0, q0 + up, p0 + up, Vector3.Normalize(new Vector3(q.Y - p.Y, 0, -(q.X - p.X))), new Vector2(len, height));
            perimeter += len;
        }
        var tris = Triangulate(pts);
        foreach (var (y, n) in new[] { (height, Vector3.UnitY), (0f, -Vector3.UnitY) })
        {
            var start = b.VertexCount;
            // Cap vertices follow the order of pts, so a triangulation index plus start finds its
            // vertex. Their texture coordinates are the plan position in metres.
            foreach (var p in pts) b.AddVertex(new Vector3(p.X, y, p.Y), n, p);
            for (var t = 0; t < tris.Count; t += 3)
            {
                var (i0, i1, i2) = (start + tris[t], start + tris[t + 1], start + tris[t + 2]);
                var p0 = new Vector3(pts[tris[t]].X, y, pts[tris[t]].Y);
                var p1 = new Vector3(pts[tris[t + 1]].X, y, pts[tris[t + 1]].Y);
                var p2 = new Vector3(pts[tris[t + 2]].X, y, pts[tris[t + 2]].Y);
                // A positive turn in (x, z) gives a normal pointing down, so for these triangles
                // it is the top cap that gets two corners swapped.
                if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) >= 0f) b.AddTriangle(i0, i1, i2);
                else b.AddTriangle(i0, i2, i1);
            }
        }
        return b.Build(name);
    }

    /// <summary>Ear-clipping triangulation of a simple polygon given counter-clockwise (positive area).</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var remaining = Enumerable.Range(0, pts.Count).ToList();
        var result = new List<int>();
        // Each pass removes one point or leaves the loop, so it ends by itself; this count is a
        // further upper limit.
        var guard = pts.Count * pts.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = pts[ia], bb = pts[ib], c = pts[ic];
                // A straight corner gives 0 and is passed over too, since its triangle would have
                // no area.
                if (Cross(bb - a, c - bb) <= 0f) continue; // reflex corner
                var inside = false;
                foreach (var j in remaining)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, bb, c)) { inside = true; break; }
                }
                if (inside) continue;
                // The square (0,0), (1,0), (1,1), (0,1) first clips 3, 0, 1 and leaves 1, 2, 3 for
                // the fan below.
                result.AddRange([ia, ib, ic]);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        // Normally three points are left and make one triangle. If no ear was found, the larger
        // rest is fanned from its first point, so n points still give n - 2 triangles.
        for (var i = 1; i + 1 < remaining.Count; i++) result.AddRange([remaining[0], remaining[i], remaining[i + 1]]);
        return result;
    }

    /// <summary>
    /// Positive when the points turn from the first axis towards the second: the unit square (0,0),
    /// (1,0), (1,1), (0,1) sums to 2 and gives 1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Count; i++) area += Cross(p[i], p[(i + 1) % p.Count]);
        return area / 2f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Expects a, b, c in positive order, which the corner test in Triangulate ensures. Points on
    /// the border count as inside, so a point touching an ear blocks it.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>Adds a triangle wound so that it faces <paramref name="outward"/>.</summary>
    private static void AddFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        // Corners and normal must flip together, or the lighting would disagree with the visible
        // side.
        if (Vector3.Dot(n, outward) < 0f) { (p1, p2) = (p2, p1); n = -n; }
        var i = b.AddVertex(p0, n, Vector2.Zero);
        b.AddVertex(p1, n, Vector2.UnitX);
        b.AddVertex(p2, n, Vector2.One);
        b.AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// The points must be given in order around a flat quad. Reversing them is enough, because
    /// AddQuad works out the normal again from the new order; the texture corners then start at p3
    /// instead of p0.
    /// </summary>
    private static void AddFacingQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2? uv = null)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) < 0f) b.AddQuad(p3, p2, p1, p0, uv ?? Vector2.One);
        else b.AddQuad(p0, p1, p2, p3, uv ?? Vector2.One);
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    /// <summary>
    /// Returns a changed copy, so callers must keep the result.
    /// </summary>
    private static Vector3 Set(Vector3 v, int i, float value) => i == 0 ? v with { X = value } : i == 1 ? v with { Y = value } : v with { Z = value };

    /// <summary>
    /// Gives two unit directions across an axis-aligned n such that U x V = n; for +z they are +x
    /// and +y.
    /// </summary>
    private static (Vector3 U, Vector3 V) Tangents(Vector3 n)
    {
        // The helper direction must not be parallel to n, or the cross product would be zero and
        // could not be normalized.
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var t = Vector3.Normalize(Vector3.Cross(u, n));
        return (t, Vector3.Cross(n, t));
    }
}
