/*
 * Runs obstacles that jump to a random spot, wait, glide home and turn solid, and checks the
 * timing, the range of the spots and what creation alone does. The tests make their obstacles
 * through one helper and then step the harness by frames or by seconds. Positions are compared in
 * the parent's space, and the log line "collider" serves as the sign that an obstacle was created
 * with a collider beside it.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

[Collection(GameStateCollection.Name)]
public sealed class ShuffleObstaclesTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private (ShuffleObstacles Obstacle, BoxCollider? Collider) Obstacle(Scene s, Vector3 at, bool withCollider = true)
    {
        var parent = s.CreateObject("props");
        // The parent stands far from the world origin, so an obstacle that mixed up world and
        // local positions would miss both its home and the -90 to 89 range.
        parent.LocalPosition = new Vector3(500f, 0f, -300f);
        var o = parent.CreateChild("barrel");
        o.LocalPosition = at;
        // The collider goes on before the behaviour, because the behaviour looks for it when it is
        // created, which on an active object happens as it is added.
        var col = withCollider ? o.AddComponent<BoxCollider>() : null;
        return (o.AddComponent<ShuffleObstacles>(), col);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_obstacle_jumps_to_a_whole_spot_for_1s_glides_back_in_2s_and_then_turns_solid(bool withCollider)
    {
        var home = new Vector3(10f, 2f, 10f);
        ShuffleObstacles obstacle = null!;
        BoxCollider? col = null;
        h.Build(s => (obstacle, col) = Obstacle(s, home, withCollider));
        Assert.Equal(home, obstacle.orgTransform);
        Assert.Equal(withCollider, h.LogLines.Contains("collider"));
        Assert.Same(col, obstacle.col);
        if (col is not null) Assert.True(col.IsTrigger);

        h.Frames(1);
        // Taken after the frame that makes the jump, so the later limits count from the jump.
        var start = h.Time.Elapsed;
        var spot = obstacle.GameObject.LocalPosition;
        Assert.Equal(0f, spot.Y);
        Assert.All(new[] { spot.X, spot.Z }, v => Assert.True(v == MathF.Floor(v) && v is >= -90f and <= 89f, $"{v}"));

        h.Advance(0.95f);
        Assert.Equal(spot, obstacle.GameObject.LocalPosition);

        // Measured from start, so frame rounding in the earlier advance does not add up. The 1 s
        // wait and 2 s glide end at 3 s: at 2.95 s the collider is still a trigger, and 0.1 s
        // later it is solid.
        h.RunUntil(() => h.Time.Elapsed - start >= 2.95f);
        if (col is not null) Assert.True(col.IsTrigger);

        h.Advance(0.1f);
        Assert.True(Vector3.Distance(home, obstacle.GameObject.LocalPosition) < 1e-3f, $"{obstacle.GameObject.LocalPosition}");
        if (col is not null) Assert.False(col.IsTrigger);
        Assert.Equal(withCollider ? 1 : 0, h.LogLines.Count(l => l == "collider"));
    }

    [Fact]
    public void Obstacle_shuffles_once_in_its_life_not_at_every_activation()
    {
        ShuffleObstacles obstacle = null!;
        BoxCollider? col = null;
        h.Build(s => (obstacle, col) = Obstacle(s, new Vector3(10f, 2f, 10f)));
        h.Advance(3.5f);

        obstacle.GameObject.SetActive(false);
        obstacle.GameObject.SetActive(true);
        h.Advance(3.5f);
        Assert.Equal(new Vector3(10f, 2f, 10f), obstacle.GameObject.LocalPosition);
        Assert.False(col!.IsTrigger);
        // A second line would show that reactivation had created the obstacle again.
        Assert.Single(h.LogLines, l => l == "collider");
    }

    [Fact]
    public void Obstacles_land_on_whole_numbers_from_minus_90_to_89()
    {
        var obstacles = new List<ShuffleObstacles>();
        h.Build(s =>
        {
            // A thousand obstacles give 2000 draws over 180 whole numbers, about 11 for each, so
            // even draws will hardly ever miss either end of the range.
            for (var i = 0; i < 1000; i++) obstacles.Add(Obstacle(s, new Vector3(i, 1f, 0f), withCollider: false).Obstacle);
        });
        h.Frames(1);

        var drawn = obstacles.SelectMany(o => new[] { o.GameObject.LocalPosition.X, o.GameObject.LocalPosition.Z }).ToList();
        Assert.All(drawn, v => Assert.True(v == MathF.Floor(v) && v is >= -90f and <= 89f, $"{v}"));
        Assert.Contains(-90f, drawn);
        Assert.Contains(89f, drawn);
        Assert.All(obstacles, o => Assert.Equal(0f, o.GameObject.LocalPosition.Y));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Creating_an_obstacle_sets_the_time_scale_to_1(float before)
    {
        h.Build(_ => { });
        h.Time.TimeScale = before;
        // No frame runs after this call, so the time scale has to be set during creation itself.
        Obstacle(h.Scene, Vector3.Zero);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void An_obstacle_on_an_inactive_object_is_created_at_its_first_activation()
    {
        GameObject props = null!;
        ShuffleObstacles obstacle = null!;
        h.Build(s =>
        {
            (obstacle, _) = Obstacle(s, new Vector3(3f, 1f, 4f));
            props = obstacle.GameObject.Parent!;
            // Switched off inside the build callback, before the obstacle is created; the missing
            // log line and unmoved position below confirm it.
            props.SetActive(false);
        });
        h.Frames(10);
        Assert.DoesNotContain("collider", h.LogLines);
        Assert.Equal(new Vector3(3f, 1f, 4f), obstacle.GameObject.LocalPosition);

        h.Time.TimeScale = 0f;
        props.SetActive(true);
        Assert.Equal(1f, h.Time.TimeScale);
        h.Frames(1);
        // The spot has Y 0 and the home Y 1, so the two differ even if X and Z happen to be drawn
        // as 3 and 4.
        Assert.NotEqual(new Vector3(3f, 1f, 4f), obstacle.GameObject.LocalPosition);
    }
}
