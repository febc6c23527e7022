/*
 * Plays whole levels through the loaded gameplay scene, with a simulated driver pressing the keys,
 * and condenses each run into one Outcome. Both theories go through Drive: one asserts on the
 * Outcome, the other ignores it and leaves only the log line. Inside Drive the frame loop and the
 * bus's Driver callback share captured locals: the loop sets the driving flag before each engine
 * frame, and the callback reads it and creates the driver when first needed. Until then the driver
 * is null, which the loop allows for.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// The first three levels of every mode driven by a <see cref="ClumsyDriver"/>, with the real bus physics: with
/// the steering assist as a keyboard player first meets it, it finishes each with at most one reset and never
/// stands blocked for more than 10 s. The same drive with the assist off is logged beside it.
/// </summary>
[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class ClumsyDriverTests(ITestOutputHelper output)
{
    /// <summary>Frames of 25 per second: the physics still steps every 0.02 s, the scripts run less often.</summary>
    private const float FrameTime = 0.04f;

    /// <summary>
    /// Simulated seconds, not wall-clock time: at 0.04 s a frame the limit is about 15,000 frames.
    /// </summary>
    private const float LimitSeconds = 600f;
    private const float MostBlocked = 10f;

    /// <summary>
    /// Gives twelve cases. The level is a zero-based index, so the messages add one to it.
    /// </summary>
    public static TheoryData<GameMode, int> FirstLevels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in new[] { GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow })
            for (var level = 0; level < 3; level++) data.Add(mode, level);
        return data;
    }

    /// <summary>
    /// Stars is null when the drive ended before the level was completed; Ending then holds the
    /// reason.
    /// </summary>
    private sealed record Outcome(bool Completed, string Ending, float Seconds, int? Stars, int Resets, float LongestBlocked);

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void Clumsy_driver_with_the_assist_finishes_the_level_with_one_reset_at_most_and_never_stands_blocked_long(GameMode mode, int level)
    {
        var outcome = Drive(mode, level, assistOff: false);
        // Completion is checked first, so a failed drive reports its ending rather than its count
        // of resets.
        Assert.True(outcome.Completed, $"{mode} level {level + 1}: {outcome.Ending}");
        Assert.True(outcome.Resets <= 1, $"{mode} level {level + 1}: {outcome.Resets} resets");
        Assert.True(outcome.LongestBlocked <= MostBlocked, $"{mode} level {level + 1}: stood blocked for {outcome.LongestBlocked:0} s");
    }

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void Clumsy_driver_without_the_assist_is_logged(GameMode mode, int level) => Drive(mode, level, assistOff: true);

    private Outcome Drive(GameMode mode, int level, bool assistOff)
    {
        using var drive = GameplayDrive.Load(mode, level);
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var hud = drive.Scene.FindAll<GuidanceHud>().Single();
        var assist = drive.Scene.FindAll<SteeringAssist>().Single();
        // Set only for the drive without the assist; otherwise the level stays as the scene loaded
        // it, so the default is what gets tested.
        if (assistOff) assist.Level = SteeringAssistLevel.Off;
        var cars = drive.Scene.FindAll<TrafficCar>().ToList();
        ClumsyDriver? driver = null;
        var driving = false;
        bus.Driver = () =>
        {
            // While the bus is not to be driven the driver lets go of its keys, so none stays held
            // into the next stretch of driving.
            if (!driving || hud.Guide is not { } guide)
            {
                driver?.LetGo();
                return default;
            }
            // Made once, with the guide of that moment, and then kept. The seed depends only on
            // mode and level, so the drives with and without the assist start from the same one.
            driver ??= new ClumsyDriver(bus, new GuideAutopilot(bus, guide, drive.Scene.FindAll<Docking>().Single(),
                () => cars.Where(c => c.IsActiveAndEnabled).Select(c => (c.GameObject.Position, c.GameObject.Forward, c.Speed)),
                drive.Scene.FindAll<Timetable>().Single()) { CruiseSpeed = mode == GameMode.Offroad ? 30f : 35f }, seed: 17 * (int)mode + level);
            return driver.Next(TimeState.FixedStep);
        };

        var seconds = 0f;
        var resets = 0;
        var blocked = 0f;
        var longestBlocked = 0f;
        string? ending = null;
        while (!drive.Completed)
        {
            var guide = hud.Guide;
            var where = guide is null ? "" : $" at {guide.Progress:0} m of {guide.Route.Length:0} m, next {guide.Next?.Kind}";
            // An ending leaves the loop before another frame runs, so a null ending after the loop
            // means that the level was completed.
            if (drive.Failed) ending = $"failed{where}";
            else if (seconds > LimitSeconds) ending = $"not complete after {LimitSeconds:0} s{where}, {bus.Speed:0} km/h";
            if (ending is not null) break;
            driving = drive.Controls.ActiveSelf && hud.DriverHasBus;
            var reset = driver?.TakeReset() == true;
            if (reset) resets++;
            // Written on every frame, so a reset is pressed for one frame and released on the next
            // unless the driver asks again.
            drive.Harness.Engine.Input.Driving.ResetPressed = reset;
            driver?.PressSwitches(ref drive.Harness.Engine.Input.Driving, FrameTime);
            drive.Harness.Engine.Frame(FrameTime);
            seconds += FrameTime;
            // Blocked means that W is held and the bus still does less than 1 km/h; waiting with
            // the key released does not count. The time starts again from zero once the bus moves,
            // so standing 6 s and later 7 s gives 7 s, not 13 s.
            var standing = driving && driver is not null && driver.Held.HasFlag(ClumsyDriver.Keys.W) && MathF.Abs(bus.Speed) < 1f;
            blocked = standing ? blocked + FrameTime : 0f;
            longestBlocked = MathF.Max(longestBlocked, blocked);
        }
        int? stars = null;
        if (ending is null)
        {
            // The score is read only after one more frame has run past completion.
            drive.Harness.Engine.Frame(FrameTime);
            var score = drive.Scene.FindAll<LevelScore>().Single();
            stars = score.Stars;
            output.WriteLine("  " + string.Join(" | ", score.Lines.Select(l => $"{l.Aspect} {l.Points}: {l.Reason}")));
        }
        var outcome = new Outcome(ending is null, ending ?? "complete", seconds, stars, resets, longestBlocked);
        output.WriteLine($"Clumsy driver, assist {(assistOff ? "off" : "at its default")}, {mode} level {level + 1}: {outcome.Ending} in {seconds:0} s, " +
                         $"stars {stars?.ToString() ?? "-"}, {resets} resets, longest blocked {longestBlocked:0.0} s");
        return outcome;
    }
}
