/*
 * Places a marker and a trigger zone in a scene, calls the checkpoint's trigger handler directly
 * with one visiting collider, and checks from the visitor's tag whether the marker is still
 * active.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

[Collection(GameStateCollection.Name)]
public sealed class CheckpointTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("Player", false)]
    [InlineData("player", true)]
    [InlineData("Player ", true)]
    [InlineData("Untagged", true)]
    [InlineData("Traffic", true)]
    public void A_checkpoint_hides_its_marker_only_for_the_players_vehicle(string tag, bool markerShown)
    {
        Checkpoint checkpoint = null!;
        BoxCollider visitor = null!;
        h.Build(s =>
        {
            var zone = s.CreateObject("checkpoint");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            checkpoint = zone.AddComponent<Checkpoint>();
            checkpoint.Check_Point = s.CreateObject("marker");
            var body = s.CreateObject("visitor");
            // The tag has to match exactly: "player" and "Player " both leave the marker shown, so
            // case and a trailing space count.
            body.Tag = tag;
            visitor = body.AddComponent<BoxCollider>();
        });
        h.Frames(1);

        checkpoint.OnTriggerEnter(visitor);
        Assert.Equal(markerShown, checkpoint.Check_Point.ActiveSelf);

        // A second entry and five more frames must change nothing, so the handler cannot be a
        // toggle.
        checkpoint.OnTriggerEnter(visitor);
        h.Frames(5);
        Assert.Equal(markerShown, checkpoint.Check_Point.ActiveSelf);
    }
}
