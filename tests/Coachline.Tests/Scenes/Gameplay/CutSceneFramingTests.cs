/*
 * Checks camera moves by casting rays with its own geometry code instead of the physics world. The
 * static colliders of the scene are gathered once per mode as Solid records, and each level then
 * keeps the shared ones under "Env/" and its own. Shots supplies the camera moves, and Along
 * places the eye and the look point at a share of each. FirstHit serves both checks: one ray
 * towards the subject, and through LargestShare a grid of rays over the picture. It sorts out
 * solids by their bounding spheres before the exact Box or Triangles test.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// The cut-scene views of every stop and signal, looked through as the player sees them: a grid of rays across
/// the camera's picture at the start, middle and end of its move. What the camera looks at (the bus's door, the
/// road past the waiting bus and its signal) is in plain sight, and no one solid (a building, a shelter, a post)
/// fills more than a quarter of the picture.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CutSceneFramingTests(ITestOutputHelper output)
{
    /// <summary>
    /// As a share of the rays cast: of 32 by 18, which is 576, one solid may stop at most 144.
    /// </summary>
    private const float MostOfViewOneSolid = 0.25f;
    private const int Across = 32;
    private const int Down = 18;
    private const float Aspect = 16f / 9f;

    public static TheoryData<GameMode> AllModes() => [GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow];

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Framing_of_every_stop_and_signal_keeps_the_subject_in_sight_and_no_solid_over_a_quarter_of_the_view(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var solids = Solids(drive.Scene).ToList();
        var views = 0;
        var worst = (Share: 0f, At: "");
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var root = drive.Levels[level];
            var prefix = root + "/";
            // The slash at the end of the prefix keeps a level from also taking in another whose
            // name merely begins with its own. Both the prefix and Path come from the objects'
            // ToString, so they have to keep the same form.
            var counted = solids.Where(s => s.Path.StartsWith("Env/", StringComparison.Ordinal) || s.Path.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            foreach (var (what, space, shot) in Shots(root))
            {
                views++;
                foreach (var t in new[] { 0f, 0.5f, 1f })
                {
                    var eye = Vector3.Transform(Along(shot.Eye, t), space);
                    var look = Vector3.Transform(Along(shot.Look, t), space);
                    var at = $"{mode} level {level + 1}, {what} at {t:0.0} of its move (eye {eye:0.0})";
                    // The ray ends 0.5 m short of the look point, so a surface right at the
                    // subject is not taken for something in its way.
                    var blocker = FirstHit(counted, eye, look - eye, Vector3.Distance(eye, look) - 0.5f);
                    Assert.True(blocker is null, $"{at}: {blocker?.Path} stands between the camera and its subject.");
                    var (share, solid) = LargestShare(counted, eye, look);
                    if (share > worst.Share) worst = (share, $"{at}: {solid}");
                    Assert.True(share <= MostOfViewOneSolid, $"{at}: {solid} fills {share:P0} of the view.");
                }
            }
        }
        output.WriteLine($"{mode}: {views} views; the most one solid fills is {worst.Share:P0} ({worst.At}).");
        // Guards against passing with hardly any views found, for example after a camera object
        // was renamed.
        Assert.True(views >= drive.Levels.Length, $"{mode}: only {views} stop and signal views.");
    }

    /// <summary>The boarding camera's move of each pick-up, and the signal's move of the cut-scene camera, with the
    /// space its points are in.</summary>
    private static IEnumerable<(string What, Matrix4x4 Space, CameraShot Shot)> Shots(GameObject level)
    {
        foreach (var o in level.SelfAndDescendants())
        {
            if (o.GetComponent<CameraShots>() is not { Shots.Count: > 0 } shots) continue;
            // The points of a move are given in the space of the camera's parent; without a parent
            // they are already in world space.
            var space = o.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            if (o.Name == "Boarding camera") yield return ("the boarding view", space, shots.Shots[0]);
            // The signal's move is the cut-scene camera's last, where the level has a signal.
            else if (o.Parent!.SelfAndDescendants().Any(c => c.Name == "Signal lights")) yield return ("the signal view", space, shots.Shots[^1]);
        }
    }

    private static (float Share, string Solid) LargestShare(List<Solid> solids, Vector3 eye, Vector3 look)
    {
        var forward = Vector3.Normalize(look - eye);
        // Builds the camera's axes from the world's up, so the view must not point straight up or
        // down, where the cross product is zero.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // Half the height of the picture at distance 1, for a vertical view of 55 degrees: about
        // 0.52. Times the aspect, half the width is about 0.93.
        var tanY = MathF.Tan(55f / 2f * MathF.PI / 180f);
        // Drops solids that lie wholly behind the eye, to spare every ray of the grid from testing
        // them.
        var near = solids.Where(s => Vector3.Dot(s.Centre - eye, forward) > -s.Radius).ToList();
        var hits = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var y = 0; y < Down; y++)
            for (var x = 0; x < Across; x++)
            {
                // Rays go through the middles of the cells, so across the picture they run from
                // -0.97 to 0.97 of its half width, never along the very edge.
                var sx = ((x + 0.5f) / Across * 2f - 1f) * tanY * Aspect;
                var sy = ((y + 0.5f) / Down * 2f - 1f) * tanY;
                var hit = FirstHit(near, eye, forward + right * sx + up * sy, 400f);
                // Counted by path and rounded centre, so objects that share a path but stand apart
                // are not added together.
                if (hit is not null) hits[Describe(hit)] = hits.GetValueOrDefault(Describe(hit)) + 1;
            }
        if (hits.Count == 0) return (0f, "nothing");
        var most = hits.MaxBy(kv => kv.Value);
        return (most.Value / (float)(Across * Down), most.Key);
    }

    private static string Describe(Solid s) => $"{s.Path} at {s.Centre:0}";

    /// <summary>
    /// Centre and Radius are a bounding sphere in world space. Triangles decides the kind: null
    /// means a box, tested with ToLocal and HalfSize; otherwise it holds world-space corners, three
    /// to a triangle, and those two fields stay at their defaults.
    /// </summary>
    private sealed record Solid(string Path, Vector3 Centre, float Radius, Matrix4x4 ToLocal, Vector3 HalfSize, Vector3[]? Triangles);

    /// <summary>Everything that stands and can hide the view: the static colliders that are not ground,
    /// pavement or glass.</summary>
    private static IEnumerable<Solid> Solids(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.Name is "Ground" or "Pavement" || o.GetComponent<MeshRenderer>()?.Material is { Transparent: true }) continue;
            // Only the object and its direct parent are searched for a rigid body.
            if (o.GetComponent<Rigidbody>() is not null || o.Parent?.GetComponent<Rigidbody>() is not null) continue;
            var world = o.LocalToWorld;
            foreach (var box in o.GetComponents<BoxCollider>().Where(b => !b.IsTrigger))
            {
                // Shifting by the box's centre first puts the local origin in the middle of the
                // box, so that Box can test against plus and minus half its size.
                Matrix4x4.Invert(Matrix4x4.CreateTranslation(box.Center) * world, out var toLocal);
                var centre = Vector3.Transform(box.Center, world);
                // Half the diagonal times the largest axis scale, so the sphere encloses the box
                // even when it is stretched unevenly. A 2 by 2 by 1 box at scale 1 gets 1.5.
                yield return new Solid(o.ToString(), centre, box.Size.Length() / 2f * Scale(world), toLocal, box.Size / 2f, null);
            }
            foreach (var mesh in o.GetComponents<MeshCollider>())
            {
                var m = mesh.Mesh!;
                var tris = m.Indices.Select(i => Vector3.Transform(m.Positions[i], world)).ToArray();
                // Aggregate without a seed throws on an empty sequence, so a mesh here needs at
                // least one index.
                var min = tris.Aggregate(Vector3.Min);
                var max = tris.Aggregate(Vector3.Max);
                yield return new Solid(o.ToString(), (min + max) / 2f, Vector3.Distance(min, max) / 2f, default, default, tris);
            }
        }
    }

    /// <summary>
    /// The lengths of the first three rows are the scales along the three axes; the largest is
    /// returned.
    /// </summary>
    private static float Scale(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private static Solid? FirstHit(List<Solid> solids, Vector3 origin, Vector3 direction, float range)
    {
        // With a direction of length 1 the results are distances in metres and can be compared
        // with the range and across solids.
        var dir = Vector3.Normalize(direction);
        Solid? best = null;
        var nearest = range;
        foreach (var s in solids)
        {
            // Passed over unless the ray comes within the solid's sphere, nearer than the best so far.
            var along = Vector3.Dot(s.Centre - origin, dir);
            if (along + s.Radius < 0f || along - s.Radius > nearest) continue;
            if (Vector3.DistanceSquared(origin + dir * along, s.Centre) > s.Radius * s.Radius) continue;
            var d = s.Triangles is { } tris ? Triangles(tris, origin, dir) : Box(s, origin, dir);
            if (d < nearest)
            {
                nearest = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// Cuts the ray against the three pairs of faces and keeps the stretch inside all of them. With
    /// half size 1, a ray from -5 along +1 is inside that pair from 4 to 6. Since t0 starts at 0,
    /// an origin inside the box gives 0.
    /// </summary>
    private static float Box(Solid s, Vector3 origin, Vector3 dir)
    {
        var o = Vector3.Transform(origin, s.ToLocal);
        var d = Vector3.TransformNormal(dir, s.ToLocal);
        var (t0, t1) = (0f, float.MaxValue);
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, h) = (o[axis], d[axis], s.HalfSize[axis]);
            if (MathF.Abs(da) < 1e-8f)
            {
                // A ray parallel to this pair of faces either misses the box altogether or is not
                // limited by them.
                if (MathF.Abs(oa) > h) return float.MaxValue;
                continue;
            }
            var (a, b) = ((-h - oa) / da, (h - oa) / da);
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return float.MaxValue;
        }
        // The local direction is scaled with the box; its parameter is the same along the world ray.
        return t0;
    }

    /// <summary>
    /// The Möller-Trumbore test on each triangle: u and v are the hit's weights on its edges. The
    /// sign of det is not used, so a triangle stops rays from either side, and float.MaxValue
    /// stands for no hit.
    /// </summary>
    private static float Triangles(Vector3[] tris, Vector3 origin, Vector3 dir)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-8f) continue;
            var tv = origin - a;
            var u = Vector3.Dot(tv, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(tv, e1);
            var v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) / det;
            if (t > 0f && t < best) best = t;
        }
        return best;
    }

    /// <summary>
    /// Goes by length, not by number of points: with spans of 3 m and 1 m, t = 0.5 wants 2 m, two
    /// thirds of the way along the first span.
    /// </summary>
    private static Vector3 Along(Vector3[] points, float t)
    {
        if (points.Length == 1) return points[0];
        var total = 0f;
        for (var i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        var wanted = t * total;
        for (var i = 1; i < points.Length; i++)
        {
            var span = Vector3.Distance(points[i - 1], points[i]);
            // The last span also takes whatever rounding leaves over, and a span of no length
            // gives its end point instead of dividing by zero.
            if (wanted <= span || i == points.Length - 1) return Vector3.Lerp(points[i - 1], points[i], span > 0f ? Math.Clamp(wanted / span, 0f, 1f) : 1f);
            wanted -= span;
        }
        return points[^1];
    }
}
