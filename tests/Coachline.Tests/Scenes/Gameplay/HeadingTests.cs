using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The bus on each mode's own road, on the longest straight of its first level. Bare (no steering assist),
/// with W alone it runs straight on, and after a short press of D or A it keeps the heading the press gave it, to
/// that side, once the wheels are back in the middle; with the assist it comes back along the road into its lane.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeadingTests(ITestOutputHelper output)
{
    private static float Heading(GameObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) / MathUtil.Deg2Rad;

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Offroad)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    public void On_each_modes_road_the_bus_holds_its_heading_with_W_alone_and_after_a_press_of_D_or_A(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 200f);
        drive.Scene.FindAll<SteeringAssist>().Single().Level = SteeringAssistLevel.Off;
        // Only the road and the bus: no cars or people in the way, no stop or signal to hold it or bay to draw it in.
        foreach (var o in drive.Scene.FindAll<TrafficCar>().Select(c => c.GameObject).Concat(drive.Scene.FindAll<Pedestrian>().Select(p => p.GameObject)).ToList())
            o.SetActive(false);
        var guide = drive.Scene.FindAll<GuidanceHud>().Single().Guide!;
        foreach (var stop in guide.Stops) stop.Zone.SetActive(false);
        guide.Stops.Clear();
        var route = guide.Route;
        var (straight, length) = (0f, 0f);
        for (var s = 0f; s < route.Length; s += 2f)
        {
            var e = s;
            while (e < route.Length && Vector3.Dot(route.DirectionAt(e), route.DirectionAt(s)) > 0.9999f) e += 1f;
            if (e - s > length) (straight, length) = (s, e - s);
        }
        Assert.True(length > 150f, $"{mode}: the longest straight is {length:0} m");

        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        var input = new DrivingInput();
        bus.Driver = () => input;
        void Hold(DrivingInput held, float seconds)
        {
            input = held;
            drive.Harness.Advance(seconds);
        }
        void SetDown()
        {
            body.Teleport(route.PointAt(straight + 15f) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(route.DirectionAt(straight)));
            Hold(default, 1f);
        }

        SetDown();
        var start = (Heading(drive.Bus), drive.Bus.Position);
        Hold(new DrivingInput { Throttle = 1f }, 10f);
        var turned = Heading(drive.Bus) - start.Item1;
        var sideways = Vector3.Dot(drive.Bus.Position - start.Position, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, route.DirectionAt(straight))));
        output.WriteLine($"{mode}, W alone for 10 s to {bus.Speed:0} km/h: heading {turned:0.00} degrees, {sideways:0.00} m sideways");
        Assert.InRange(turned, -0.2f, 0.2f);
        Assert.InRange(sideways, -0.3f, 0.3f);

        foreach (var side in new[] { 1f, -1f })
        {
            SetDown();
            input = new DrivingInput { Throttle = 1f };
            drive.Harness.RunUntil(() => bus.Speed > 30f, 20f);
            var before = Heading(drive.Bus);
            Hold(new DrivingInput { Throttle = 0.4f, Steer = side }, 0.25f);
            Hold(new DrivingInput { Throttle = 0.4f }, 1f);
            var released = Heading(drive.Bus) - before;
            Hold(new DrivingInput { Throttle = 0.4f }, 10f);
            var after = Heading(drive.Bus) - before;
            output.WriteLine($"{mode}, {(side > 0 ? "D" : "A")} for 0.25 s at 30 km/h: heading {released:0.00} degrees with the wheels back in the middle, {after:0.00} 10 s later");
            Assert.True(released * side > 0.3f, $"pointing {released:0.00} degrees after the press");
            Assert.InRange(after - released, -0.2f, 0.2f);
        }

        // With the assist as a keyboard player has it, the bus is brought back along the road and into its lane.
        drive.Scene.FindAll<SteeringAssist>().Single().Level = SteeringAssistLevel.Auto;
        foreach (var side in new[] { 1f, -1f })
        {
            SetDown();
            input = new DrivingInput { Throttle = 1f };
            drive.Harness.RunUntil(() => bus.Speed > 30f, 20f);
            Hold(new DrivingInput { Throttle = 0.4f, Steer = side }, 0.25f);
            input = new DrivingInput { Throttle = 0.4f };
            float RoadHeading()
            {
                var road = route.DirectionAt(route.Nearest(drive.Bus.Position, guide.Progress - 20f, guide.Progress).Along);
                return Heading(drive.Bus) - MathF.Atan2(road.X, road.Z) / MathUtil.Deg2Rad;
            }
            // It comes back into its lane without swinging out across the line to the other side.
            var across = 0f;
            for (var t = 0f; t < 10f; t += GameHarness.FrameTime)
            {
                drive.Harness.Frames();
                var along = route.Nearest(drive.Bus.Position, guide.Progress - 20f, guide.Progress).Along;
                var d = route.DirectionAt(along);
                across = MathF.Min(across, side * Vector3.Dot(drive.Bus.Position - route.PointAt(along), new Vector3(d.Z, 0f, -d.X)));
            }
            var off = route.Nearest(drive.Bus.Position, guide.Progress - 20f, guide.Progress).Offset;
            output.WriteLine($"{mode}, assist on, {(side > 0 ? "D" : "A")} for 0.25 s: at most {-across:0.00} m past the line the other way; 10 s later {RoadHeading():0.00} degrees to the road, {off:0.00} m from the line");
            Assert.True(across > -0.3f, $"swung {-across:0.00} m past the line");
            Assert.InRange(RoadHeading(), -0.5f, 0.5f);
            Assert.True(off < 0.3f, $"{off:0.00} m from the line");
        }
    }
}
