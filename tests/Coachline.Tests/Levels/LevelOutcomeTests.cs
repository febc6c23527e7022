/*
 * Checks how a level ends or is interrupted: completion, failure, pause, restart, home, next and
 * the level list, with their panels, stored values, volume and time scale. Tests enter a level
 * through Driving and then call the controller directly; complete and Pick return sequences that
 * must be handed to StartSequence, the others are plain calls. The delays that follow run in
 * scaled time, so once a failure or pause has set the scale to 0, other waiting work stops too.
 * Volume and scale carry over between the steps of a test, so the order of calls matters.
 */
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelOutcomeTests
{
    /// <summary>
    /// Does not wait for the controls, so a level with an opening, such as Gameplay1 level 0, is
    /// still playing it when the test goes on. With ten levels the last index is 9.
    /// </summary>
    private static LevelWorld Driving(Variant variant, int level = 2, int levels = 10)
    {
        var w = new LevelWorld(variant, level, levels: levels);
        w.EnterLevel();
        return w;
    }

    /// <summary>
    /// Gameplay2 stores under its own prefix, so "Level_23" is level 3. Its panel shows 250, the
    /// balance before the reward, where the others show 1250; the stored balance is 1250 for each
    /// row.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, "Level0", 1250)]
    [InlineData(Variant.Gameplay3, 7, "Level7", 1250)]
    [InlineData(Variant.Gameplay2, 0, "Level_20", 250)]
    [InlineData(Variant.Gameplay2, 3, "Level_23", 250)]
    public void Completion_shows_the_banner_then_the_panel_stores_the_level_and_pays_1000(Variant variant, int level, string key, int shown)
    {
        using var w = Driving(variant, level);
        var s = w.S;
        w.H.Prefs.SetInt(Keys.TotalCash, 250);
        // Switched on by hand because an opening may have them hidden; otherwise the check that
        // completion hides them would prove nothing.
        s.Controls.SetActive(true);
        // An odd value, so that the 1 found at the end shows that completion set the volume again;
        // no volume is stored in this test.
        w.H.Engine.Audio.MasterVolume = 0.4f;

        s.Controller.StartSequence(s.Controller.complete());
        Assert.False(s.Controls.ActiveSelf);
        w.After(0.01f, () => s.Victory.ActiveSelf);
        Assert.False(s.CompletePanel.ActiveSelf);

        w.After(3f, () => s.CompletePanel.ActiveSelf);
        Assert.False(s.Victory.ActiveSelf);
        Assert.Equal(1, w.H.Prefs.GetInt(key));
        Assert.Equal(1250, w.H.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), s.TotalCoins.Value);
        Assert.Equal(1f, w.H.Engine.Audio.MasterVolume);
        Assert.Equal(1f, w.H.Time.TimeScale);
        // The other mode's keys are untouched.
        Assert.False(w.H.Prefs.HasKey(variant == Variant.Gameplay2 ? Keys.Level(level) : Keys.Level_2(level)));
    }

    /// <summary>
    /// The second row reaches the ceiling with the first payment. In the third, the first payment
    /// ends 500 below int.MaxValue and the second would go past it, so it is held there.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, 2000)]
    [InlineData(Variant.Gameplay1, int.MaxValue - 10, int.MaxValue)]
    [InlineData(Variant.Gameplay2, int.MaxValue - 1500, int.MaxValue)]
    public void Completing_twice_pays_twice_and_the_balance_never_wraps(Variant variant, int before, int after)
    {
        using var w = Driving(variant);
        w.H.Prefs.SetInt(Keys.TotalCash, before);
        w.S.Controller.StartSequence(w.S.Controller.complete());
        // Completion takes 0.01 s to the banner and 3 s more to the panel, so 3.1 s see the
        // payment made before the next run starts.
        w.H.Advance(3.1f);
        w.S.Controller.StartSequence(w.S.Controller.complete());
        w.H.Advance(3.1f);
        Assert.Equal(after, w.H.Prefs.GetInt(Keys.TotalCash));
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Failure_shows_the_banner_for_3s_then_the_fail_panel_and_freezes_the_game(Variant variant)
    {
        using var w = Driving(variant);
        var s = w.S;
        s.Controller.fail();
        Assert.True(s.Loose.ActiveSelf);
        Assert.Equal(1f, w.H.Time.TimeScale);

        w.After(3f, () => s.FailPanel.ActiveSelf);
        Assert.False(s.Loose.ActiveSelf);
        Assert.Equal(0f, w.H.Time.TimeScale);
    }

    [Fact]
    public void A_failure_during_a_stop_freezes_the_stop_with_the_game()
    {
        using var w = Driving(Variant.Gameplay1, level: 3);
        var s = w.S;
        // The stop and the failure's 3 s run side by side, so the stop gets about 3 s of scaled
        // time before the freeze.
        s.Controller.StartSequence(s.Controller.Pick());
        s.Controller.fail();
        w.H.Advance(4f);
        Assert.True(s.Level.GetChild(4).ActiveSelf);
        // Twenty more seconds of frames add no scaled time, so the stop must be where it was, with
        // the door still closed.
        w.H.Advance(20f);
        Assert.True(s.Level.GetChild(4).ActiveSelf);
        Assert.False(s.DoorOpen);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Pause_mutes_at_once_and_freezes_after_3s_resume_restores_both(Variant variant)
    {
        using var w = Driving(variant);
        var s = w.S;
        var audio = w.H.Engine.Audio;
        s.Controller.pause();
        Assert.True(s.AdPanel.ActiveSelf);
        Assert.Equal(0f, audio.MasterVolume);
        // Time has to keep running here, because the 3 s until the panel are themselves scaled
        // time and would not pass in a frozen game.
        Assert.Equal(1f, w.H.Time.TimeScale);

        w.After(3f, () => s.PausePanel.ActiveSelf);
        Assert.False(s.AdPanel.ActiveSelf);
        Assert.Equal(0f, w.H.Time.TimeScale);

        s.Controller.resume();
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Equal(1f, w.H.Time.TimeScale);
        Assert.False(s.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Sound_comes_back_at_the_players_own_volume_after_pause_completion_and_leaving()
    {
        using var w = Driving(Variant.Gameplay1);
        var s = w.S;
        var audio = w.H.Engine.Audio;
        // A stored volume other than 1 tells a return to the player's setting from a plain reset
        // to full volume.
        w.H.Prefs.SetFloat(Keys.VolumeValue, 0.4f);

        s.Controller.pause();
        w.After(3f, () => s.PausePanel.ActiveSelf);
        s.Controller.resume();
        Assert.Equal(0.4f, audio.MasterVolume);

        s.Controller.StartSequence(s.Controller.complete());
        w.After(3.01f, () => s.CompletePanel.ActiveSelf);
        Assert.Equal(0.4f, audio.MasterVolume);

        // Muted by hand, so that the 0.4 below can only come from the restart, which leaves after
        // 2 s and is over within the 2.1 s.
        audio.MasterVolume = 0f;
        s.Controller.restart();
        w.H.Advance(2.1f);
        Assert.Equal(0.4f, audio.MasterVolume);
    }

    [Fact]
    public void Resume_during_the_3s_of_pause_still_gets_the_pause_panel_when_they_are_over()
    {
        using var w = Driving(Variant.Gameplay1);
        var s = w.S;
        s.Controller.pause();
        w.H.Advance(1f);
        // Resume brings back sound and time but leaves the pending pause alone: 1 s has passed, so
        // the panel still comes 2 s later and freezes the game. Sound stays on, since the mute
        // belongs to the pause call and not to the panel.
        s.Controller.resume();
        Assert.Equal(1f, w.H.Engine.Audio.MasterVolume);
        Assert.Equal(1f, w.H.Time.TimeScale);

        w.After(2f, () => s.PausePanel.ActiveSelf);
        Assert.Equal(0f, w.H.Time.TimeScale);
        Assert.Equal(1f, w.H.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Pause_on_the_fail_panel_waits_for_time_to_run_again()
    {
        using var w = Driving(Variant.Gameplay3);
        var s = w.S;
        s.Controller.fail();
        // The fail panel freezes the game at 3 s, so the pause below is asked for at scale 0.
        w.H.Advance(3.1f);
        s.Controller.pause();
        Assert.True(s.AdPanel.ActiveSelf);
        Assert.Equal(0f, w.H.Engine.Audio.MasterVolume);
        // The pause's 3 s cannot pass at scale 0, so ten seconds of frames bring no panel,
        // although the ad panel and the mute came at once.
        w.H.Advance(10f);
        Assert.False(s.PausePanel.ActiveSelf);
    }

    /// <summary>
    /// The columns are the variant, restart (true) or home (false), and whether an ad manager
    /// exists; the last row shows that leaving does not depend on one.
    /// </summary>
    public static TheoryData<Variant, bool, bool> Leaving =>
        new() { { Variant.Gameplay1, true, true }, { Variant.Gameplay2, true, false }, { Variant.Gameplay3, false, true }, { Variant.Gameplay1, false, false } };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Restart_and_home_ask_for_an_interstitial_at_1_8s_and_leave_at_2s_from_the_frozen_pause_panel(Variant variant, bool restart, bool withAds)
    {
        using var w = Driving(variant);
        var requests = new List<(AdRequest Request, float At)>();
        if (withAds)
        {
            // Created in the persistent scene, so that the manager does not go with the level when
            // the scene changes.
            var ads = w.H.Engine.PersistentScene.CreateObject("ads").AddComponent<AdManager>();
            ads.Initialize();
            ads.Requested += r => requests.Add((r, w.H.Time.Elapsed));
        }
        var s = w.S;
        s.Controller.pause();
        w.H.Advance(3.1f);
        Assert.Equal(0f, w.H.Time.TimeScale);

        var pressedAt = w.H.Time.Elapsed;
        if (restart) s.Controller.restart(); else s.Controller.Home();
        // Both buttons must unfreeze the game first, or their own 2 s would not pass from the
        // frozen pause panel.
        Assert.Equal(1f, w.H.Time.TimeScale);
        Assert.True(s.Loading.ActiveSelf);
        Assert.Equal(0f, w.H.Engine.Audio.MasterVolume);

        // The load is asked for 0.2 s after the interstitial, whether or not one shows, and happens at the end of that frame.
        w.After(2f, () => !ReferenceEquals(s, w.S) || w.SceneName != LevelWorld.GameScene);
        // A restart lands on a scene of the same name, so the wait above also looked for a new
        // scene object; going home shows in the name.
        Assert.Equal(restart ? LevelWorld.GameScene : SceneNames.Mainmenu, w.SceneName);
        Assert.Equal(1f, w.H.Engine.Audio.MasterVolume);
        if (withAds)
        {
            // Exactly one request may arrive, 1.8 s after the press and at most a frame late; a
            // second one would fail here.
            var (request, at) = Assert.Single(requests);
            Assert.Equal(AdRequest.ShowInterstitial, request);
            Assert.InRange(at - pressedAt, 1.8f - 1e-3f, 1.8f + GameHarness.FrameTime + 1e-3f);
        }
    }

    [Theory]
    [InlineData(Variant.Gameplay1, 3, 4)]
    [InlineData(Variant.Gameplay3, 0, 1)]
    [InlineData(Variant.Gameplay2, 8, 9)]
    public void Next_reloads_the_scene_at_the_next_level(Variant variant, int level, int nextLevel)
    {
        using var w = Driving(variant, level);
        var before = w.S;
        w.H.Time.TimeScale = 1f;
        w.S.Controller.next();
        // One frame is enough because next asks for its load without a delay, and the load applies
        // when that frame ends.
        w.H.Frames();

        Assert.NotSame(before, w.S);
        Assert.Equal(LevelWorld.GameScene, w.SceneName);
        Assert.Equal(nextLevel, w.S.L);
        w.EnterLevel();
        Assert.True(w.S.Levels[nextLevel].ActiveSelf);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Next_on_the_last_level_goes_to_the_main_menu_and_keeps_the_level(Variant variant)
    {
        using var w = Driving(variant, level: 9);
        // Unlike restart and home, this way out must leave the volume alone, which the unusual 0.3
        // makes visible.
        w.H.Engine.Audio.MasterVolume = 0.3f;
        w.S.Controller.next();
        w.H.Frames();
        Assert.Equal(SceneNames.Mainmenu, w.SceneName);
        Assert.Equal(0.3f, w.H.Engine.Audio.MasterVolume);
        // Gameplay2 keeps its chosen level in a different static class from the other two
        // variants; there is no level 10, so the choice stays at 9.
        Assert.Equal(9, variant == Variant.Gameplay2 ? LevelSelection.LevelNo : LevelSelection1.LevelNo);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void The_level_list_button_leaves_at_once_and_leaves_sound_and_time_as_they_are(Variant variant)
    {
        using var w = Driving(variant);
        w.S.Controller.pause();
        // Past the 3 s of the pause, so the game is both muted and frozen when the button is
        // pressed, and both must still hold in the next scene.
        w.H.Advance(3.1f);
        w.S.Controller.Levelbtn();
        // The load must not wait on scaled time, since the scale is 0 here and a delay would not
        // end.
        w.H.Frames();
        Assert.Equal(SceneNames.Levelselection, w.SceneName);
        Assert.Equal(0f, w.H.Engine.Audio.MasterVolume);
        Assert.Equal(0f, w.H.Time.TimeScale);
    }
}
