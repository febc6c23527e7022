using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using static Coachline.Tests.Craft.GuidanceHudTests;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The traffic signals: three lamps that run round their cycle, turn to red for the bus on its way to
/// them, and at the signal stop show red while the bus is held and green as the display says so.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignalTests
{
    [Theory]
    [InlineData(0f, SignalAspect.Green)]
    [InlineData(SignalCycle.AmberStarts + 0.1f, SignalAspect.Amber)]
    [InlineData(SignalCycle.RedStarts + 0.1f, SignalAspect.Red)]
    [InlineData(SignalCycle.RedAmberStarts + 0.1f, SignalAspect.RedAmber)]
    [InlineData(SignalCycle.Period + 0.1f, SignalAspect.Green)]
    public void The_cycle_runs_green_amber_red_red_and_amber(float t, SignalAspect aspect) =>
        Assert.Equal(aspect, SignalCycle.At(t));

    [Fact]
    public void A_signal_cycles_until_the_bus_is_on_its_way_then_holds_red_for_it_and_starts_again_from_green()
    {
        // City level 4: a pick-up, then the signal, then the drop-off.
        using var drive = GameplayDrive.Load(GameMode.City, 3);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        var stop = guide.Stops.Single(s => s.Kind == RouteStopKind.Signal);
        var signal = drive.LevelRoot.SelfAndDescendants().Select(o => o.GetComponent<RouteSignal>()).Single(l => l is not null)!;

        // Bound for the pick-up first, the bus leaves the signal to itself.
        var seen = new HashSet<SignalAspect>();
        for (var t = 0f; t < SignalCycle.Period + 1f; t += 0.25f)
        {
            drive.Harness.Advance(0.25f);
            seen.Add(signal.Aspect);
            var (red, amber, green) = SignalCycle.Lamps(signal.Aspect);
            Assert.Equal((red, amber, green), (signal.Red.ActiveSelf, signal.Amber.ActiveSelf, signal.Green.ActiveSelf));
        }
        Assert.Equal(4, seen.Count);

        DriveInto(drive, guide, guide.Stops[0]);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 30f);
        // On its way to the signal: red within an amber, and red it stays.
        drive.Harness.Advance(SignalCycle.AmberSeconds + 0.2f);
        Assert.Equal(SignalAspect.Red, signal.Aspect);
        drive.Harness.Advance(SignalCycle.Period);
        Assert.Equal(SignalAspect.Red, signal.Aspect);

        DriveInto(drive, guide, stop);
        var view = drive.LevelRoot.SelfAndDescendants().Select(o => o.GetComponent<SignalLamp>()).Single(l => l is not null)!;
        Assert.True(view.IsActiveAndEnabled);
        Assert.False(signal.Red.ActiveSelf || signal.Amber.ActiveSelf || signal.Green.ActiveSelf);
        // In the stop's view: red while the display counts the red light down, green when it says green.
        var held = LevelController.Holds.SignalSeconds - LevelController.Holds.GreenSeconds;
        for (var t = 0.5f; t < LevelController.Holds.SignalSeconds - 1.2f; t += 0.5f)
        {
            drive.Harness.Advance(0.5f);
            var green = hud.Status.Value.StartsWith("Green light", StringComparison.Ordinal);
            Assert.Equal(green, view.Green.GameObject.ActiveSelf);
            Assert.Equal(!green, view.Red.GameObject.ActiveSelf);
            if (t < held - SignalCycle.RedAmberSeconds - 0.1f) Assert.False(view.Amber.GameObject.ActiveSelf);
        }
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 5f);
        drive.Harness.Frames(2);
        Assert.Equal(SignalAspect.Green, signal.Aspect);
        Assert.True(signal.Green.ActiveSelf);
        drive.Harness.Advance(SignalCycle.GreenSeconds + 0.5f);
        Assert.Equal(SignalAspect.Amber, signal.Aspect);
    }
}
