/*
 * Checks the tweener by moving one child object and stepping the harness clock: arrival and
 * completion, freezing with the time scale, and snapping. The constructor builds a fresh scene
 * before each test, and Dispose tears the harness down after it.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Tweening;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Tweening;

[Collection(GameStateCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly GameHarness h = new();
    private GameObject prop = null!;

    public TweenTests()
    {
        h.Build(s =>
        {
            var parent = s.CreateObject("parent");
            // The shifted parent makes local and world positions differ by 100 in X, so a tween
            // that wrote world coordinates would miss its target.
            parent.Position = new Vector3(100, 0, 0);
            prop = parent.CreateChild("prop");
            prop.LocalPosition = new Vector3(-40, 0, 73);
        });
        h.Frames();
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_local_move_eases_to_its_target_and_arrives_exactly_at_its_duration()
    {
        var tweener = Tweener.Init(h.Engine);
        // A second Init on the same engine must hand back the existing tweener, not start another.
        Assert.Same(tweener, Tweener.Init(h.Engine));
        var completedAt = -1f;
        var start = h.Time.Elapsed;
        tweener.LocalMove(prop, new Vector3(10, 2, 10), 2f).OnComplete(() => completedAt = h.Time.Elapsed - start);

        h.Advance(1f);
        // X runs from -40 to 10, so even motion would be at -15 after one of the two seconds.
        var halfway = prop.LocalPosition;
        // The default easing has gone more than half the way by half the time.
        Assert.True(halfway.X > -15f && halfway.X < 10f, $"at {halfway}");
        h.Advance(1.05f);
        Assert.Equal(new Vector3(10, 2, 10), prop.LocalPosition);
        // Completion is noticed on a frame, so it may come up to one frame after the two seconds.
        Assert.InRange(completedAt, 2f - 1e-3f, 2f + GameHarness.FrameTime + 1e-3f);
        Assert.Equal(0, tweener.Count);
    }

    [Fact]
    public void Tweens_wait_while_time_is_frozen()
    {
        Tweener.Init(h.Engine).LocalMove(prop, Vector3.Zero, 1f);
        h.Advance(0.5f);
        var held = prop.LocalPosition;
        h.Time.TimeScale = 0f;
        // These three seconds would finish the one-second tween if frozen time counted; only 0.5 +
        // 0.55 s of it does.
        h.Advance(3f);
        Assert.Equal(held, prop.LocalPosition);
        h.Time.TimeScale = 1f;
        h.Advance(0.55f);
        Assert.Equal(Vector3.Zero, prop.LocalPosition);
    }

    [Fact]
    public void Snapping_keeps_every_step_on_whole_units()
    {
        Tweener.Init(h.Engine).LocalMove(prop, new Vector3(10.4f, 2, 10), 2f, snapping: true);
        for (var i = 0; i < 130; i++)
        {
            h.Frames();
            var p = prop.LocalPosition;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
        // The target's 10.4 is rounded as well, so the move ends on 10.
        Assert.Equal(new Vector3(10, 2, 10), prop.LocalPosition);
    }
}
