using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// Drives a level with the bus's own physics and no traffic: an autopilot follows the level's driving line,
/// slowing to 12 km/h through the bends, whenever the driving controls are shown, and lets go while a stop
/// runs. It finds what teleporting along the route cannot: corners the bus cannot take, kerbs and props in the
/// lane, fail zones on the road and stops the bus cannot reach. (Driving among the traffic is the guidance
/// autopilot's test.)
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameplayAutopilotTests
{
    /// <summary>Frames of 25 per second: the physics still steps every 0.02 s, the scripts run less often.</summary>
    private const float FrameTime = 0.04f;

    [Theory]
    [InlineData(GameMode.City, 9)]
    public void A_level_can_be_driven_through_with_the_real_bus(GameMode mode, int level)
    {
        using var drive = GameplayDrive.Load(mode, level);
        var route = Modes.Network(mode).Route(Modes.Plan(mode, level).Route);
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var pilot = new PolylineAutopilot(bus, new Polyline(route.Points)) { CruiseSpeed = 45f, BendSpeed = 12f };
        bus.Driver = () => drive.Controls.ActiveSelf ? pilot.Next() : default;
        var traffic = ((ILevelFields)drive.Controller).Traffic;

        var seconds = 0f;
        while (!drive.Completed)
        {
            Assert.False(drive.Failed, $"{mode} level {level} failed at {pilot.Along:0} m of {pilot.Path.Length:0} m, bus at {drive.Bus.Position}.");
            Assert.True(seconds < 150f, $"{mode} level {level} is not complete after {seconds:0} s (at {pilot.Along:0} m of {pilot.Path.Length:0} m, bus at {drive.Bus.Position}).");
            foreach (var cars in traffic.Where(t => t.ActiveSelf)) cars.SetActive(false);
            drive.Harness.Engine.Frame(FrameTime);
            seconds += FrameTime;
        }
        drive.Harness.Advance(0.5f);
        Assert.False(drive.Failed);
    }
}
