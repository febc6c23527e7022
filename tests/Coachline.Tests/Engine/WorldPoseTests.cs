/*
 * Compares the world matrix and position an object reports with a matrix built afresh from local
 * poses, after each kind of change that could leave a kept value stale. Composed supplies that
 * reference by walking up the parents, and AssertClose compares the two within a tolerance. A
 * second test counts how far the engine's watched pose version moves.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

/// <summary>An object's world matrix, kept between reads, follows every change of its own pose and of the poses and
/// parents above it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldPoseTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Each name must match a case label in the test below; one without a match would change
    /// nothing and so prove nothing.
    /// </summary>
    public static TheoryData<string> Changes => ["own position", "own rotation", "parent position", "grandparent rotation", "grandparent scale",
        "parent moved to another", "parent moved to the root", "world position set", "new child read before its parent"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_pose_read_after_a_change_is_the_one_the_local_poses_make(string change)
    {
        GameObject root = null!, other = null!, parent = null!, leaf = null!;
        h.Build(s =>
        {
            root = s.CreateObject("root");
            root.LocalPosition = new Vector3(5f, 0f, 2f);
            other = s.CreateObject("other");
            other.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
            parent = root.CreateChild("parent");
            parent.LocalPosition = new Vector3(0f, 1f, 3f);
            leaf = parent.CreateChild("leaf");
            leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        });
        // These reads make the object work out its world pose before the change. Without them
        // there would be no kept value to go stale.
        _ = leaf.LocalToWorld;
        _ = leaf.Position;
        switch (change)
        {
            case "own position": leaf.LocalPosition = new Vector3(0f, 0f, 4f); break;
            case "own rotation": leaf.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f); break;
            case "parent position": parent.LocalPosition = new Vector3(-3f, 0f, 0f); break;
            case "grandparent rotation": root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.7f); break;
            case "grandparent scale": root.LocalScale = new Vector3(2f, 1f, 0.5f); break;
            case "parent moved to another": parent.SetParent(other); break;
            case "parent moved to the root": parent.SetParent(null); break;
            case "world position set": leaf.Position = new Vector3(10f, 10f, 10f); break;
            // The new child's world pose has not been read when an object two levels above it
            // moves, so the first read must still take in that move.
            case "new child read before its parent":
                leaf = leaf.CreateChild("new");
                leaf.LocalPosition = Vector3.UnitY;
                parent.LocalPosition = Vector3.Zero;
                break;
        }
        AssertClose(Composed(leaf), leaf.LocalToWorld);
        Assert.True(Vector3.Distance(Composed(leaf).Translation, leaf.Position) < 1e-4f);
        // The comparison with Composed would also pass if the setter did nothing, so the position
        // asked for is checked as well.
        if (change == "world position set") Assert.True(Vector3.Distance(new Vector3(10f, 10f, 10f), leaf.Position) < 1e-4f);
    }

    [Fact]
    public void Only_a_watched_object_moving_itself_counts_as_a_watched_move()
    {
        GameObject parent = null!, watched = null!, other = null!;
        h.Build(s =>
        {
            parent = s.CreateObject("parent");
            watched = parent.CreateChild("watched");
            other = s.CreateObject("other");
        });
        watched.WatchPose();
        var engine = h.Engine;
        // Returns how much the version rose during one action, so the checks do not depend on
        // earlier moves.
        int Moves(Action move)
        {
            var before = engine.WatchedPoseVersion;
            move();
            return engine.WatchedPoseVersion - before;
        }
        Assert.Equal(0, Moves(() => other.LocalPosition = Vector3.One));
        // The watched object's world pose does change here, but its own local pose does not, so
        // nothing is counted.
        Assert.Equal(0, Moves(() => parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f)));
        Assert.Equal(1, Moves(() => watched.LocalPosition = Vector3.UnitX));
        Assert.Equal(1, Moves(() => watched.LocalScale = new Vector3(2f)));
        // Only a rise is required, so changing parents may count more than once.
        Assert.True(Moves(() => watched.SetParent(other)) > 0);
    }

    private static Matrix4x4 Composed(GameObject o)
    {
        // System.Numerics multiplies row vectors, so scale comes first and the parent's matrix
        // goes on the right. With the starting poses, the leaf at (1, 0, 0) under (0, 1, 3) under
        // (5, 0, 2) ends at (6, 1, 5).
        var local = Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
        return o.Parent is null ? local : local * Composed(o.Parent);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        var e = expected - actual;
        // The largest absolute difference of the sixteen cells decides, so one wrong cell is
        // enough to fail.
        var worst = new[] { e.M11, e.M12, e.M13, e.M14, e.M21, e.M22, e.M23, e.M24, e.M31, e.M32, e.M33, e.M34, e.M41, e.M42, e.M43, e.M44 }.Max(MathF.Abs);
        Assert.True(worst < 1e-5f, $"Expected {expected}, was {actual}.");
    }
}
