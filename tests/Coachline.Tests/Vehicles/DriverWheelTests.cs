using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>The steering wheel in the cab, as the driver sees it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DriverWheelTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>How far the wheel is turned as the driver sees it, degrees anticlockwise (to the left): the angle
    /// of the rim's top from the bus's up, in the wheel's plane, the bus's right being the driver's right.</summary>
    private static float Turned(GameObject bus, GameObject wheel)
    {
        var column = Vector3.Transform(Vector3.UnitZ, wheel.Rotation);
        var top = Vector3.Transform(Vector3.UnitY, wheel.Rotation);
        var up = Vector3.Normalize(bus.Up - column * Vector3.Dot(bus.Up, column));
        return -MathF.Atan2(Vector3.Dot(top, bus.Right), Vector3.Dot(top, up)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(0, 1f)]
    [InlineData(2, -0.6f)]
    public void The_wheel_turns_the_way_the_bus_turns_and_comes_back_to_the_middle_without_swinging_past_it(int index, float steer)
    {
        GameObject bus = null!;
        h.Build(s =>
        {
            s.CreateObject("Track").AddComponent(new BoxCollider { Size = new(400f, 1f, 400f), Center = new(0f, -0.5f, 0f) });
            bus = BusFactory.Build(s, index);
        });
        var controller = bus.GetComponent<VehicleController>()!;
        var wheel = bus.GetComponentsInChildren<DriverWheel>().Single().GameObject;
        var input = new DrivingInput { Steer = steer, Throttle = 0.3f };
        controller.Driver = () => input;
        // Followed frame by frame, so a wheel wound past half a turn is measured as wound, not as the way it looks.
        var turned = 0f;
        var seen = Turned(bus, wheel);
        for (var i = 0; i < 90; i++)
        {
            h.Frames();
            var now = Turned(bus, wheel);
            turned += MathF.IEEERemainder(now - seen, 360f);
            seen = now;
        }
        // Left is anticlockwise to the driver.
        Assert.True(MathF.Sign(turned) == -MathF.Sign(steer) && MathF.Abs(turned) > 45f, $"Steering {steer}, the wheel is turned {turned:0} degrees anticlockwise.");
        Assert.True(MathF.Abs(turned) <= 360f, $"The wheel is wound {turned:0} degrees, more than a turn.");
        var heading = bus.Forward;
        h.Advance(0.5f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Vector3.Dot(bus.Forward - heading, bus.Right)));

        input = new DrivingInput { Throttle = 0.3f };
        var previous = MathF.Abs(turned);
        for (var i = 0; i < 120; i++)
        {
            h.Frames();
            var now = turned + MathF.IEEERemainder(Turned(bus, wheel) - seen, 360f);
            seen = Turned(bus, wheel);
            turned = now;
            Assert.True(MathF.Sign(now) != MathF.Sign(steer) || MathF.Abs(now) < 0.5f, $"The wheel swung {now:0.0} degrees past the middle.");
            Assert.True(MathF.Abs(now) <= previous + 0.01f, "The wheel turned back out on its way to the middle.");
            previous = MathF.Abs(now);
        }
        Assert.True(previous < 0.5f, $"The wheel rests {previous:0.0} degrees off the middle.");
    }
}
