/*
 * Checks that the built levels hold the objects their schedule relies on, and that some of those
 * objects act as intended when the bus meets them. Each test loads a scene through GameplayDrive
 * and disposes it at the end. The first walks through a mode's levels and compares each object
 * tree with Modes.Schedule, without running time itself. The fail zone and horn tests first
 * advance until the controls are on, then act and advance again so that the game can respond.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters to tests that
/// share game state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelContentTests
{
    /// <summary>
    /// The tag alone is not enough: the object must also carry a box collider set as a trigger, so
    /// a solid box with the same tag is not counted.
    /// </summary>
    private static IEnumerable<GameObject> Zones(GameObject o, string tag) =>
        o.SelfAndDescendants().Where(z => z.Tag == tag && z.GetComponent<BoxCollider>() is { IsTrigger: true });

    private static bool HasCamera(GameObject o) => o.SelfAndDescendants().Any(c => c.GetComponent<Camera>() is not null);

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Offroad)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    public void Every_level_has_the_zones_and_views_its_schedule_needs(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        // The loop uses one index for both the level objects and the schedule, so the two counts
        // must agree first.
        Assert.Equal(Modes.LevelCount(mode), drive.Levels.Length);
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var root = drive.Levels[level];
            var schedule = Modes.Schedule(mode, level);
            var at = $"{mode} level {level}";

            // The pick-up zone sits in the first leg, which the pick-up hides, and only where boarding hands
            // the controls back.
            Assert.Equal(schedule.NeedsPickZone ? 1 : 0, Zones(root, ZoneTags.Pick).Count());
            if (schedule.NeedsPickZone) Assert.Single(Zones(root.GetChild(LevelRootChild.FirstLeg), ZoneTags.Pick));

            // The drop-off zone sits in the leg that is on when the bus gets there; the drop-off hides it.
            Assert.Equal(schedule.HasDrop ? 1 : 0, Zones(root, ZoneTags.Drop).Count());
            if (schedule.HasDrop) Assert.Single(Zones(root.GetChild(schedule.DropChild), ZoneTags.Drop));

            // Child 0 is a view of its own wherever it is shown over the chase view, and never when it is a leg.
            var signals = Zones(root, ZoneTags.Traffic_Signal).ToList();
            // A SecondLegChild of 0 means that child 0 is road to drive on, so a camera in it
            // would take over the view during that leg.
            if (schedule.SecondLegChild == 0) Assert.False(HasCamera(root.GetChild(0)), at);
            if (schedule.OpeningSeconds is not null || signals.Count > 0) Assert.True(HasCamera(root.GetChild(0)), at);
            Assert.All(signals, s => Assert.NotNull(s.GetComponent<Checkpoint>()));
            if (schedule.Pick != PickStop.None) Assert.True(HasCamera(root.GetChild(4)), at);
            // The pick-up asks the bus to kneel: a pram waits there among the passengers.
            if (schedule.Pick != PickStop.None) Assert.Single(root.GetChild(LevelRootChild.PickUpStop).Children, c => c.Name == "Pram");

            // Every level announces its last stop, and only the game's own tags are used.
            Assert.NotEmpty(Zones(root, ZoneTags.Station_Voice));
            Assert.NotEmpty(Zones(root, ZoneTags.Fail));
            Assert.All(root.SelfAndDescendants().Where(o => o.GetComponent<BoxCollider>() is { IsTrigger: true }),
                z => Assert.True(Kit.IsTag(z.Tag), $"{at}: {z} has tag {z.Tag}."));
            // Of these four children only child 1, the first leg, may be on at the start; the
            // others wait for their turn in the level.
            Assert.False(root.GetChild(0).ActiveSelf);
            Assert.True(root.GetChild(1).ActiveSelf);
            Assert.False(root.GetChild(2).ActiveSelf);
            Assert.False(root.GetChild(4).ActiveSelf);
        }
    }

    [Theory]
    [InlineData(GameMode.City, 2)]
    [InlineData(GameMode.Offroad, 1)]
    public void Leaving_the_road_into_a_fail_zone_fails_the_level(GameMode mode, int level)
    {
        using var drive = GameplayDrive.Load(mode, level);
        // The controls have to be on before the bus is moved, so that the failure comes from
        // driving and not from the opening.
        drive.Harness.Advance(3.5f);
        Assert.True(drive.Controls.ActiveSelf);
        var hazard = Zones(drive.LevelRoot, ZoneTags.Fail).First();
        // Keeps the zone's X and Z but sets the height to 0.05 m, whatever the height of the
        // zone's own centre.
        drive.Bus.GetComponent<Rigidbody>()!.Teleport(hazard.Position with { Y = 0.05f }, hazard.Rotation);
        drive.Harness.Advance(3.5f);

        Assert.True(drive.Failed);
        // Failing stops the game clock, and must not also count as completing the level.
        Assert.Equal(0f, drive.Harness.Time.TimeScale);
        Assert.False(drive.Completed);
    }

    [Fact]
    public void Offroad_weather_lives_on_the_chase_camera_and_on_every_bus()
    {
        using var drive = GameplayDrive.Load(GameMode.Offroad, 0);
        var c = (Gameplay2)drive.Controller;
        Assert.Equal(3, c.drv_cam.ChildCount);
        Assert.All(c.drv_cam.Children, w => Assert.NotNull(w.GetComponent<ParticleEffect>()));
        // Drop_Cam runs parallel to Players, one entry for each bus, and each entry carries as
        // many weather children as the chase camera.
        Assert.Equal(c.Players.Length, c.Drop_Cam.Length);
        Assert.All(c.Drop_Cam, d => Assert.Equal(3, d.ChildCount));
        Assert.Single(Zones(c.Levels[4], ZoneTags.Weather_Change));
        Assert.NotEmpty(Zones(c.Levels[0], ZoneTags.Stay_Wheather));
    }

    [Theory]
    [InlineData(GameMode.City, 2, 1)]
    [InlineData(GameMode.Night, 3, 0)]
    [InlineData(GameMode.Offroad, 1, 1)]
    public void The_controllers_horn_sounds_from_the_driven_bus_while_the_horn_is_held(GameMode mode, int level, int vehicle)
    {
        using var drive = GameplayDrive.Load(mode, level, vehicle);
        drive.Harness.Advance(3.5f);
        Assert.True(drive.Controls.ActiveSelf);
        var horn = ((ILevelFields)drive.Controller).Horn;
        // Compares references: an equal but separate sound would not pass.
        Assert.Same(drive.Bus.GetComponent<VehicleController>()!.HornSound, horn);

        // The input stays set through the half second, as a held key does, until the default value
        // below releases it.
        drive.Harness.Engine.Input.Driving = new DrivingInput { Horn = true };
        drive.Harness.Advance(0.5f);
        Assert.True(horn.IsPlaying);

        drive.Harness.Engine.Input.Driving = default;
        drive.Harness.Advance(0.5f);
        Assert.False(horn.IsPlaying);
    }
}
