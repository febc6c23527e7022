/*
 * Checks that sequences and calls delayed by method name follow scaled game time, and what ends or
 * spares them. The constructor puts a probe on a holder object and runs one frame. Each test then
 * starts work on the probe, advances frames and reads the times logged by Steps or the probe's
 * Fired count.
 */
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class SequencesAndDelayedCallsTests : IDisposable
{
    private readonly GameHarness h = new();
    private Probe probe = null!;
    private GameObject holder = null!;

    public SequencesAndDelayedCallsTests()
    {
        h.Build(s =>
        {
            holder = s.CreateObject("holder");
            probe = holder.AddComponent<Probe>();
        });
        h.Frames();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Logs once before the first wait and once after each, so the number of entries is the waits
    /// finished plus one.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<(string Step, float At)> log, TimeState time, params float[] waits)
    {
        log.Add(("step0", time.Elapsed));
        for (var i = 0; i < waits.Length; i++)
        {
            yield return Wait.For(waits[i]);
            log.Add(($"step{i + 1}", time.Elapsed));
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_3s_wait_ends_within_a_frame()
    {
        var log = new List<(string Step, float At)>();
        var startedAt = h.Time.Elapsed;
        probe.StartSequence(Steps(log, h.Time, 3f, 1.8f, 0.2f));
        Assert.Equal([("step0", startedAt)], log);

        h.Advance(6f);
        Assert.Equal(["step0", "step1", "step2", "step3"], log.Select(l => l.Step));
        // A wait can only end on a frame, so it may overrun by up to one frame; the 1e-4 allows
        // for float rounding.
        Assert.InRange(log[1].At - startedAt, 3f, 3f + GameHarness.FrameTime + 1e-4f);
        Assert.InRange(log[2].At - log[1].At, 1.8f - 1e-4f, 1.8f + GameHarness.FrameTime + 1e-4f);
        Assert.InRange(log[3].At - log[2].At, 0.2f - 1e-4f, 0.2f + GameHarness.FrameTime + 1e-4f);
    }

    [Fact]
    public void Time_scale_zero_freezes_sequences_and_delayed_calls_until_it_is_one_again()
    {
        var log = new List<(string Step, float At)>();
        probe.StartSequence(Steps(log, h.Time, 1f));
        probe.Invoke(nameof(Probe.Ping), 1f);
        h.Advance(0.5f);
        h.Time.TimeScale = 0f;
        h.Advance(10f);
        Assert.Single(log);
        Assert.Equal(0, probe.Fired);

        h.Time.TimeScale = 1f;
        // Half a second had passed before the freeze, so 0.55 s more makes 1.05 s and ends both
        // one-second waits. The ten frozen seconds count for nothing.
        h.Advance(0.55f);
        Assert.Equal(2, log.Count);
        Assert.Equal(1, probe.Fired);
    }

    [Fact]
    public void A_delayed_call_fires_once_and_cancelling_by_name_stops_only_that_name()
    {
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        h.Advance(2f);
        Assert.Equal(1, probe.Fired);

        probe.Invoke(nameof(Probe.Ping), 1f);
        // Two calls are pending under one name and a single cancel must remove both; the 2 s that
        // follow outlast the later one.
        probe.Invoke(nameof(Probe.Ping), 1.5f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        probe.CancelInvoke(nameof(Probe.Ping));
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
        h.Advance(2f);
        Assert.Equal(1, probe.Fired);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_is_logged_and_ignored()
    {
        probe.Invoke("NoSuchMethod", 0.1f);
        h.Advance(0.5f);
        Assert.Contains(h.LogLines, l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_the_object_ends_its_sequences_and_delayed_calls_for_good()
    {
        var log = new List<(string Step, float At)>();
        probe.StartSequence(Steps(log, h.Time, 1f));
        probe.Invoke(nameof(Probe.Ping), 1f);
        holder.SetActive(false);
        h.Advance(0.2f);
        holder.SetActive(true);
        // Long enough for the one-second waits to finish if reactivating had revived them; only
        // step0 may be in the log.
        h.Advance(2f);
        Assert.Single(log);
        Assert.Equal(0, probe.Fired);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_sequences()
    {
        var log = new List<(string Step, float At)>();
        probe.StartSequence(Steps(log, h.Time, 1f));
        // Unlike deactivating the object, this leaves the sequence running, so its second entry
        // still arrives.
        probe.Enabled = false;
        h.Advance(1.5f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_step_that_waits_zero_runs_on_the_next_frame_not_the_same_one()
    {
        var log = new List<(string Step, float At)>();
        // The start call runs only step0. Each zero wait then costs one frame, giving two and then
        // three entries.
        probe.StartSequence(Steps(log, h.Time, 0f, 0f));
        Assert.Single(log);
        h.Frames();
        Assert.Equal(2, log.Count);
        h.Frames();
        Assert.Equal(3, log.Count);
    }
}
