/*
 * Checks what a level's zone handler does when a vehicle enters or leaves a tagged zone, in each
 * gameplay variant. Every test builds a LevelWorld, stages it so that the level's own schedule
 * stays out of the way (the last one enters the level for real), takes a zone by tag and drives
 * the handler through Enter and Leave. Results are read from scene state: active objects, drag,
 * chase camera values, sound play counts. The level indexes are static and shared between test
 * classes, which is why the class belongs to the game state collection: xUnit does not run tests
 * of one collection in parallel.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class ZoneHandlerTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Reaction { Nothing, Fails, Announces, CameraIn, Snow, Hides, Picks, Drops, Signals }

    /// <summary>
    /// Besides the tags with a reaction, the list holds near misses: other casing ("pick", "PICK",
    /// "fail"), a trailing space ("Checkpoint ") and the empty string. They must give Nothing,
    /// which pins the match to the exact text.
    /// </summary>
    private static readonly string[] Tags =
    [
        "Fail", "Complete", "Station_Voice", "Change_Cam", "Weather_Change", "Stay_Wheather", "Checkpoint", "Pick", "Drop",
        "Traffic_Signal", "pick", "PICK", "fail", "Checkpoint ", "Untagged", "Player", "",
    ];

    /// <summary>
    /// The first five arms hold for every variant; the next three depend on it. "Weather_Change" is
    /// thus Snow in Gameplay2 but falls through to Nothing in Gameplay1, and "Change_Cam" does the
    /// reverse. "Complete" has no arm, so it too is expected to change nothing.
    /// </summary>
    private static Reaction Expected(Variant variant, string tag) => (variant, tag) switch
    {
        (_, "Fail") => Reaction.Fails,
        (_, "Station_Voice") => Reaction.Announces,
        (_, "Checkpoint") => Reaction.Hides,
        (_, "Pick") => Reaction.Picks,
        (_, "Drop") => Reaction.Drops,
        (not Variant.Gameplay2, "Change_Cam") => Reaction.CameraIn,
        (not Variant.Gameplay2, "Traffic_Signal") => Reaction.Signals,
        (Variant.Gameplay2, "Weather_Change") => Reaction.Snow,
        // Shelters act only in levels 0, 2 and 4; these tests run level 1.
        _ => Reaction.Nothing,
    };

    public static TheoryData<Variant, string, Reaction> TagTable()
    {
        // Crosses every variant with all 17 tags, so a new tag or variant gets its rows without
        // further edits here; its expected reaction still comes from Expected.
        var data = new TheoryData<Variant, string, Reaction>();
        foreach (var variant in Enum.GetValues<Variant>())
            foreach (var tag in Tags)
                data.Add(variant, tag, Expected(variant, tag));
        return data;
    }

    /// <summary>Everything a zone could change, to show that a zone changed nothing.</summary>
    private static string Snapshot(LevelWorld w)
    {
        // The objects are listed in a fixed order, so two snapshots of one world can be compared
        // as plain strings. A reaction on something not listed here would go unnoticed by the
        // Nothing case.
        var s = w.S;
        var objects = new[] { s.Controls, s.Black, s.Loose, s.Victory, s.FailPanel }
            .Concat(Enumerable.Range(0, 5).Select(s.Level.GetChild))
            .Concat(Enumerable.Range(0, 4).Select(s.Vehicle.GetChild))
            .Concat(Enumerable.Range(0, 3).Select(s.DrvCam.GetChild))
            .Concat(s.Traffic);
        return string.Join(",", objects.Select(o => o.ActiveSelf ? 1 : 0)) +
               $"|{s.Body.Drag}|{s.Chase.Distance}|{s.Chase.Height}|{s.ChaseView.Enabled}|{w.H.Engine.RenderSettings.Skybox?.Name}" +
               $"|{string.Join(",", s.Announcements.Select(a => a.PlayCount))}|{s.Vehicle.Position}|{w.H.Time.TimeScale}";
    }

    [Theory]
    [MemberData(nameof(TagTable))]
    public void Each_handler_reacts_to_the_tags_of_its_mode_and_to_nothing_else(Variant variant, string tag, Reaction reaction)
    {
        // Level and vehicle are both 1, so the expected announcement and stop points sit at index
        // 1, and a handler that always used entry 0 would fail.
        using var w = new LevelWorld(variant, level: 1, vehicle: 1);
        w.Stage();
        var s = w.S;
        // Child 0 is switched on first so that the Snow case can prove a swap: afterwards only
        // child 1 may be active.
        s.DrvCam.GetChild(0).SetActive(true);
        // A starting drag far from 6 makes the braking of a stop visible in the assertions below.
        s.Body.Drag = 0.01f;
        var zone = s.Zone(tag);
        var before = Snapshot(w);

        s.Enter(zone);

        switch (reaction)
        {
            // Three frames are run before comparing, so a reaction that begins a little after the
            // entry is caught as well.
            case Reaction.Nothing:
                w.H.Frames(3);
                Assert.Equal(before, Snapshot(w));
                Assert.True(zone.GameObject.ActiveSelf);
                break;
            case Reaction.Fails:
                Assert.True(s.Loose.ActiveSelf);
                w.After(3f, () => s.FailPanel.ActiveSelf);
                break;
            case Reaction.Announces:
                Assert.Equal([1], s.Announcements.Select((a, i) => (a, i)).Where(x => x.a.IsPlaying).Select(x => x.i));
                break;
            case Reaction.CameraIn:
                Assert.Equal(16f, s.Chase.Distance);
                Assert.Equal(1.8f, s.Chase.Height);
                break;
            case Reaction.Snow:
                Assert.Same(s.SkySnow, w.H.Engine.RenderSettings.Skybox);
                Assert.Equal([1], LevelStartTests.ActiveChildren(s.DrvCam));
                break;
            case Reaction.Hides:
                Assert.False(zone.GameObject.ActiveSelf);
                break;
            // The three kinds of stop begin alike, with drag 6, the black screen on and the
            // controls off; they differ in where the vehicle stands afterwards.
            case Reaction.Picks or Reaction.Drops or Reaction.Signals:
                Assert.Equal(6f, s.Body.Drag);
                Assert.True(s.Black.ActiveSelf);
                Assert.False(s.Controls.ActiveSelf);
                // The point is read before time advances. For a signal it is the vehicle's present
                // position, so the later comparison proves that a signal does not move it.
                var point = reaction switch
                {
                    Reaction.Picks => s.PickPoints[1].Position,
                    Reaction.Drops => s.DropPoints[1].Position,
                    _ => s.Vehicle.Position,
                };
                // The stop runs as the handler's own: it goes on while the controller's object is inactive.
                s.Controller.GameObject.SetActive(false);
                w.H.Advance(1.05f);
                Assert.Equal(point, s.Vehicle.Position);
                Assert.Equal(reaction == Reaction.Signals, s.Level.GetChild(0).ActiveSelf);
                break;
        }
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay3)]
    public void Leaving_a_camera_zone_puts_the_chase_camera_at_20_and_4_whatever_it_had(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 2);
        w.Stage();
        var s = w.S;
        var zone = s.Zone(ZoneTags.Change_Cam);
        // These staged values matter below: leaving gives 20 and 4, not the 25 and 6 held before
        // entering, so the handler sets fixed values and restores nothing.
        Assert.Equal((25f, 6f), (s.Chase.Distance, s.Chase.Height));

        s.Enter(zone);
        s.Leave(zone);
        Assert.Equal((20f, 4f), (s.Chase.Distance, s.Chase.Height));

        // The marker 3 differs from the values set on entering and leaving, so any reaction to the
        // wrong tag or to the lower-case one would overwrite it visibly.
        s.Chase.Distance = 3f;
        s.Leave(s.Zone(ZoneTags.Pick));
        s.Leave(s.Zone("change_cam"));
        Assert.Equal(3f, s.Chase.Distance);
        Assert.False(s.Black.ActiveSelf);
    }

    /// <summary>
    /// The second number is the child of DrvCam that the shelter switches off at that level; -1
    /// means that none is.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(3, -1)]
    [InlineData(4, 0)]
    public void Offroad_shelters_stop_the_level_s_weather_effect_while_inside(int level, int effect)
    {
        using var w = new LevelWorld(Variant.Gameplay2, level);
        w.Stage();
        var s = w.S;
        // All three effects are switched on so that the missing one stands out. At level 2 the
        // effect is 1, so [0, 2] stay active inside; with -1 the filter removes nothing.
        for (var i = 0; i < 3; i++) s.DrvCam.GetChild(i).SetActive(true);
        var shelter = s.Zone(ZoneTags.Stay_Wheather);
        int[] all = [0, 1, 2];

        s.Enter(shelter);
        Assert.Equal(all.Where(i => i != effect), LevelStartTests.ActiveChildren(s.DrvCam));
        s.Leave(shelter);
        Assert.Equal(all, LevelStartTests.ActiveChildren(s.DrvCam));
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Announcements_follow_the_level_of_the_handler_s_mode_and_a_level_without_one_plays_nothing(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 3);
        w.Stage();
        var s = w.S;
        // The other mode's level index points elsewhere.
        if (variant == Variant.Gameplay2) LevelSelection1.LevelNo = 5; else LevelSelection.LevelNo = 5;
        var zone = s.Zone(ZoneTags.Station_Voice);

        s.Enter(zone);
        Assert.Equal([3], s.Announcements.Select((a, i) => (a, i)).Where(x => x.a.IsPlaying).Select(x => x.i));

        // The handler now holds entries 0 to 2 only, so level 3 points just past the end and must
        // be passed over without an exception. The fourth source is stopped first, since it is
        // still playing from the earlier entry.
        LevelScene.Fill(s.Handler, "Station_Announcment", s.Announcements[..3]);
        s.Announcements[3].Stop();
        s.Enter(zone);
        Assert.DoesNotContain(s.Announcements, a => a.IsPlaying);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    public void A_second_pick_up_entry_starts_a_second_sequence_beside_the_first(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 3);
        w.Stage();
        var s = w.S;
        var zone = s.Zone(ZoneTags.Pick);
        // Counted from here, because only the sounds made by the two entries matter.
        var doorSounds = s.Door.PlayCount;

        s.Enter(zone);
        w.H.Advance(0.5f);
        s.Enter(zone);
        // The second entry came 0.5 s into the first sequence; 14 s more lets both run out. Four
        // further door sounds, two for each sequence, show that the second neither replaced the
        // first nor was ignored.
        w.H.Advance(14f);

        Assert.Equal(doorSounds + 4, s.Door.PlayCount);
        Assert.True(s.Controls.ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_zone_cannot_be_entered_again_once_it_has_hidden_itself()
    {
        using var w = new LevelWorld(Variant.Gameplay3, level: 3);
        w.Stage();
        var zone = w.S.Zone(ZoneTags.Checkpoint);
        w.S.Enter(zone);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(zone.IsActiveAndEnabled);
    }

    [Fact]
    public void A_zone_on_a_child_collider_of_the_vehicle_reaches_the_handler_through_the_physics_world()
    {
        // Enters the level for real and never calls Enter itself: the overlap has to be found by
        // the physics world during the frames below.
        using var w = new LevelWorld(Variant.Gameplay1, level: 2);
        w.EnterLevel();
        var s = w.S;
        var body = s.Vehicle.CreateChild("hull").AddComponent<BoxCollider>();
        // The tag sits on the child collider, not on the vehicle's root, and must still lead to
        // the handler.
        body.GameObject.Tag = ZoneTags.Player;
        body.Size = new System.Numerics.Vector3(2, 2, 2);
        var zone = s.Zone(ZoneTags.Fail);
        ((BoxCollider)zone).Size = new System.Numerics.Vector3(4, 4, 4);
        // Centred on the vehicle, the 4-unit box surrounds the 2-unit hull, so the two overlap
        // from the start without any driving.
        zone.GameObject.Position = s.Vehicle.Position;
        w.H.Frames(5);
        Assert.True(s.Loose.ActiveSelf);
    }
}
