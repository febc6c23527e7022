/*
 * Drives a simulated bus with scripted pedals and steering and checks how its controller and body
 * respond, from standing still to following a whole route. Nearly all the tests make their own
 * DrivingFixture, hold an input for some seconds or run until a condition is met, and then read
 * position, speed, gear or wheel angles. Within a test the order of the holds matters, because
 * speed, gear and steering carry over from one to the next. The search for the player's vehicle
 * needs no driving and uses a bare harness instead.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

[Collection(GameStateCollection.Name)]
public sealed class VehicleTests
{
    private static readonly DrivingInput Full = new() { Throttle = 1f };

    [Fact]
    public void The_player_is_the_first_live_vehicle_tagged_Player_in_scene_order_at_any_depth()
    {
        using var h = new GameHarness();
        VehicleController Vehicle(GameObject o, string tag = "Player")
        {
            o.Tag = tag;
            return VehicleRig.Build(o, VehicleRig.BusShell);
        }
        VehicleController nested = null!, later = null!;
        h.Build(s =>
        {
            // Three vehicles that must be passed over come first in scene order: one under an
            // inactive parent, one with its controller disabled and one with another tag. Ignoring
            // one of those rules would return the wrong bus.
            var parked = s.CreateObject("parked");
            var parkedBus = s.CreateObject("bus");
            parkedBus.SetParent(parked);
            Vehicle(parkedBus);
            parked.SetActive(false);
            Vehicle(s.CreateObject("switched off")).Enabled = false;
            Vehicle(s.CreateObject("taxi"), tag: "Untagged");
            // The expected bus sits two levels down under the depot, which comes before the
            // top-level second bus, so a search that looked at top-level objects first would pick
            // the wrong one.
            var bay = s.CreateObject("bay");
            bay.SetParent(s.CreateObject("depot"));
            var bus = s.CreateObject("bus");
            bus.SetParent(bay);
            nested = Vehicle(bus);
            later = Vehicle(s.CreateObject("second bus"));
        });
        h.Frames();

        Assert.Same(nested, VehicleController.FindPlayer(h.Scene));
        // Switching off the bay, not the bus, shows that an inactive ancestor rules a vehicle out
        // on a later search too.
        nested.GameObject.Parent!.SetActive(false);
        Assert.Same(later, VehicleController.FindPlayer(h.Scene));
        later.Enabled = false;
        Assert.Null(VehicleController.FindPlayer(h.Scene));
    }

    [Fact]
    public void A_parked_bus_settles_on_its_springs_and_stays_put()
    {
        using var f = new DrivingFixture();
        f.Hold(default, 2f);
        // The position is taken after two seconds so that the first sinking onto the springs is
        // not counted as movement.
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
        // Multiplying on the right turns the bus about its own up, so it stays flat on the slope;
        // at 90 degrees it stands across the street, where sliding sideways is the risk.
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
        // The run starts far back to leave room: 40 s at 90 km/h, or 25 m/s, covers up to 1000 m.
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        f.Controller.MaxSpeed = maxSpeed;
        f.Hold(Full, 30f);
        // After 30 s to get up to speed, ten readings a second apart give the peak, which catches
        // an overshoot; the last reading catches a speed that sags.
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
    public void Holding_the_brake_from_speed_stops_and_holds_the_bus_and_only_a_fresh_press_at_a_standstill_reverses()
    {
        using var f = new DrivingFixture();
        f.Input = Full;
        f.H.RunUntil(() => f.Kmh >= 30f, 20f);
        f.Hold(new DrivingInput { Brake = 1f }, 6f);
        var stopped = f.Bus.Position;
        // The same press goes on for four more seconds after the stop. It must keep holding the
        // bus and not turn into reverse.
        f.Hold(new DrivingInput { Brake = 1f }, 4f);
        Assert.False(f.Controller.IsReversing);
        Assert.True(Vector3.Distance(stopped, f.Bus.Position) < 0.05f, "held at the stop");

        // This short release is what makes the next press of the brake a fresh one, which may
        // engage reverse.
        f.Hold(default, 0.3f);
        f.Hold(new DrivingInput { Brake = 1f }, 5f);
        Assert.True(f.Controller.IsReversing);
        Assert.Equal(-1, f.Controller.Gear);
        // Kmh is negative when the bus runs backwards; five seconds of full pedal bring it to
        // between 8 and 10.5 km/h.
        Assert.InRange(f.Kmh, -10.5f, -8f);

        // Let go in reverse, the bus comes to a stop rather than rolling on backwards.
        f.Hold(default, 2f);
        Assert.True(MathF.Abs(f.Kmh) < 0.5f, $"still rolling at {f.Kmh:0.0} km/h");
        var parked = f.Bus.Position;
        f.Hold(default, 5f);
        Assert.True(Vector3.Distance(parked, f.Bus.Position) < 0.05f);

        f.Hold(new DrivingInput { Brake = 1f }, 3f);
        Assert.True(f.Controller.IsReversing);
        f.Hold(Full, 0.2f);
        Assert.True(f.Controller.IsBraking, "in reverse the throttle brakes");
        // Unlike the brake at a stop, the throttle needs no fresh press: held on, it first brakes
        // the reversing bus and then drives it forwards.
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
        // ToList takes a copy of the angles now. Left as a lazy query, it would read the wheels
        // again at the comparison and match whatever they did.
        var rearSpin = f.Controller.Wheels.Where(w => !w.Steers).Select(w => w.SpinAngle).ToList();
        f.Hold(new DrivingInput { Handbrake = true }, 0.5f);
        Assert.Equal(rearSpin, f.Controller.Wheels.Where(w => !w.Steers).Select(w => w.SpinAngle));
        f.Hold(new DrivingInput { Handbrake = true }, 8f);
        Assert.True(MathF.Abs(f.Kmh) < 0.5f);
    }

    [Fact]
    public void Steering_turns_tightly_about_one_centre_when_slow_and_at_speed_full_lock_stays_within_the_grip()
    {
        using var f = new DrivingFixture();
        f.Hold(new DrivingInput { Throttle = 0.3f, Steer = 1f }, 4f);
        var (outer, inner) = (f.Controller.Wheels[0].SteerAngle, f.Controller.Wheels[1].SteerAngle);
        // The corners of a box around the path, started at the opposite extremes so that the first
        // position replaces both. Half its width is the radius, provided the bus goes right round:
        // a circle of 8 m radius is about 50 m long, which takes 2.5 m/s over the 20 s.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 20 * 60; i++)
        {
            f.H.Frames();
            min = Vector3.Min(min, f.Bus.Position);
            max = Vector3.Max(max, f.Bus.Position);
        }
        // Turning right: the bus's middle circles in about 8 m, the inner wheel turned further than the outer.
        Assert.InRange((max.X - min.X) / 2f, 7f, 9f);
        // In a right turn wheel 0 is on the outside. It follows a wider circle than wheel 1, so
        // for both to turn about one centre it must be turned less.
        Assert.InRange(outer, 34f, 38f);
        Assert.InRange(inner, 42f, 46f);
        Assert.Equal(0f, f.Controller.Wheels[2].SteerAngle);

        f.Hold(Full, 20f);
        var kmh = f.Kmh;
        f.Hold(new DrivingInput { Throttle = 1f, Steer = 1f }, 4f);
        // Sideways acceleration in a turn is speed times yaw rate: 20 m/s at 0.1 rad/s gives 2
        // m/s².
        var sideways = MathF.Abs(f.Body.Velocity.Length() * f.Body.AngularVelocity.Y);
        Assert.True(kmh > 60f);
        Assert.True(f.Controller.Wheels[0].SteerAngle < 6f, $"lock {f.Controller.Wheels[0].SteerAngle} at {f.Kmh} km/h");
        Assert.InRange(sideways, 0.5f * f.Controller.Handling.FullLockCornering, 1.1f * f.Controller.Handling.FullLockCornering);
    }

    [Fact]
    public void The_steering_ramps_to_full_lock_in_a_second_when_slow_more_slowly_at_speed_and_comes_back_by_itself()
    {
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        f.Hold(new DrivingInput { Steer = 1f }, 0.5f);
        Assert.InRange(f.Controller.Steering, 0.45f, 0.55f);
        f.Hold(new DrivingInput { Steer = 1f }, 0.5f);
        Assert.InRange(f.Controller.Steering, 0.99f, 1f);
        // The wheel centres twice as fast as it winds on: a quarter of a second takes it from full
        // to half, against half a second on the way out.
        f.Hold(default, 0.25f);
        Assert.InRange(f.Controller.Steering, 0.45f, 0.55f);
        f.Hold(default, 0.25f);
        Assert.InRange(f.Controller.Steering, 0f, 0.01f);

        f.Input = Full;
        f.H.RunUntil(() => f.Kmh >= 50f, 30f);
        f.Hold(new DrivingInput { Throttle = 0.3f, Steer = -1f }, 0.5f);
        // At 50 km/h half a second gives about a quarter of the lock, where the standing bus got
        // half.
        Assert.InRange(f.Controller.Steering, -0.3f, -0.2f);
    }

    [Fact]
    public void A_short_tap_at_speed_changes_course_a_little_and_with_no_input_the_bus_runs_straight_on()
    {
        using var f = new DrivingFixture(start: new Vector3(0, 0, -1450));
        // Degrees from +Z towards +X, so a turn to the left comes out negative.
        static float Heading(GameObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * 180f / MathF.PI;
        f.Input = Full;
        f.H.RunUntil(() => f.Kmh >= 40f, 30f);
        f.Hold(new DrivingInput { Throttle = 0.4f, Steer = -1f }, 0.7f);
        // Two seconds without steering let the wheels centre and the bus settle on its new course
        // before the heading is read.
        f.Hold(new DrivingInput { Throttle = 0.4f }, 2f);
        var turned = Heading(f.Bus);
        Assert.InRange(turned, -8f, -1f);

        var x = f.Bus.Position.X;
        var travelled = f.Bus.Position.Z;
        f.Hold(new DrivingInput { Throttle = 0.4f }, 10f);
        Assert.True(MathF.Abs(Heading(f.Bus) - turned) < 0.1f, $"the heading drifted from {turned:0.00} to {Heading(f.Bus):0.00}");
        // Straight on along the new heading: the sideways travel is that of the heading alone.
        var expected = (f.Bus.Position.Z - travelled) * MathF.Tan(turned * MathF.PI / 180f);
        // At a heading of -5 degrees, 100 m along Z should give 100 × tan(-5°), about 8.7 m to the
        // left. More than 0.3 m of difference would mean the bus is drifting sideways.
        Assert.True(MathF.Abs(f.Bus.Position.X - x - expected) < 0.3f);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(0f, 1.1f)]
    public void A_bus_nose_on_to_a_wall_or_a_pillar_backs_off_and_steers_away(float wallDegrees, float pillarOffset)
    {
        using var f = new DrivingFixture(extra: s =>
        {
            var o = s.CreateObject("obstacle");
            o.Position = new Vector3(pillarOffset, 2f, 30f);
            o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wallDegrees * MathF.PI / 180f);
            // The offset also picks the obstacle. Above zero it is a 0.4 m pillar, at 1.1 m still
            // within the bus's half width of 1.25 m; at zero it is a 60 m wall turned by
            // wallDegrees.
            o.AddComponent<BoxCollider>().Size = pillarOffset > 0f ? new Vector3(0.4f, 4f, 0.4f) : new Vector3(60f, 4f, 1f);
        });
        f.Hold(Full, 8f);
        Assert.True(MathF.Abs(f.Kmh) < 1f, $"not stopped by the obstacle: {f.Kmh:0.0} km/h");
        var wedged = f.Bus.Position;

        // The throttle is let go and the brake left alone, so the press that follows counts as
        // fresh and can engage reverse.
        f.Hold(default, 0.3f);
        // Reverse engages once the fresh press has been held a moment.
        f.Hold(new DrivingInput { Brake = 1f, Steer = -1f }, f.Controller.Handling.ReverseDelay + 3f);
        Assert.True(f.Kmh < -7f, $"backing off at {f.Kmh:0.0} km/h");
        Assert.True(wedged.Z - f.Bus.Position.Z > 4f);

        f.Hold(default, 1f);
        // Pulling away on full lock it may brush the wall again, and slides along it.
        f.Hold(new DrivingInput { Throttle = 1f, Steer = -1f }, 5f);
        Assert.True(f.Kmh > 5f, $"driving away at {f.Kmh:0.0} km/h");
        // A dot product of 0.99 allows about 8 degrees of tilt, so the bus must not have climbed
        // or tipped against the obstacle.
        Assert.True(Vector3.Dot(f.Bus.Up, Vector3.UnitY) > 0.99f);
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
        // Each run builds and disposes its own fixture, and a static function cannot capture
        // anything from the test, so the two share no local state.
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
        // The match is exact, with no tolerance: a step that depended on real time or on leftovers
        // from the first run would show up here.
        Assert.Equal(first, second);
        // Two buses that never moved would also match, so the run must have gone somewhere.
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
        // The straight legs add up to 220 + 4 × 200 = 1020 m, and rounding the corners takes some
        // of that off, hence the bound of 980 m below. The turns go right, left, left and right.
        var route = Polyline.Rounded(corners, 25f);
        // The road goes on past the end of the route, where the bus stops.
        var road = Polyline.Rounded([.. corners[..^1], corners[^1] + new Vector3(0, 0, 30)], 25f);
        var pilot = new PolylineAutopilot(f.Controller, route);
        f.Controller.Driver = pilot.Next;
        // The bus is 2.5 m wide, so centred on a straight it has 2.25 m to spare on each side; the
        // turns use that up as the corners swing out.
        const float halfRoad = 3.5f;
        var worst = 0f;
        var worstCentre = 0f;
        var time = 0f;
        while (!pilot.Finished)
        {
            f.H.Frames();
            time += 1f / 60f;
            // A limit on simulated time ends the loop if the bus gets stuck; about 5 m/s on
            // average is enough to meet it.
            Assert.True(time < 200f, $"stuck at {pilot.Along:0} m");
            // The middle's offset only goes into the failure message, where it helps tell a poor
            // line from corners swinging wide.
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
