/*
 * Sets key flags on the engine's input and checks what they do to panels, volume and time scale. A
 * press sets its flag and runs one frame so that the game sees it, while fast-forward stays held
 * until a test lets go. Waits go through RunUntil, which returns scaled time but counts its limit
 * in frames, so a frozen game fails the test instead of hanging it. Where the speed-up itself is
 * measured, real time is read from UnscaledElapsed.
 */
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

/// <summary>The keys of the gameplay screen: the pause key, the instruction key and the fast-forward key.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelKeysTests
{
    /// <summary>A level of the variant that starts driving at once.</summary>
    private static LevelWorld Driving(Variant variant)
    {
        // Other levels begin with an opening that hides the controls, such as level 0 of each
        // variant; the assert below stops a test at once if the chosen level has one.
        var w = new LevelWorld(variant, variant switch { Variant.Gameplay1 => 2, Variant.Gameplay2 => 1, _ => 3 });
        w.EnterLevel();
        Assert.True(w.S.Controls.ActiveSelf);
        return w;
    }

    private static void PauseKey(LevelWorld w)
    {
        // Nothing here clears the flag, so tests that run on after one press also rely on the
        // engine taking it only once.
        w.H.Engine.Input.Driving.PausePressed = true;
        w.H.Frames();
    }

    private static void InstructionKey(LevelWorld w)
    {
        w.H.Engine.Input.Driving.InstructionPressed = true;
        w.H.Frames();
    }

    private static void HoldFastForward(LevelWorld w, bool held) => w.H.Engine.Input.Driving.FastForward = held;

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void The_pause_key_pauses_and_the_next_press_resumes_for_good(Variant variant)
    {
        using var w = Driving(variant);
        var s = w.S;
        PauseKey(w);
        Assert.True(s.AdPanel.ActiveSelf);
        Assert.Equal(0f, w.H.Engine.Audio.MasterVolume);
        // The ad panel and the mute come with the press, the pause panel and the freeze about 3 s
        // later, hence a limit of 4 s.
        w.H.RunUntil(() => s.PausePanel.ActiveSelf, 4f);
        Assert.Equal(0f, w.H.Time.TimeScale);

        PauseKey(w);
        Assert.Equal((false, false, 1f, 1f), (s.PausePanel.ActiveSelf, s.AdPanel.ActiveSelf, w.H.Time.TimeScale, w.H.Engine.Audio.MasterVolume));
        // Five seconds outlast the 3 s delay of a pause, so a new pause begun by the resuming
        // press would show up here.
        w.H.Advance(5f);
        Assert.Equal((false, false, 1f), (s.PausePanel.ActiveSelf, s.AdPanel.ActiveSelf, w.H.Time.TimeScale));
    }

    [Fact]
    public void The_pause_key_does_nothing_while_a_pause_is_on_its_way_nor_while_a_level_loads_or_ends()
    {
        using (var w = Driving(Variant.Gameplay1))
        {
            var s = w.S;
            PauseKey(w);
            w.H.Advance(1f);
            // One second into the 3 s delay, this press must neither cancel the pause nor ask for
            // another.
            PauseKey(w);
            w.H.RunUntil(() => s.PausePanel.ActiveSelf, 3f);
            // With the panel up, the same key resumes.
            PauseKey(w);
            // One press asked for one pause: nothing is left to pause the game again.
            w.H.Advance(5f);
            Assert.Equal((false, false, 1f), (s.PausePanel.ActiveSelf, s.AdPanel.ActiveSelf, w.H.Time.TimeScale));

            // From here on the key must not open a pause, neither while the failure banner shows
            // nor on the frozen fail panel.
            s.Controller.fail();
            PauseKey(w);
            Assert.False(s.AdPanel.ActiveSelf);
            w.H.RunUntil(() => s.FailPanel.ActiveSelf, 4f);
            PauseKey(w);
            Assert.Equal((false, false, 0f), (s.AdPanel.ActiveSelf, s.PausePanel.ActiveSelf, w.H.Time.TimeScale));
        }

        using (var w = new LevelWorld(Variant.Gameplay3, level: 3))
        {
            // EnterLevel is left out on purpose, so the loading screen is still up when the key is
            // pressed.
            w.H.Frames();
            PauseKey(w);
            Assert.True(w.S.Loading.ActiveSelf);
            Assert.False(w.S.AdPanel.ActiveSelf);
        }
    }

    [Fact]
    public void The_instruction_key_shows_the_instruction_again_while_driving_and_paused_but_not_during_a_sequence()
    {
        using var w = Driving(Variant.Gameplay1);
        var s = w.S;
        // Level 2 is the one Driving picks for Gameplay1; the panel is hidden before each press so
        // that only the key can bring it back.
        var panel = s.Instruction(2);
        panel.SetActive(false);
        InstructionKey(w);
        Assert.True(panel.ActiveSelf);

        panel.SetActive(false);
        s.Controller.pause();
        w.H.RunUntil(() => s.PausePanel.ActiveSelf, 4f);
        InstructionKey(w);
        Assert.True(panel.ActiveSelf);
        s.Controller.resume();

        panel.SetActive(false);
        // While this sequence runs, the press that worked twice above must leave the panel hidden.
        s.Controller.StartSequence(s.City.Traffic_Signal());
        InstructionKey(w);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Scaled seconds from entering the level to the end of its opening. For Gameplay1 and
    /// Gameplay3 that is the cut scene plus 2 s of black; Gameplay2 has a single stretch of 14.9 s.
    /// </summary>
    public static TheoryData<Variant, int, float> Openings => new()
    {
        { Variant.Gameplay1, 0, 25.98f + 2f },
        { Variant.Gameplay1, 4, 9.98f + 2f },
        { Variant.Gameplay3, 0, 24.98f + 2f },
        { Variant.Gameplay2, 0, 14.9f },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Holding_fast_forward_runs_the_opening_four_times_as_fast_with_every_wait_kept(Variant variant, int level, float openingSeconds)
    {
        using var w = new LevelWorld(variant, level);
        w.EnterLevel();
        var c = w.S.Controller;
        Assert.True(c.OpeningPlays);
        HoldFastForward(w, true);
        var realStart = w.H.Time.UnscaledElapsed;
        // The limit counts real frames, so the full length leaves ample room: 27.98 s at four
        // times the speed take about 7 s.
        var scaled = w.H.RunUntil(() => !c.OpeningPlays, openingSeconds);
        var real = w.H.Time.UnscaledElapsed - realStart;

        // The frame the opening ended in ran fast; within that, the opening took its own time.
        var fastFrame = LevelController.FastForwardTimeScale * GameHarness.FrameTime;
        Assert.InRange(scaled, openingSeconds - 1e-3f, openingSeconds + fastFrame + GameHarness.FrameTime);
        Assert.InRange(real, openingSeconds / 4f - GameHarness.FrameTime, openingSeconds / 4f + 2f * GameHarness.FrameTime);
        Assert.Equal(1f, w.H.Time.TimeScale);
        // The key is still held, so these frames show that it does not speed up driving once the
        // opening is over.
        w.H.Frames(3);
        Assert.Equal(1f, w.H.Time.TimeScale);
    }

    [Fact]
    public void Letting_go_or_pausing_during_a_fast_opening_gives_the_time_scale_back_to_the_pause()
    {
        using var w = new LevelWorld(Variant.Gameplay1, level: 0);
        w.EnterLevel();
        var s = w.S;
        var start = w.H.Time.Elapsed;
        HoldFastForward(w, true);
        w.H.Advance(1f);
        Assert.Equal(LevelController.FastForwardTimeScale, w.H.Time.TimeScale);
        HoldFastForward(w, false);
        w.H.Frames();
        Assert.Equal(1f, w.H.Time.TimeScale);

        HoldFastForward(w, true);
        w.H.Frames();
        // The key stays held through this press, yet the pause must bring the scale back to 1
        // within the same frame.
        PauseKey(w);
        Assert.Equal(1f, w.H.Time.TimeScale);
        // The pause's own 3 s pass at normal speed, and the frozen game stays frozen while the key is held.
        var pausing = w.H.RunUntil(() => s.PausePanel.ActiveSelf, 4f);
        Assert.InRange(pausing, 3f - 1e-3f, 3f + GameHarness.FrameTime + 1e-3f);
        w.H.Advance(2f);
        Assert.Equal(0f, w.H.Time.TimeScale);

        // Resuming sets the scale to 1, and the frame after it speeds up again because the key was
        // held all along.
        PauseKey(w);
        w.H.Frames();
        Assert.Equal(LevelController.FastForwardTimeScale, w.H.Time.TimeScale);
        w.H.RunUntil(() => s.Black.ActiveSelf, 10f);
        // The opening plays on during the 3 s before the freeze, and the frozen 2 s add no scaled
        // time, so the total is still the 25.98 s of the cut scene, give or take two fast frames.
        Assert.InRange(w.H.Time.Elapsed - start, 25.98f - 1e-3f, 25.98f + 2 * LevelController.FastForwardTimeScale * GameHarness.FrameTime);
        w.H.RunUntil(() => s.Controls.ActiveSelf, 2f);
        Assert.Equal(1f, w.H.Time.TimeScale);
    }
}
