/*
 * Checks how a scene load changes the running engine: when it takes effect, what it ends, what
 * outlives it and what an unknown target does. The constructor gives the harness a catalog of two
 * scenes whose builders note their name in a shared list and create one labelled probe, so a test
 * can tell which scene was built and read the probe's record afterwards. A load through the
 * harness applies at once, while one through the engine waits for a frame, and the tests rely on
 * that difference.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly GameHarness h;
    private readonly List<string> built = [];

    public SceneLoadingTests()
    {
        var catalog = new SceneCatalog()
            .Add("First", s => { built.Add("First"); s.CreateObject("first").AddComponent(new Probe { Label = "first" }); })
            .Add("Second", s => { built.Add("Second"); s.CreateObject("second").AddComponent(new Probe { Label = "second" }); });
        h = new GameHarness(catalog);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Has no end of its own: the first tick comes inside the start call, then one about every 0.1
    /// s, so a count that stops rising shows that the engine dropped the sequence.
    /// </summary>
    private static IEnumerator<Wait> Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return Wait.For(0.1f);
        }
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_ends_the_old_scenes_timed_work()
    {
        h.Load("First");
        var first = h.Scene.Roots[0].GetComponent<Probe>()!;
        var ticks = new List<int>();
        h.Frames();
        first.StartSequence(Forever(ticks));
        first.Invoke(nameof(Probe.Ping), 0.5f);

        // This only queues the load, so the scene is still First until the next frame ends.
        h.Engine.Scenes.Load("Second");
        Assert.Equal("First", h.Scene.Name);
        h.Frames();
        Assert.Equal("Second", h.Scene.Name);
        Assert.Equal(1, h.Scene.BuildIndex);
        Assert.Equal("first.OnDestroy", first.Calls[^1]);

        var tickCount = ticks.Count;
        // One second holds ten waits of 0.1 s and twice the 0.5 s delay of Ping, so either would
        // show if it had outlived its scene.
        h.Advance(1f);
        Assert.Equal(tickCount, ticks.Count);
        Assert.Equal(0, first.Fired);
        Assert.Equal(0, h.Engine.RunningSequenceCount);
    }

    [Fact]
    public void Persistent_objects_and_statics_survive_loads()
    {
        h.Load("First");
        var keeper = h.Scene.CreateObject("keeper");
        var probe = keeper.AddComponent(new Probe { Label = "keeper" });
        keeper.MarkPersistent();
        var ticks = new List<int>();
        probe.StartSequence(Forever(ticks));
        LevelSelection1.LevelNo = 5;
        VehicleSelection._index = 2;

        h.Engine.Scenes.Load(1);
        h.Frames();
        h.Engine.Scenes.Load("First");
        h.Advance(1f);

        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("keeper.OnDisable", probe.Calls);
        // Had a load ended the sequence, the count would have stayed at one, because both loads
        // apply within two frames, before the first 0.1 s wait is over.
        Assert.True(ticks.Count >= 10);
        Assert.Equal(5, LevelSelection1.LevelNo);
        Assert.Equal(2, VehicleSelection._index);
        Assert.Equal(["First", "Second", "First"], built);
    }

    /// <summary>
    /// "first" differs from a catalog name only in case, so names must match exactly; 7 and -1 lie
    /// outside the two build indexes 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", null)]
    [InlineData("first", null)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void An_unknown_scene_logs_one_line_and_the_current_scene_goes_on(string? name, int? index)
    {
        h.Load("First");
        h.Log.Clear();
        if (name is not null) h.Engine.Scenes.Load(name);
        else h.Engine.Scenes.Load(index!.Value);
        h.Frames(3);
        Assert.Equal("First", h.Scene.Name);
        Assert.Single(h.LogLines);
        Assert.Contains("First", h.LogLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Reloading_by_build_index_builds_a_fresh_copy()
    {
        h.Load("Second");
        var old = h.Scene.Roots[0];
        h.Engine.Scenes.Load(h.Scene.BuildIndex);
        h.Frames();
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, h.Scene.Roots[0]);
        Assert.Equal("Second", h.Scene.Name);
    }
}
