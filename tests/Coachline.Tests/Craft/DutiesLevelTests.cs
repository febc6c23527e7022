/*
 * Loads whole levels through GameplayDrive, steps the engine frame by frame and reads the driver's
 * duties, lamps, gauge and score lines out of the scene. The light tests first run frames until
 * the driving controls are active, then change the switches and run one more frame so that the
 * change shows. The kneeling test hands the bus to a GuideAutopilot through its Driver callback
 * and watches until the pull-out has been judged. The scoring test drives a level to its end and
 * compares the score with the setting saved beforehand.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Coachline.Tests.Scenes.Gameplay;

namespace Coachline.Tests.Craft;

/// <summary>The duties in a loaded level: the lights each mode starts with, the bus kneeling at the stop whose
/// passenger needs it, and the setting that leaves the duties out of the stars.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DutiesLevelTests
{
    /// <summary>
    /// Level indices count from zero, so 2 is City level 3, whose first stop is a pick-up.
    /// </summary>
    private const int PickLevel = 2;
    private const int KneelLevel = 2;

    [Theory]
    [InlineData(GameMode.City, HeadLights.Off)]
    [InlineData(GameMode.Offroad, HeadLights.Off)]
    [InlineData(GameMode.Night, HeadLights.Dipped)]
    [InlineData(GameMode.Snow, HeadLights.Dipped)]
    public void Dark_levels_start_with_dipped_lights_and_ask_for_them(GameMode mode, HeadLights expected)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var duties = drive.Scene.FindAll<DriverDuties>().Single();
        // The limit of 3000 frames lets a level that never hands over control fail at the next
        // assertion instead of looping for ever.
        for (var i = 0; i < 3000 && !drive.Controls.ActiveSelf; i++) drive.Harness.Engine.Frame(GameplayDrive.WaitingFrame);
        Assert.True(drive.Controls.ActiveSelf, "driving never began");
        Assert.Equal(expected, duties.Controls.Lights);
        // Asked for exactly where the level starts lit: true for Night and Snow, false for City
        // and Offroad.
        Assert.Equal(expected != HeadLights.Off, duties.LightsAsked);
        var lamps = drive.Bus.GetComponent<BusLights>()!;
        // The lamps must hold the same controls object, not an equal one, or the switch changed
        // below would not reach them.
        Assert.Same(duties.Controls, lamps.Driver);
        // L goes on round the switch: off, dipped, full beam.
        duties.Controls.Lights = HeadLights.Dipped;
        // The lights were just set to dipped whatever the mode, so one press must give full beam
        // in all four cases.
        drive.Harness.Engine.Input.Driving.LightsPressed = true;
        drive.Harness.Engine.Frame(GameHarness.FrameTime);
        Assert.Equal(HeadLights.Full, duties.Controls.Lights);
        // A bus whose lamps have no beam skips the range check.
        if (lamps.Beam is { } beam) Assert.Equal(HeadLightReach.Full, beam.Range);
    }

    [Fact]
    public void The_duty_gauge_names_the_players_own_key()
    {
        // Binds the lights action to F in the saved preferences, so the gauge has to read the
        // binding to show that letter.
        using var drive = GameplayDrive.Load(GameMode.Night, 0, saved: prefs => prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Lights)), "F"));
        var duties = drive.Scene.FindAll<DriverDuties>().Single();
        for (var i = 0; i < 3000 && !drive.Controls.ActiveSelf; i++) drive.Harness.Engine.Frame(GameplayDrive.WaitingFrame);
        // Night starts with dipped lights, so they are put off here to make the gauge ask for
        // them; the frame that follows refreshes its text.
        duties.Controls.Lights = HeadLights.Off;
        drive.Harness.Engine.Frame(GameHarness.FrameTime);
        Assert.Equal("Lights on (F)", drive.Scene.FindAll<DutyHud>().Single().Value.Value);
    }

    /// <summary>The careful driver takes a level with a pick-up and a drop-off, working the switches, until it has
    /// pulled away from the pick-up.</summary>
    [Fact]
    public void The_bus_kneels_at_the_stop_that_asks_and_rises_as_it_pulls_away()
    {
        using var drive = GameplayDrive.Load(GameMode.City, KneelLevel);
        var duties = drive.Scene.FindAll<DriverDuties>().Single();
        var controls = duties.Controls;
        var hud = drive.Scene.FindAll<GuidanceHud>().Single();
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var body = drive.Bus.GetChild(Bus.BodyChild);
        // Created on the first driver call that finds the controls active and a guide present;
        // until then the bus gets empty input. The one pilot is then kept for the whole run.
        GuideAutopilot? pilot = null;
        bus.Driver = () =>
        {
            if (!drive.Controls.ActiveSelf || hud.Guide is not { } guide) return default;
            pilot ??= new GuideAutopilot(bus, guide, drive.Scene.FindAll<Docking>().Single(), timetable: drive.Scene.FindAll<Timetable>().Single());
            return pilot.Next();
        };
        var hiss = body.GetComponent<KneelTilt>()!.Hiss!;
        var hissed = false;
        // Peaks are gathered over the run because the bus may already be rising again when the
        // loop ends.
        var deepest = 0f;
        var roll = 0f;
        var seconds = 0f;
        while (!duties.Results.Any(r => r.Kind == DutyKind.PullOut))
        {
            // At 0.04 s a frame, 300 s allows about 7500 frames. The message carries the stops,
            // results and held stop, so a run that sticks can be told from one that failed.
            Assert.True(seconds < 300f && !drive.Failed && !drive.Completed, $"no pull-out after {seconds:0} s, completed {drive.Completed}, stops {string.Join(",", hud.Guide?.Stops.Select(s => s.Kind + " " + s.Along) ?? [])}, results {string.Join(",", duties.Results)}, held {controls.HeldAt?.Name}, standing {duties.StandingAt?.Name}");
            // Pressed before the frame so that this frame reads the switches; the input is passed
            // by reference because the pilot writes into it.
            pilot?.PressSwitches(ref drive.Harness.Engine.Input.Driving);
            drive.Harness.Engine.Frame(0.04f);
            seconds += 0.04f;
            deepest = MathF.Max(deepest, controls.KneelDrop);
            roll = MathF.Max(roll, MathF.Abs(body.LocalRotation.Z));
            hissed |= hiss.IsPlaying;
        }
        Assert.Equal(RouteStopKind.Pick, duties.KneelStop?.Kind);
        Assert.Equal(DriverControls.KneelDepth, deepest, 3);
        // Z is a quaternion component, about half the roll angle in radians, so 0.005 stands for a
        // lean of roughly 0.6 degrees.
        Assert.True(roll > 0.005f, $"body roll {roll}");
        Assert.True(hissed, "no hiss of air");
        Assert.True(duties.Results.Single(r => r.Kind == DutyKind.Kneel).Met);
        Assert.True(duties.Results.Single(r => r.Kind == DutyKind.PullOut).Met);
        // Rising as it moves off, back to its height within a couple of seconds.
        for (var i = 0; i < 75; i++) drive.Harness.Engine.Frame(0.04f);
        // The 75 frames make 3 s. Drop and height are compared with exactly zero, so the body must
        // come fully to rest and not just close to it.
        Assert.False(controls.Kneeling);
        Assert.Equal(0f, controls.KneelDrop);
        Assert.Equal(0f, body.LocalPosition.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switched_off_the_duties_are_shown_but_left_out_of_the_stars(bool scored)
    {
        using var drive = GameplayDrive.Load(GameMode.City, PickLevel, saved: p => p.SetInt(Keys.SettingsScoreDuties, scored ? 1 : 0));
        drive.DriveToCompletion();
        drive.Harness.Frames();
        var score = drive.Scene.FindAll<LevelScore>().Single();
        Assert.Equal(scored, score.DutiesScored);
        // The duties come last in the score's lines and reasons, whether or not they count.
        var line = score.Lines[^1];
        Assert.Equal("Duties", line.Aspect);
        Assert.Equal(line.Reason, score.Reasons[^1].Value);
        Assert.Equal(!scored, line.Reason.StartsWith("Not scored: ", StringComparison.Ordinal));
        // The first three lines are scored together with the duties line, or with null in its
        // place when the setting is off, which is how the duties are kept from the stars.
        Assert.Equal(LevelScore.StarsFor(score.Lines.Take(3), scored ? line : null), score.Stars);
    }
}
