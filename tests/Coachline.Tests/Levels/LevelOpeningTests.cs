/*
 * Plays level openings and checks what is shown at each change, from the cut scene over the black
 * panel to driving or straight into boarding. Each test builds a LevelWorld for a variant and
 * level, enters it and then waits through After, which is given the expected seconds and the
 * condition that ends the wait. The waits are chained, each starting where the last one ended, so
 * a wait added or moved shifts those behind it. Groups of which one member should be active are
 * read through LevelStartTests.
 */
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelOpeningTests
{
    /// <summary>
    /// The last column says whether child 0 of the vehicle is active after the hand-over, which
    /// only the two openings of 19.98 s expect.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, 25.98f, false)]
    [InlineData(Variant.Gameplay1, 1, 19.98f, true)]
    [InlineData(Variant.Gameplay1, 3, 24.98f, false)]
    [InlineData(Variant.Gameplay1, 6, 14.98f, false)]
    [InlineData(Variant.Gameplay1, 8, 14.98f, false)]
    [InlineData(Variant.Gameplay3, 0, 24.98f, false)]
    [InlineData(Variant.Gameplay3, 1, 25.98f, false)]
    [InlineData(Variant.Gameplay3, 2, 19.98f, true)]
    [InlineData(Variant.Gameplay3, 8, 14.98f, false)]
    public void An_opening_shows_the_cut_scene_then_2s_of_black_then_hands_over_to_driving(Variant variant, int level, float cutscene, bool passengers)
    {
        using var w = new LevelWorld(variant, level, vehicle: 1);
        w.EnterLevel();
        var s = w.S;
        // Child 0 of the level belongs to the cut scene: it stays active through the black panel
        // and goes off at the hand-over.
        Assert.True(s.Level.GetChild(0).ActiveSelf);
        Assert.False(s.ChaseView.Enabled);
        Assert.False(s.Controls.ActiveSelf);
        Assert.False(s.Music[level].IsPlaying);

        w.After(cutscene, () => s.Black.ActiveSelf);
        Assert.True(s.Level.GetChild(0).ActiveSelf);
        Assert.False(s.ChaseView.Enabled);

        // Everything of the hand-over happens in one step.
        w.After(2f, () => !s.Black.ActiveSelf);
        Assert.True(s.Controls.ActiveSelf);
        Assert.True(s.ChaseView.Enabled);
        Assert.False(s.Level.GetChild(0).ActiveSelf);
        // Compares the whole list of active panels, so a panel of another level left on would fail
        // as well.
        Assert.Equal([level], LevelStartTests.ActiveChildren(s.Instructions));
        Assert.True(s.Traffic[level].ActiveSelf);
        Assert.True(s.Music[level].IsPlaying);
        Assert.Equal(passengers, s.Vehicle.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// 2050 and 2051 sit on either side of the limit, which itself still counts as too little.
    /// Gameplay1 gets its traffic even at 1024 MB; Gameplay2 at 2050 MB is covered by the
    /// Cutscene_L1 test.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay3, 2050, false)]
    [InlineData(Variant.Gameplay3, 2051, true)]
    [InlineData(Variant.Gameplay1, 1024, true)]
    public void Only_Gameplay3_keeps_the_traffic_away_on_a_device_of_2050_MB_or_less(Variant variant, int memoryMB, bool traffic)
    {
        using var w = new LevelWorld(variant, level: 0, memoryMB: memoryMB);
        w.EnterLevel();
        var s = w.S;
        w.H.RunUntil(() => s.Controls.ActiveSelf, 30f);
        Assert.Equal(traffic, s.Traffic[0].ActiveSelf);
        // Music comes with the same hand-over as traffic, so this shows that the hand-over ran and
        // only the traffic was held back.
        Assert.True(s.Music[0].IsPlaying);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay3)]
    public void Start_L5_goes_from_its_cut_scene_straight_into_boarding_with_the_music_on(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 4);
        w.EnterLevel();
        var s = w.S;
        w.After(9.98f, () => s.Black.ActiveSelf);

        // The black panel, hidden at the end of the opening, is shown again at once by the pick-up.
        w.After(2f, () => s.Music[4].IsPlaying);
        // The wait above watched the music because the black panel is already back and would not
        // be seen hidden. Controls, instruction and traffic stay off until boarding is over.
        Assert.True(s.Black.ActiveSelf);
        Assert.True(s.ChaseView.Enabled);
        Assert.False(s.Level.GetChild(0).ActiveSelf);
        Assert.False(s.Controls.ActiveSelf);
        Assert.Empty(LevelStartTests.ActiveChildren(s.Instructions));
        Assert.False(s.Traffic[4].ActiveSelf);

        // The vehicle must stand exactly on the pick-up point after 1 s; with the 12.7 s that
        // follow, boarding takes 13.7 s, as long as in the Gameplay2 test below.
        w.After(1f, () => s.Vehicle.Position == s.PickPoints[4].Position);
        w.After(12.7f, () => s.Controls.ActiveSelf);
        Assert.Equal([4], LevelStartTests.ActiveChildren(s.Instructions));
        Assert.True(s.Traffic[4].ActiveSelf);
    }

    [Theory]
    [InlineData(4096, true)]
    [InlineData(2050, false)]
    public void Cutscene_L1_opens_offroad_level_0_and_goes_straight_into_boarding(int memoryMB, bool traffic)
    {
        using var w = new LevelWorld(Variant.Gameplay2, level: 0, vehicle: 1, memoryMB: memoryMB);
        w.EnterLevel();
        var s = w.S;
        Assert.Equal([0], LevelStartTests.ActiveChildren(s.DrvCam));
        // The music plays from the start here, whereas the other openings keep it off until the
        // hand-over.
        Assert.True(s.Music[0].IsPlaying);
        Assert.False(s.ChaseView.Enabled);
        Assert.False(s.Controls.ActiveSelf);
        Assert.True(s.Level.GetChild(0).ActiveSelf);
        Assert.Empty(LevelStartTests.ActiveChildren(s.DropCams[1]));

        w.After(14.9f, () => s.Black.ActiveSelf);
        // The level's children serve as stages: child 0 gives way to child 1 when boarding begins,
        // and child 2 comes on when it ends.
        Assert.True(s.Level.GetChild(1).ActiveSelf);
        Assert.False(s.Level.GetChild(0).ActiveSelf);
        Assert.Equal(traffic, s.Traffic[0].ActiveSelf);
        Assert.True(s.ChaseView.Enabled);
        Assert.Equal([0], LevelStartTests.ActiveChildren(s.DropCams[1]));
        Assert.False(s.Controls.ActiveSelf);

        // The controls, the instruction panel and the second leg come at the end of the pick-up.
        w.After(13.7f, () => s.Controls.ActiveSelf);
        Assert.Equal([0], LevelStartTests.ActiveChildren(s.Instructions));
        Assert.True(s.Level.GetChild(2).ActiveSelf);
        Assert.Equal(traffic, s.Traffic[0].ActiveSelf);
        Assert.Equal(0.01f, s.Body.Drag);
    }
}
