/*
 * Counts the fixed physics steps the engine runs, by reading a probe's FixedUpdates before and
 * after frames driven by hand. The constructor builds the scene and runs one frame, so each test
 * measures a difference from a component that is already running.
 */
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class FixedStepTests : IDisposable
{
    private readonly GameHarness h = new();
    private Probe probe = null!;

    public FixedStepTests()
    {
        h.Build(s =>
        {
            probe = s.CreateObject("holder").AddComponent<Probe>();
        });
        h.Frames();
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void No_physics_steps_run_at_time_scale_zero_and_fifty_a_second_at_one()
    {
        var before = probe.FixedUpdates;
        h.Advance(1f);
        Assert.InRange(probe.FixedUpdates - before, 49, 51);

        h.Time.TimeScale = 0f;
        before = probe.FixedUpdates;
        h.Advance(2f);
        Assert.Equal(before, probe.FixedUpdates);
    }

    [Fact]
    public void A_frame_too_long_for_its_physics_steps_drops_the_rest_and_says_so_once()
    {
        h.Advance(1f);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Warning);

        var before = probe.FixedUpdates;
        // Half a second at fifty steps a second is owed about 25 steps, but the count must stop at
        // the cap.
        h.Engine.Frame(0.5f);
        Assert.Equal(GameEngine.MaxFixedStepsPerFrame, probe.FixedUpdates - before);
        // At scale 4 the 0.1 s frame is worth 0.4 s, about 20 steps, and the log must still hold
        // one warning.
        h.Time.TimeScale = 4f;
        h.Engine.Frame(0.1f);
        Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("physics steps", StringComparison.Ordinal));
    }
}
