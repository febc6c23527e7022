/*
 * Pins down the order in which the engine calls components and how objects pass activity, pose and
 * destruction to their children. Building a scene wakes and enables active components, and the
 * next frame starts and updates them, so each test builds, steps frames and then reads what its
 * components recorded. Probe lists its lifecycle calls in Calls but counts updates separately in
 * Updates. Game code that relies on this order breaks if the engine's sequence changes.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene or log carries over from
    /// one test to the next.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Scene_start_wakes_and_enables_active_components_and_starts_them_before_their_first_update()
    {
        Probe probe = null!;
        h.Build(s => probe = s.CreateObject("a").AddComponent<Probe>());
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        // Build has already woken the component, but Start and the first Update both wait for a
        // frame.
        Assert.Equal(0, probe.Updates);
        h.Frames();
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_only_at_first_activation()
    {
        Probe probe = null!;
        GameObject o = null!;
        h.Build(s =>
        {
            o = s.CreateObject("a");
            o.SetActive(false);
            probe = o.AddComponent<Probe>();
        });
        // Frames that pass while the object is inactive call nothing, not even Awake, so setup is
        // put off and not merely hidden.
        h.Frames(3);
        Assert.Empty(probe.Calls);
        o.SetActive(true);
        h.Frames();
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
    }

    [Fact]
    public void Activation_cascades_OnEnable_and_OnDisable_through_the_hierarchy()
    {
        GameObject root = null!, child = null!, grandchild = null!, offChild = null!;
        Probe pc = null!, pg = null!, po = null!;
        h.Build(s =>
        {
            root = s.CreateObject("root");
            child = root.CreateChild("child");
            grandchild = child.CreateChild("grandchild");
            offChild = root.CreateChild("off");
            offChild.SetActive(false);
            pc = child.AddComponent(new Probe { Label = "c" });
            pg = grandchild.AddComponent(new Probe { Label = "g" });
            po = offChild.AddComponent(new Probe { Label = "o" });
        });
        h.Frames();
        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        // Only the root was switched off. The grandchild keeps its own flag, which is how it comes
        // back when the root does.
        Assert.True(grandchild.ActiveSelf);
        Assert.Equal("c.OnDisable", pc.Calls[^1]);
        Assert.Equal("g.OnDisable", pg.Calls[^1]);
        Assert.Empty(po.Calls);

        root.SetActive(true);
        Assert.Equal("c.OnEnable", pc.Calls[^1]);
        Assert.Equal("g.OnEnable", pg.Calls[^1]);
        // This child is off by its own flag, so switching the root off and on again neither wakes
        // nor enables it.
        Assert.Empty(po.Calls);
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        h.Build(s => s.CreateObject("a"));
        h.Frames();
        var probe = h.Scene.Roots[0].AddComponent<Probe>();
        // No frame has run since the component was added, so both calls were made inside
        // AddComponent.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        h.Frames();
        Assert.Equal("Start", probe.Calls[^1]);
    }

    [Fact]
    public void Children_keep_their_positions_and_world_pose_follows_the_parents()
    {
        GameObject parent = null!;
        h.Build(s =>
        {
            parent = s.CreateObject("parent");
            for (var i = 0; i < 3; i++) parent.CreateChild("c" + i).LocalPosition = new Vector3(0, 0, 1);
        });
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        Assert.Equal(["c0", "c1", "c2"], parent.Children.Select(c => c.Name));
        // The quarter turn about y carries the child's local +z onto +x, so its world position is
        // (10 + 1, 0, 0).
        var world = parent.GetChild(2).Position;
        Assert.Equal(11f, world.X, 4);
        Assert.Equal(0f, world.Z, 4);

        // Setting a world position converts it to the parent's space: (10, 5, 0) less the parent's
        // (10, 0, 0) is (0, 5, 0). That lies on the axis of rotation, so the turn leaves it
        // unchanged, apart from rounding.
        parent.GetChild(1).Position = new Vector3(10, 5, 0);
        Assert.Equal(new Vector3(0, 5, 0), parent.GetChild(1).LocalPosition, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void Tags_compare_exactly()
    {
        Probe probe = null!;
        h.Build(s =>
        {
            var o = s.CreateObject("a");
            o.Tag = "Player";
            probe = o.AddComponent<Probe>();
        });
        Assert.True(probe.CompareTag("Player"));
        Assert.False(probe.CompareTag("player"));
        Assert.False(probe.CompareTag("Player "));
    }

    [Fact]
    public void Destroying_an_object_disables_and_destroys_its_subtree()
    {
        GameObject root = null!;
        Probe child = null!;
        h.Build(s =>
        {
            root = s.CreateObject("root");
            child = root.CreateChild("child").AddComponent<Probe>();
        });
        h.Frames();
        root.Destroy();
        // The calls are checked before another frame runs, so destruction takes effect at once,
        // with OnDisable ahead of OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], child.Calls);
        Assert.Empty(h.Scene.Roots);
        var updates = child.Updates;
        h.Frames(2);
        Assert.Equal(updates, child.Updates);
    }

    /// <summary>
    /// Throws in the stage named by FailsIn, and counts updates to show whether the engine still
    /// runs it after the failure.
    /// </summary>
    private sealed class Faulty : Component
    {
        public string FailsIn = "";
        public int Updates;

        protected internal override void Awake() => FailIf(nameof(Awake));
        protected internal override void Start() => FailIf(nameof(Start));
        protected internal override void Update() => Updates++;

        private void FailIf(string stage)
        {
            if (FailsIn == stage) throw new InvalidOperationException("a missing scene reference");
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    public void A_component_that_fails_to_start_is_logged_with_its_scene_and_switched_off_while_the_rest_runs(string stage)
    {
        Faulty faulty = null!;
        Probe after = null!;
        h.Build(s =>
        {
            // The failing component is created before the probe, so the probe's full run shows
            // that the exception did not cut the others short.
            faulty = s.CreateObject("Broken sign").AddComponent(new Faulty { FailsIn = stage });
            after = s.CreateObject("b").AddComponent<Probe>();
        }, "Street");
        h.Frames(3);

        // Three frames leave a single error, so a failed stage is not tried again each frame.
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"Faulty on 'Broken sign' in scene 'Street' failed in {stage}", error.Text, StringComparison.Ordinal);
        Assert.Contains("a missing scene reference", error.Text, StringComparison.Ordinal);
        Assert.False(faulty.Enabled);
        Assert.Equal(0, faulty.Updates);
        Assert.Equal(["Awake", "OnEnable", "Start"], after.Calls);
        // Start and the first Update share a frame, so three frames give three updates.
        Assert.Equal(3, after.Updates);
    }
}

/// <summary>
/// Compares positions by distance, because rotated coordinates carry rounding errors; a distance
/// equal to the tolerance still counts as equal.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance may differ in every bit, so only a constant keeps the rule that
    /// equal values have equal hash codes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
