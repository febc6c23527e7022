using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>
/// Every bus of the garage measured on a flat test track against the figures of a real 12 m city bus: 0–50 km/h
/// in 10–15 s, normal braking 0.6–1.5 m/s² at half pedal, strong braking about 2.5 m/s², full braking about
/// 5 m/s², a turning circle of about 21 m kerb to kerb, and tyres that let go sideways at 0.5–0.6 g. Each bus
/// keeps to its own part of those ranges, as its garage card says.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BusFiguresTests : IDisposable
{
    private readonly GameHarness h = new();
    private GameObject bus = null!;
    private VehicleController controller = null!;
    private DrivingInput input;

    public void Dispose() => h.Dispose();

    private void Build(int index)
    {
        h.Build(s =>
        {
            s.CreateObject("Track").AddComponent(new BoxCollider { Size = new(4000f, 1f, 4000f), Center = new(0f, -0.5f, 0f) });
            bus = BusFactory.Build(s, index);
            bus.Position = new Vector3(0f, 0f, -1800f);
        });
        controller = bus.GetComponent<VehicleController>()!;
        controller.Driver = () => input;
        h.Advance(1f);
    }

    private float Kmh => controller.Speed;

    private float Run(DrivingInput with, Func<bool> until)
    {
        input = with;
        return h.RunUntil(until, 60f);
    }

    private void StopAndWait()
    {
        Run(new DrivingInput { Brake = 1f }, () => Kmh < 0.5f);
        input = default;
        h.Advance(0.5f);
    }

    // Bus index, then the range each figure of that bus keeps to.
    public static TheoryData<int, float, float> PullAway => new()
    {
        { 0, 10.5f, 12f },  // City bus
        { 1, 9.8f, 11.2f }, // School bus: light and nimble
        { 2, 10f, 11.5f },  // Intercity coach
        { 3, 12.5f, 14.5f }, // Double-decker: two decks of passengers
        { 4, 10f, 11.5f },  // Off-road bus
    };

    [Theory]
    [MemberData(nameof(PullAway))]
    public void Full_throttle_takes_the_bus_to_50_kmh_in_10_to_15_s_and_a_part_pedal_pulls_at_about_0_9(int index, float min, float max)
    {
        Build(index);
        var toFifty = Run(new DrivingInput { Throttle = 1f }, () => Kmh >= 50f);
        Assert.InRange(toFifty, min, max);
        Assert.True(controller.Gear >= 2, $"gear {controller.Gear} at 50 km/h");
        Assert.InRange(controller.Rpm, 1000f, 2600f);

        StopAndWait();
        var toThirty = Run(new DrivingInput { Throttle = 0.7f }, () => Kmh >= 30f);
        Assert.InRange(30f / 3.6f / toThirty, 0.65f, 1.1f);
    }

    public static TheoryData<int> Indices => new(Enumerable.Range(0, Buses.All.Count));

    [Theory]
    [MemberData(nameof(Indices))]
    public void Half_the_brake_pedal_brakes_normally_and_the_full_pedal_at_about_5_m_s2(int index)
    {
        Build(index);
        float Braking(float pedal)
        {
            StopAndWait();
            Run(new DrivingInput { Throttle = 1f }, () => Kmh >= 50f);
            var took = Run(new DrivingInput { Brake = pedal }, () => Kmh <= 10f);
            Assert.True(controller.IsBraking);
            return 40f / 3.6f / took;
        }
        Assert.InRange(Braking(0.5f), 0.6f, 1.5f);
        Assert.InRange(Braking(0.7f), 2f, 3f);
        Assert.InRange(Braking(1f), 4.5f, 5.5f);
    }

    public static TheoryData<int, float, float> TurningCircle => new()
    {
        { 0, 20.5f, 21.5f }, // City bus: about 21 m
        { 1, 19f, 20.2f },   // School bus: a tight turning circle
        { 2, 24f, 25.5f },   // Intercity coach: long, so take the corners wide
        { 3, 21f, 22.2f },   // Double-decker: slow to turn
        { 4, 17.5f, 19f },   // Off-road bus: short
    };

    [Theory]
    [MemberData(nameof(TurningCircle))]
    public void At_full_lock_and_walking_pace_the_outer_front_wheel_draws_the_buss_turning_circle(int index, float min, float max)
    {
        Build(index);
        // Walking pace, full right lock: the front left wheel runs round the outside.
        controller.Driver = () => new DrivingInput { Throttle = Kmh < 5f ? 0.3f : 0f, Steer = 1f };
        h.Advance(6f);
        var wheel = bus.GetComponent<Bus>()!.Wheels[0];
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        var turned = 0f;
        var heading = MathF.Atan2(bus.Forward.X, bus.Forward.Z);
        while (turned < 2f * MathF.PI)
        {
            h.Frames();
            var now = MathF.Atan2(bus.Forward.X, bus.Forward.Z);
            turned += MathF.Abs(MathF.IEEERemainder(now - heading, 2f * MathF.PI));
            heading = now;
            var p = new Vector2(wheel.Position.X, wheel.Position.Z);
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        var diameter = ((high - low).X + (high - low).Y) / 2f;
        Assert.InRange(diameter, min, max);
        Assert.InRange(Kmh, 3f, 7f);
    }

    public static TheoryData<int, float, float> SidewaysGrip => new()
    {
        { 0, 0.55f, 0.62f }, // City bus
        { 1, 0.52f, 0.6f },  // School bus
        { 2, 0.55f, 0.62f }, // Intercity coach
        { 3, 0.45f, 0.52f }, // Double-decker: tall, it lets go lowest
        { 4, 0.59f, 0.66f }, // Off-road bus: the most grip
    };

    [Theory]
    [MemberData(nameof(SidewaysGrip))]
    public void Cornering_ever_faster_the_tyres_let_go_at_the_buss_grip_and_no_wheel_lifts(int index, float min, float max)
    {
        Build(index);
        // Full lock at speed asks for less than the tyres hold; the test asks for more, with a steady part lock.
        controller.Handling.FullLockCornering = 100f;
        var rb = bus.GetComponent<Rigidbody>()!;
        var most = 0f;
        var leastLoad = float.MaxValue;
        for (var step = 0; step < 60 * 60; step++)
        {
            input = new DrivingInput { Throttle = MathF.Min(0.1f + step / 6000f, 1f), Steer = 0.3f };
            h.Frames();
            if (step < 300) continue;
            most = MathF.Max(most, MathF.Abs(rb.Velocity.Length() * rb.AngularVelocity.Y) / 9.81f);
            leastLoad = MathF.Min(leastLoad, controller.Wheels.Min(w => w.Load));
        }
        Assert.InRange(most, min, max);
        Assert.True(leastLoad > 500f, $"a wheel all but lifted ({leastLoad:0} N)");
        Assert.True(Vector3.Dot(bus.Up, Vector3.UnitY) > 0.98f, "the bus stays upright");
    }
}
