using Coachline.Game;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Xunit.Abstractions;

namespace Coachline.Tests.Content.Gameplay;

/// <summary>
/// Every level driven to its end with the real bus physics by a driver that sees only the guidance (the route
/// drawn on the road and its stops) and works only the pedals and the steering. It finds what a player would
/// meet: corners the bus cannot take, kerbs and props in the lane, fail zones by the road and stops the bus
/// cannot reach.
/// </summary>
[Trait("Category", "Slow")]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>Frames of 25 per second: the physics still steps every 0.02 s, the scripts run less often.</summary>
    private const float FrameTime = 0.04f;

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
            pilot ??= new GuideAutopilot(bus, guide) { CruiseSpeed = mode == GameMode.Offroad ? 32f : 40f };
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
        output.WriteLine($"{mode} level {level + 1}: complete in {seconds:0} s of game time, worst sideways {worstSideways:0.00} g, {knocks} knocks with traffic, {resets} resets.");
    }
}
