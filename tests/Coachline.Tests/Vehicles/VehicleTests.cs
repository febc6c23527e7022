using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Vehicles;

public sealed class VehicleTests
{
    private static readonly DrivingInput Full = new() { Throttle = 1f };

    [Fact]
    public void A_parked_bus_settles_on_its_springs_and_stays_put()
    {
        using var f = new DrivingFixture();
        f.Hold(default, 2f);
        var settled = f.Bus.Position;
        f.Hold(default, 10f);
        Assert.True(Vector3.Distance(settled, f.Bus.Position) < 0.005f, $"moved to {f.Bus.Position}");
        Assert.All(f.Controller.Wheels, w => Assert.True(w.Grounded));
        Assert.InRange(f.Bus.Position.Y, -0.05f, 0.05f);
        Assert.True(f.Body.Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_bus_left_on_a_steep_street_does_not_roll_or_slide(float headingDegrees)
    {
        using var f = new DrivingFixture(slopeDegrees: 8f);
        f.Bus.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        f.Hold(default, 2f);
        var settled = f.Bus.Position;
        f.Hold(default, 10f);
        Assert.True(Vector3.Distance(settled, f.Bus.Position) < 0.05f, $"moved {Vector3.Distance(settled, f.Bus.Position)} m");
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(80f)]
    [InlineData(90f)]
    public void The_maximum_speed_setting_holds_on_a_long_straight(float maxSpeed)
    {
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        f.Controller.MaxSpeed = maxSpeed;
        f.Hold(Full, 30f);
        var peak = 0f;
        for (var i = 0; i < 10; i++)
        {
            f.Hold(Full, 1f);
            peak = MathF.Max(peak, f.Kmh);
        }
        Assert.InRange(peak, maxSpeed - 1.5f, maxSpeed + 0.5f);
        Assert.InRange(f.Kmh, maxSpeed - 1.5f, maxSpeed + 0.5f);
    }

    [Fact]
    public void A_bus_pulls_away_like_a_bus_and_stops_at_0_8_g()
    {
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        f.Controller.MaxSpeed = 90f;
        f.Input = Full;
        var toSixty = f.H.RunUntil(() => f.Kmh >= 60f, 30f);
        Assert.InRange(toSixty, 7f, 14f);
        Assert.True(f.Controller.Gear >= 3, $"gear {f.Controller.Gear} at 60 km/h");
        Assert.InRange(f.Controller.Rpm, 1000f, 2600f);

        f.Input = new DrivingInput { Brake = 1f };
        var from = f.Bus.Position.Z;
        f.H.Frames();
        Assert.True(f.Controller.IsBraking);
        f.H.RunUntil(() => f.Kmh < 0.5f, 10f);
        // 60 km/h at 0.8 g takes about 18 m.
        Assert.InRange(f.Bus.Position.Z - from, 14f, 24f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_and_the_throttle_then_brakes_and_drives_forwards()
    {
        using var f = new DrivingFixture();
        f.Hold(new DrivingInput { Brake = 1f }, 8f);
        Assert.True(f.Controller.IsReversing);
        Assert.Equal(-1, f.Controller.Gear);
        Assert.InRange(f.Kmh, -20.5f, -15f);
        Assert.True(f.Bus.Position.Z < -10f);

        f.Hold(Full, 0.2f);
        Assert.True(f.Controller.IsBraking);
        f.Hold(Full, 6f);
        Assert.False(f.Controller.IsReversing);
        Assert.True(f.Kmh > 10f);
    }

    [Fact]
    public void The_handbrake_stops_the_bus_and_locks_the_rear_wheels()
    {
        using var f = new DrivingFixture();
        f.Hold(Full, 6f);
        f.Hold(new DrivingInput { Handbrake = true }, 0.5f);
        var rearSpin = f.Controller.Wheels.Where(w => !w.Steers).Select(w => w.SpinAngle).ToList();
        f.Hold(new DrivingInput { Handbrake = true }, 0.5f);
        Assert.Equal(rearSpin, f.Controller.Wheels.Where(w => !w.Steers).Select(w => w.SpinAngle));
        f.Hold(new DrivingInput { Handbrake = true }, 8f);
        Assert.True(MathF.Abs(f.Kmh) < 0.5f);
    }

    [Fact]
    public void Steering_turns_tightly_when_slow_and_the_lock_narrows_with_speed()
    {
        using var f = new DrivingFixture();
        f.Hold(new DrivingInput { Throttle = 0.15f, Steer = 1f }, 10f);
        var slowLock = f.Controller.Wheels[0].SteerAngle;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 20 * 60; i++)
        {
            f.H.Frames();
            min = Vector3.Min(min, f.Bus.Position);
            max = Vector3.Max(max, f.Bus.Position);
        }
        // Turning right: the bus circles clockwise seen from above, in a circle of a bus's size.
        Assert.InRange((max.X - min.X) / 2f, 8f, 14f);
        Assert.InRange(slowLock, 28f, 35f);

        f.Hold(new DrivingInput { Throttle = 1f }, 15f);
        f.Hold(new DrivingInput { Throttle = 1f, Steer = 1f }, 1f);
        Assert.True(f.Controller.Wheels[0].SteerAngle < 15f, $"lock {f.Controller.Wheels[0].SteerAngle} at {f.Kmh} km/h");
        Assert.Equal(0f, f.Controller.Wheels[2].SteerAngle);
    }

    [Fact]
    public void A_drag_of_six_takes_a_coasting_bus_from_50_kmh_to_under_5_within_3_s()
    {
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        f.Input = Full;
        f.H.RunUntil(() => f.Kmh >= 50f, 30f);
        f.Input = default;
        f.Body.Drag = 6f;
        var took = f.H.RunUntil(() => f.Kmh < 5f, 3f);
        Assert.True(took <= 3f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_positions_on_two_runs()
    {
        static (Vector3, Quaternion) Run()
        {
            using var f = new DrivingFixture();
            f.Hold(Full, 5f);
            f.Hold(new DrivingInput { Throttle = 0.6f, Steer = -0.7f }, 4f);
            f.Hold(new DrivingInput { Brake = 1f, Steer = 0.4f }, 3f);
            f.Hold(new DrivingInput { Throttle = 1f, Handbrake = true, Steer = 1f }, 2f);
            return (f.Bus.Position, f.Bus.Rotation);
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.True(first.Item1.Length() > 20f);
    }

    [Fact]
    public void An_autopilot_drives_a_one_kilometre_route_with_four_right_angle_turns_without_leaving_the_road()
    {
        using var f = new DrivingFixture();
        var corners = new[]
        {
            // The road starts behind the bus's rear overhang.
            new Vector3(0, 0, -20), new Vector3(0, 0, 200), new Vector3(200, 0, 200),
            new Vector3(200, 0, 400), new Vector3(0, 0, 400), new Vector3(0, 0, 600),
        };
        var route = Polyline.Rounded(corners, 25f);
        // The road goes on past the end of the route, where the bus stops.
        var road = Polyline.Rounded([.. corners[..^1], corners[^1] + new Vector3(0, 0, 30)], 25f);
        var pilot = new PolylineAutopilot(f.Controller, route);
        f.Controller.Driver = pilot.Next;
        const float halfRoad = 3.5f;
        var worst = 0f;
        var worstCentre = 0f;
        var time = 0f;
        while (!pilot.Finished)
        {
            f.H.Frames();
            time += 1f / 60f;
            Assert.True(time < 200f, $"stuck at {pilot.Along:0} m");
            worstCentre = MathF.Max(worstCentre, road.Nearest(f.Bus.Position).Offset);
            // Every corner of the bus stays on the road, not just its middle.
            foreach (var corner in new[] { new Vector3(-1.25f, 0, 6), new Vector3(1.25f, 0, 6), new Vector3(-1.25f, 0, -6), new Vector3(1.25f, 0, -6) })
                worst = MathF.Max(worst, road.Nearest(f.Bus.Position + Vector3.Transform(corner, f.Bus.Rotation)).Offset);
        }
        Assert.True(route.Length > 980f, $"route of {route.Length} m");
        Assert.True(worst < halfRoad, $"a corner of the bus was {worst:0.00} m off the centre line, the middle {worstCentre:0.00} m");
        Assert.True(Vector3.Distance(f.Bus.Position with { Y = 0 }, corners[^1]) < 5f);
    }
}
