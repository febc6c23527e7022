using Coachline.Game;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// Every level driven to its end with the real bus physics by a driver that sees only the guidance (the route
/// drawn on the road, its stops, the docking gauge and the timetable) and the cars around, and works only the
/// pedals and the steering. It finds what a player would meet: corners the bus cannot take, kerbs and props in
/// the lane, fail zones by the road and stops the bus cannot reach; and, driven with care, every level earns
/// two stars at least.
/// </summary>
[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>Frames of 25 per second: the physics still steps every 0.02 s, the scripts run less often.</summary>
    private const float FrameTime = 0.04f;

    /// <summary>The cars on the road as a driver sees them: where they are and where they are going.</summary>
    private static Func<IEnumerable<(System.Numerics.Vector3, System.Numerics.Vector3, float)>> Traffic(GameplayDrive drive)
    {
        var cars = drive.Scene.FindAll<TrafficCar>().ToList();
        return () => cars.Where(c => c.IsActiveAndEnabled).Select(c => (c.GameObject.Position, c.GameObject.Forward, c.Speed));
    }

    [Theory]
    [MemberData(nameof(GameplayPlayThroughTests.AllLevels), MemberType = typeof(GameplayPlayThroughTests))]
    public void Autopilot_completes_the_level_through_the_drivers_controls(GameMode mode, int level)
    {
        using var drive = GameplayDrive.Load(mode, level);
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        var hud = drive.Scene.FindAll<GuidanceHud>().Single();
        GuideAutopilot? pilot = null;
        bus.Driver = () =>
        {
            if (!drive.Controls.ActiveSelf || hud.Guide is not { } guide) return default;
            pilot ??= new GuideAutopilot(bus, guide, drive.Scene.FindAll<Docking>().Single(), Traffic(drive), drive.Scene.FindAll<Timetable>().Single()) { CruiseSpeed = mode == GameMode.Offroad ? 32f : 40f };
            return pilot.Next();
        };

        var seconds = 0f;
        var worstSideways = 0f;
        var resets = 0;
        var knocks = 0;
        var wasKnocked = false;
        var world = PhysicsWorld.Of(drive.Harness.Engine);
        var lastVelocity = body.Velocity;
        var lastPosition = drive.Bus.Position;
        while (!drive.Completed)
        {
            var guide = hud.Guide;
            var where = guide is null ? "" : $" at {guide.Progress:0} m of {guide.Route.Length:0} m, next {guide.Next?.Kind}";
            Assert.False(drive.Failed, $"{mode} level {level + 1} failed{where}, bus at {drive.Bus.Position}.");
            Assert.True(seconds < 400f, $"{mode} level {level + 1} is not complete after {seconds:0} s{where}, bus at {drive.Bus.Position}, {bus.Speed:0} km/h.");
            var reset = pilot?.TakeReset() == true;
            if (reset) resets++;
            drive.Harness.Engine.Input.Driving.ResetPressed = reset;
            pilot?.PressSwitches(ref drive.Harness.Engine.Input.Driving);
            drive.Harness.Engine.Frame(FrameTime);
            seconds += FrameTime;
            // A stop sets the bus down on its point: such a jump is no acceleration of the bus's own; nor is a
            // knock from a traffic car, counted apart.
            var moved = System.Numerics.Vector3.Distance(drive.Bus.Position, lastPosition);
            var knocked = world.IsTouching(body, c => c.GameObject.GetComponentInParent<TrafficCar>() is not null);
            if (knocked && !wasKnocked) knocks++;
            wasKnocked = knocked;
            if (drive.Controls.ActiveSelf && !knocked && moved < (lastVelocity.Length() + 5f) * FrameTime)
            {
                var acceleration = (body.Velocity - lastVelocity) / FrameTime;
                worstSideways = MathF.Max(worstSideways, MathF.Abs(System.Numerics.Vector3.Dot(acceleration, drive.Bus.Right)) / 9.81f);
            }
            lastVelocity = body.Velocity;
            lastPosition = drive.Bus.Position;
        }
        drive.Harness.Engine.Frame(FrameTime);
        var score = drive.Scene.FindAll<LevelScore>().Single();
        var comfort = drive.Scene.FindAll<RideComfort>().Single();
        var docking = drive.Scene.FindAll<Docking>().Single();
        var timetable = drive.Scene.FindAll<Timetable>().Single();
        output.WriteLine($"{mode} level {level + 1}: complete in {seconds:0} s of game time, worst sideways {worstSideways:0.00} g, {knocks} knocks with traffic, {resets} resets.");
        output.WriteLine($"  ride: {comfort.HarshMoments} harsh, firm {comfort.FirmShare:P0}, peak {comfort.Peak:0.00} m/s2 over {comfort.DrivenSeconds:0} s; " +
                         $"docking: {string.Join(", ", docking.Results.Select(r => $"{r.DoorToMark:0.00} m/{r.KerbGap * 100f:0} cm {r.Grade}"))}; " +
                         $"timetable: {string.Join(", ", timetable.Arrivals.Select(a => $"{a.Lateness:0} s {a.Punctuality} ({a.Metres:0} m in {a.DrivingSeconds:0} s, {a.Metres / a.DrivingSeconds * 3.6f:0.0} km/h)"))}; " +
                         $"stars {score.Stars}: {string.Join(" | ", score.Lines.Select(l => $"{l.Aspect} {l.Points}"))}");
        // Driven with care, a level earns two stars at least.
        Assert.True(score.Stars >= 2, $"{mode} level {level + 1}: {score.Stars} star: {string.Join("; ", score.Lines.Select(l => l.Reason))}.");
    }
}
