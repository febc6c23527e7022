/*
 * Checks which camera Camera.Showing picks as cameras are enabled, disabled, deactivated,
 * destroyed or carried into another scene. Each test builds a small scene in its own harness and
 * then changes one thing at a time, asking again after each change. The steps build on one
 * another, so an assertion holds only for the state that the lines above it have left.
 */
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Which camera shows: the highest depth among enabled cameras on active objects, the latest enabled
/// among equals.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraTests
{
    [Fact]
    public void The_enabled_camera_of_highest_depth_on_an_active_object_shows()
    {
        using var game = new GameHarness();
        Camera low = null!, high = null!, other = null!;
        game.Build(s =>
        {
            low = s.CreateObject("Low").AddComponent<Camera>();
            high = s.CreateObject("High").AddComponent<Camera>();
            // The other two keep the default depth, so they tie with each other and only the order
            // of enabling decides between them.
            high.Depth = 2f;
            other = s.CreateObject("Other").AddComponent<Camera>();
        });
        Assert.Same(high, Camera.Showing(game.Engine));
        high.Enabled = false;
        Assert.Same(other, Camera.Showing(game.Engine));   // equal depths: the one enabled last
        // Switching it off and on makes it the latest enabled of the equal pair, so it takes over
        // from the other camera.
        low.Enabled = false;
        low.Enabled = true;
        Assert.Same(low, Camera.Showing(game.Engine));
        high.Enabled = true;
        // The camera itself stays enabled here; its inactive object alone takes it out of the
        // choice.
        high.GameObject.SetActive(false);
        Assert.Same(low, Camera.Showing(game.Engine));
        high.GameObject.SetActive(true);
        Assert.Same(high, Camera.Showing(game.Engine));
        foreach (var c in new[] { low, high, other }) c.Enabled = false;
        Assert.Null(Camera.Showing(game.Engine));
    }

    [Fact]
    public void A_persistent_camera_counts_too()
    {
        using var game = new GameHarness();
        Camera scene = null!;
        game.Build(s => scene = s.CreateObject("Scene camera").AddComponent<Camera>());
        var kept = game.Engine.Scenes.Active.CreateObject("Kept");
        var persistent = kept.AddComponent<Camera>();
        persistent.Depth = 1f;
        kept.MarkPersistent();
        Assert.Same(persistent, Camera.Showing(game.Engine));
        // Building the second scene replaces the first, but the object marked persistent stays,
        // and its depth of 1 still beats the new camera's default.
        game.Build(s => scene = s.CreateObject("Next camera").AddComponent<Camera>(), "next");
        Assert.Same(persistent, Camera.Showing(game.Engine));
    }

    [Fact]
    public void Cameras_under_an_inactive_parent_destroyed_or_of_the_last_scene_do_not_show()
    {
        using var game = new GameHarness();
        Camera near = null!, child = null!, doomed = null!;
        game.Build(s =>
        {
            near = s.CreateObject("Near").AddComponent<Camera>();
            var rig = s.CreateObject("Rig");
            child = rig.CreateChild("Lens").AddComponent<Camera>();
            child.Depth = 1f;
            doomed = s.CreateObject("Doomed").AddComponent<Camera>();
            doomed.Depth = 2f;
        });
        Assert.Same(doomed, Camera.Showing(game.Engine));
        // The depths run 2, 1 and the default, so each camera taken away uncovers the next one
        // down.
        doomed.GameObject.Destroy();
        Assert.Same(child, Camera.Showing(game.Engine));
        child.GameObject.Parent!.SetActive(false);
        Assert.Same(near, Camera.Showing(game.Engine));
        child.GameObject.Parent!.SetActive(true);
        Assert.Same(child, Camera.Showing(game.Engine));
        // Nothing was marked persistent, so an empty scene leaves no camera and the answer is
        // null.
        game.Build(_ => { }, "empty");
        Assert.Null(Camera.Showing(game.Engine));
    }
}
