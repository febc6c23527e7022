/*
 * Plays levels through a LevelWorld and compares the controller's Phase with what the player would
 * see at that point. Calls that start a sequence or open a menu are checked at once, then RunUntil
 * steps frames until a panel or the controls appear and the next phase is checked.
 */
using Coachline.Game;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

/// <summary>The level's phase as its sequences move it on, and the pause and the failure that cover it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelPhaseTests
{
    [Fact]
    public void The_phase_runs_from_the_loading_through_the_opening_a_signal_and_the_drop_off_to_completion()
    {
        using var w = new LevelWorld(Variant.Gameplay1, level: 0);
        var s = w.S;
        w.H.Frames();
        Assert.Equal(LevelPhase.Loading, s.Controller.Phase);

        w.EnterLevel();
        Assert.Equal((LevelPhase.Opening, true), (s.Controller.Phase, s.Controller.OpeningPlays));
        w.H.RunUntil(() => s.Controls.ActiveSelf, 60f);
        Assert.Equal((LevelPhase.Driving, true, false), (s.Controller.Phase, s.Controller.DriverHasControls, s.Controller.OpeningPlays));

        // No frame runs before the next check, because starting a sequence runs its first step
        // inside the call.
        s.Controller.StartSequence(s.City.Traffic_Signal());
        Assert.Equal((LevelPhase.Signal, false), (s.Controller.Phase, s.Controller.DriverHasControls));
        // The limit is the signal's own hold plus a second, so a hold that lasts much too long
        // fails here.
        w.H.RunUntil(() => s.Controls.ActiveSelf, LevelController.Holds.SignalSeconds + 1f);
        Assert.Equal(LevelPhase.Driving, s.Controller.Phase);
        Assert.False(s.Controller.IsHolding);

        s.Controller.StartSequence(s.Controller.Drop());
        Assert.Equal(LevelPhase.Alighting, s.Controller.Phase);
        w.H.RunUntil(() => s.Victory.ActiveSelf, 20f);
        Assert.Equal(LevelPhase.Complete, s.Controller.Phase);
    }

    [Fact]
    public void A_pause_and_a_failure_cover_the_driving_without_taking_the_controls()
    {
        using var w = new LevelWorld(Variant.Gameplay2, level: 1);
        var s = w.S;
        w.EnterLevel();
        // This variant and level are driving straight after entry, with no opening to wait for.
        Assert.Equal(LevelPhase.Driving, s.Controller.Phase);

        s.Controller.pause();
        Assert.Equal(LevelPhase.Pausing, s.Controller.Phase);
        w.H.RunUntil(() => s.PausePanel.ActiveSelf, 4f);
        // The driver still has the controls while paused, so DriverHasControls alone does not say
        // that the level is being driven.
        Assert.Equal((LevelPhase.Paused, true), (s.Controller.Phase, s.Controller.DriverHasControls));
        s.Controller.resume();
        Assert.Equal(LevelPhase.Driving, s.Controller.Phase);

        s.Controller.fail();
        Assert.Equal((LevelPhase.Failed, true), (s.Controller.Phase, s.Controller.DriverHasControls));
        w.H.RunUntil(() => s.FailPanel.ActiveSelf, 4f);
        // Restarting from the failure puts the phase back to Loading, with no frame in between.
        s.Controller.restart();
        Assert.Equal(LevelPhase.Loading, s.Controller.Phase);
    }

    [Fact]
    public void A_level_staged_for_a_stop_is_driving_and_the_pause_key_pauses_it()
    {
        using var w = new LevelWorld(Variant.Gameplay1, level: 3);
        var s = w.S;
        // Stage takes the place of EnterLevel and the wait for the opening, and must leave the
        // controls showing.
        w.Stage();
        Assert.Equal((LevelPhase.Driving, true), (s.Controller.Phase, s.Controls.ActiveSelf));

        s.Controller.PauseKey();
        Assert.Equal(LevelPhase.Pausing, s.Controller.Phase);
    }
}
