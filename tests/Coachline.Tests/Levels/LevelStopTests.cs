/*
 * Follows the timed routines a controller runs at a stop: Pick, Drop and the city controllers'
 * Traffic_Signal. AtStop shows a level without running its schedule, the test starts one routine
 * through StartSequence, and successive After calls walk along its timeline. Each wait counts from
 * the end of the one before, so the calls depend on their order and a changed duration shifts all
 * that follows. The opening step of a routine takes effect within StartSequence, which is why its
 * results are asserted without advancing time.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelStopTests
{
    /// <summary>A level shown with its vehicle, without its schedule, so that a stop runs on its own.</summary>
    private static LevelWorld AtStop(Variant variant, int level, int memoryMB = 4096)
    {
        // Vehicle 1 is chosen so that an index fixed at 0 would show. The world is returned open,
        // and the caller must dispose it. The default memory of 4096 lies above the 2050 limit
        // that matters for traffic.
        var w = new LevelWorld(variant, level, vehicle: 1, memoryMB: memoryMB);
        w.Stage();
        // A marker value: it must turn into 0.01 where a routine hands control back and stay 6
        // where it does not.
        w.S.Body.Drag = 6f;
        return w;
    }

    /// <summary>
    /// The tolerance absorbs rounding only; a level's pick and drop points lie 100 units apart.
    /// </summary>
    private static bool At(LevelScene s, Vector3 point) => Vector3.Distance(s.Vehicle.Position, point) < 1e-4f;

    /// <summary>
    /// The waits of 1, 1, 3 and 7 s, then 0.7 and 1 s, add up to 13.7 s, the length of a pick-up
    /// that other tests here rely on.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 3)]
    [InlineData(Variant.Gameplay2, 2)]
    [InlineData(Variant.Gameplay3, 0)]
    public void Pick_fades_places_the_vehicle_and_boards_through_the_door_step_by_step(Variant variant, int level)
    {
        using var w = AtStop(variant, level);
        var s = w.S;
        var doorSounds = s.Door.PlayCount;

        s.Controller.StartSequence(s.Controller.Pick());
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.Black.ActiveSelf);
        // The vehicle may move only after a full second of black, so that the jump is not seen.
        Assert.False(At(s, s.PickPoints[level].Position));

        w.After(1f, () => At(s, s.PickPoints[level].Position));
        Assert.True(Quaternion.Dot(s.PickPoints[level].Rotation, s.Vehicle.Rotation) > 0.9999f);
        Assert.True(s.Black.ActiveSelf);

        w.After(1f, () => !s.Black.ActiveSelf);
        Assert.False(s.ChaseView.Enabled);
        // The first leg and the stop content give way to the boarding scene, child 4, at the
        // moment the picture returns.
        Assert.False(s.Level.GetChild(1).ActiveSelf);
        Assert.False(s.Level.GetChild(3).ActiveSelf);
        Assert.True(s.Level.GetChild(4).ActiveSelf);
        Assert.False(s.DoorOpen);

        w.After(3f, () => s.DoorOpen);
        // The door sound must play once for opening and once for closing, so the count rises by 1
        // here and by 2 in all after the door shuts.
        Assert.Equal(doorSounds + 1, s.Door.PlayCount);

        w.After(7f, () => !s.DoorOpen);
        Assert.Equal(doorSounds + 2, s.Door.PlayCount);

        w.After(0.7f, () => s.Black.ActiveSelf);
        Assert.False(s.Level.GetChild(4).ActiveSelf);
        Assert.True(s.ChaseView.Enabled);

        w.After(1f, () => !s.Black.ActiveSelf);
    }

    /// <summary>How a pick-up ends once the passengers are on board.</summary>
    public enum Boarded { Completes, Nothing, SecondLeg, SecondLegAndDriving, OffroadDriving }

    /// <summary>
    /// The memory column matters only for traffic, and the rows with 1024 and 2050 are there to
    /// probe it.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, 4096, Boarded.Completes)]
    [InlineData(Variant.Gameplay1, 1, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay1, 3, 4096, Boarded.SecondLeg)]
    [InlineData(Variant.Gameplay1, 4, 4096, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay1, 5, 1024, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay1, 6, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay1, 7, 4096, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay1, 8, 4096, Boarded.SecondLeg)]
    [InlineData(Variant.Gameplay1, 9, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay3, 0, 4096, Boarded.SecondLeg)]
    [InlineData(Variant.Gameplay3, 1, 4096, Boarded.Completes)]
    [InlineData(Variant.Gameplay3, 2, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay3, 4, 2050, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay3, 5, 4096, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay3, 6, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay3, 7, 2050, Boarded.SecondLegAndDriving)]
    [InlineData(Variant.Gameplay3, 8, 4096, Boarded.SecondLeg)]
    [InlineData(Variant.Gameplay3, 9, 4096, Boarded.Nothing)]
    [InlineData(Variant.Gameplay2, 0, 4096, Boarded.OffroadDriving)]
    [InlineData(Variant.Gameplay2, 1, 4096, Boarded.OffroadDriving)]
    [InlineData(Variant.Gameplay2, 2, 2050, Boarded.OffroadDriving)]
    [InlineData(Variant.Gameplay2, 4, 4096, Boarded.OffroadDriving)]
    public void After_boarding_each_level_gets_its_own_ending(Variant variant, int level, int memoryMB, Boarded ending)
    {
        using var w = AtStop(variant, level, memoryMB);
        var s = w.S;
        s.Controller.StartSequence(s.Controller.Pick());
        // Covers the whole pick-up of 13.7 s; the two extra frames let the ending take effect.
        w.H.Advance(13.7f);
        w.H.Frames(2);

        var drives = ending is not (Boarded.Completes or Boarded.Nothing);
        // Gameplay1 brings the traffic back whatever the memory, the others only above 2050. So
        // Gameplay1 level 5 has traffic with 1024, while Gameplay3 level 4 has none with 2050.
        var traffic = ending is Boarded.SecondLegAndDriving or Boarded.OffroadDriving &&
                      (variant == Variant.Gameplay1 || memoryMB > 2050);
        Assert.Equal(drives, s.Controls.ActiveSelf);
        Assert.Equal(drives, s.Level.GetChild(2).ActiveSelf);
        // Drag is lowered only together with the return of the controls; if the level completes or
        // nothing follows, the marker value stays.
        Assert.Equal(drives ? 0.01f : 6f, s.Body.Drag);
        Assert.Equal(ending is Boarded.SecondLeg or Boarded.SecondLegAndDriving, s.Vehicle.GetChild(0).ActiveSelf);
        Assert.Equal(traffic, s.Traffic[level].ActiveSelf);
        // Of the Gameplay2 levels only level 0 shows its instruction after boarding, so the
        // expected list is empty for the rest.
        var panel = ending == Boarded.SecondLegAndDriving || (ending == Boarded.OffroadDriving && level == 0);
        Assert.Equal(panel ? [level] : [], LevelStartTests.ActiveChildren(s.Instructions));
        Assert.Equal(ending == Boarded.Completes, s.Victory.ActiveSelf);
        Assert.False(s.Vehicle.GetChild(3).ActiveSelf);
    }

    /// <summary>
    /// The usual 13.7 s are followed by 15.3 s of cut scene and a 1 s fade, 30 s in all. This
    /// belongs to level 2 in Gameplay1 and level 3 in Gameplay3.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 2)]
    [InlineData(Variant.Gameplay3, 3)]
    public void The_30s_pick_up_plays_the_vehicle_cut_scene_and_restarts_the_music(Variant variant, int level)
    {
        using var w = AtStop(variant, level);
        var s = w.S;
        var music = s.Music[level];
        music.Play();
        // Lets the track run for 5 s first, so that a playback time near zero later proves a
        // restart and not a resumed track.
        w.H.Advance(5f);
        s.Controller.StartSequence(s.Controller.Pick());

        w.After(13.7f, () => s.Vehicle.GetChild(3).ActiveSelf);
        Assert.False(music.IsPlaying);
        Assert.False(s.ChaseView.Enabled);
        Assert.False(s.Black.ActiveSelf);
        Assert.False(s.Controls.ActiveSelf);

        var plays = music.PlayCount;
        w.After(15.3f, () => !s.Vehicle.GetChild(3).ActiveSelf);
        Assert.True(music.IsPlaying);
        Assert.Equal(plays + 1, music.PlayCount);
        Assert.True(music.PlaybackTime < 0.05f);
        Assert.True(s.ChaseView.Enabled);
        Assert.True(s.Black.ActiveSelf);

        w.After(1f, () => !s.Black.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(0.01f, s.Body.Drag);
        Assert.True(s.Level.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Offroad_level_1_keeps_its_traffic_away_while_passengers_board()
    {
        using var w = AtStop(Variant.Gameplay2, level: 1);
        var s = w.S;
        // Traffic starts off in the scene, so it has to be switched on first for its removal to be
        // visible.
        s.Traffic[1].SetActive(true);
        s.Controller.StartSequence(s.Controller.Pick());
        Assert.False(s.Traffic[1].ActiveSelf);
        w.After(13.7f, () => s.Traffic[1].ActiveSelf);
    }

    [Theory]
    [InlineData(Variant.Gameplay1, 3)]
    [InlineData(Variant.Gameplay2, 0)]
    [InlineData(Variant.Gameplay3, 5)]
    public void Drop_places_the_vehicle_lets_passengers_off_and_completes_the_level(Variant variant, int level)
    {
        using var w = AtStop(variant, level);
        var s = w.S;
        // Passengers are put on board by hand because no pick-up came before; otherwise their
        // disappearance would prove nothing.
        s.Vehicle.GetChild(0).SetActive(true);
        var doorSounds = s.Door.PlayCount;

        s.Controller.StartSequence(s.Controller.Drop());
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.Black.ActiveSelf);

        w.After(1f, () => At(s, s.DropPoints[level].Position));
        Assert.True(Quaternion.Dot(s.DropPoints[level].Rotation, s.Vehicle.Rotation) > 0.9999f);

        w.After(1f, () => !s.Black.ActiveSelf);
        Assert.False(s.ChaseView.Enabled);
        Assert.False(s.Vehicle.GetChild(0).ActiveSelf);
        Assert.True(s.Vehicle.GetChild(1).ActiveSelf);

        w.After(2f, () => s.DoorOpen);
        Assert.Equal(doorSounds + 1, s.Door.PlayCount);
        w.After(9f, () => !s.DoorOpen);
        Assert.Equal(doorSounds + 2, s.Door.PlayCount);

        w.After(0.7f, () => s.Black.ActiveSelf);
        Assert.False(s.Vehicle.GetChild(1).ActiveSelf);
        Assert.True(s.ChaseView.Enabled);

        w.After(1f, () => !s.Black.ActiveSelf);
        // Victory follows 0.01 s after the last fade, 14.71 s after the start, and the completion
        // panel another 3 s later.
        w.After(0.01f, () => s.Victory.ActiveSelf);
        // The marker value is still there, because the level ends here and driving is not resumed.
        Assert.Equal(6f, s.Body.Drag);
        w.After(3f, () => s.CompletePanel.ActiveSelf);
    }

    /// <summary>
    /// The levels that leave the second leg alone, 0 and 2 in Gameplay1 and 1 and 3 in Gameplay3,
    /// are those whose pick-up completes the level or plays the vehicle's cut scene instead of
    /// starting a second leg.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, false)]
    [InlineData(Variant.Gameplay1, 2, false)]
    [InlineData(Variant.Gameplay1, 3, true)]
    [InlineData(Variant.Gameplay1, 9, true)]
    [InlineData(Variant.Gameplay3, 0, true)]
    [InlineData(Variant.Gameplay3, 1, false)]
    [InlineData(Variant.Gameplay3, 3, false)]
    [InlineData(Variant.Gameplay3, 4, true)]
    [InlineData(Variant.Gameplay2, 0, true)]
    [InlineData(Variant.Gameplay2, 7, true)]
    public void Drop_hides_the_second_leg_where_the_level_has_one(Variant variant, int level, bool hidesSecondLeg)
    {
        using var w = AtStop(variant, level);
        var s = w.S;
        // Children 0 and 2 start off, so both are switched on to make hiding them observable.
        // Child 1 is already on.
        s.Level.GetChild(0).SetActive(true);
        s.Level.GetChild(2).SetActive(true);

        s.Controller.StartSequence(s.Controller.Drop());
        Assert.Equal(!hidesSecondLeg, s.Level.GetChild(2).ActiveSelf);
        // The city controllers also hide the cut-scene object and the first leg; the Offroad one leaves them.
        var city = variant != Variant.Gameplay2;
        Assert.Equal(!city, s.Level.GetChild(0).ActiveSelf);
        Assert.Equal(!city, s.Level.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Fades of 1 s on either side of the 8 s signal make 10 s. Controls come back only when the
    /// second fade has cleared.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay3)]
    public void Traffic_signal_shows_the_signal_for_8s_between_fades_and_gives_control_back(Variant variant)
    {
        using var w = AtStop(variant, level: 2);
        var s = w.S;
        var where = s.Vehicle.Position;

        s.Controller.StartSequence(s.City.Traffic_Signal());
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.Black.ActiveSelf);
        Assert.True(s.Level.GetChild(0).ActiveSelf);

        w.After(1f, () => !s.Black.ActiveSelf);
        Assert.False(s.ChaseView.Enabled);

        w.After(8f, () => s.Black.ActiveSelf);
        Assert.False(s.Level.GetChild(0).ActiveSelf);
        Assert.True(s.ChaseView.Enabled);
        Assert.False(s.Controls.ActiveSelf);

        w.After(1f, () => !s.Black.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(0.01f, s.Body.Drag);
        // Unlike Pick and Drop, this routine must not move the vehicle. The exact comparison works
        // because gravity is off in the scene.
        Assert.Equal(where, s.Vehicle.Position);
    }
}
