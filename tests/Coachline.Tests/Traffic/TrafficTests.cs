/*
 * Simulates cars and pedestrians on small hand-made lanes, pavements and junctions near a drivable
 * bus, and checks how they give way to it and to each other. Setup builds the driving fixture and
 * lets each test fill a TrafficNetwork while the scene is being made. The test then advances the
 * harness and drives the bus through the fixture's Input, which stays in force until it is
 * replaced. The bus starts at the origin facing +z with its rear at z = -6, and most distances
 * checked here follow from that.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;
using Coachline.Tests.Vehicles;

namespace Coachline.Tests.Traffic;

[Collection(GameStateCollection.Name)]
public sealed class TrafficTests
{
    /// <summary>
    /// The lane runs along x = 0 and so through the parked bus. A car placed at distance 0 starts
    /// at fromZ.
    /// </summary>
    private static TrafficLane Straight(float fromZ, float toZ, bool loop = false) => new()
    {
        Path = new Polyline([new Vector3(0, 0, fromZ), new Vector3(0, 0, toZ)]),
        Loop = loop,
        SpeedLimit = 40f,
    };

    /// <summary>A bus parked on the lane at z = 0, facing along it, and a traffic root with the lane.</summary>
    private static (DrivingFixture F, TrafficNetwork Net) Setup(Action<TrafficNetwork> fill)
    {
        // Filled in by the callback below. The fixture has to run that callback inside its
        // constructor, since net is returned directly afterwards.
        TrafficNetwork net = null!;
        var f = new DrivingFixture(extra: s =>
        {
            var root = s.CreateObject("Traffic");
            net = root.AddComponent<TrafficNetwork>();
            fill(net);
        });
        return (f, net);
    }

    [Fact]
    public void A_car_follows_its_lane_and_stops_behind_the_stopped_bus()
    {
        var (f, net) = Setup(n =>
        {
            n.Lanes.Add(Straight(-120f, 200f));
            TrafficCar.Build(n.GameObject.CreateChild("car"), n.Lanes[0], 0f);
        });
        // Setup hands the fixture over in a tuple, so it gets a using of its own here to be
        // disposed when the test ends.
        using var _ = f;
        var car = net.GetComponentInChildrenOf<TrafficCar>();
        // After 4 s the car must be driving freely, which shows that the later standstill is a
        // stop and not a failure to start.
        f.H.Advance(4f);
        Assert.True(car.Speed > 8f, $"speed {car.Speed}");
        f.H.Advance(20f);
        Assert.Equal(0f, car.Speed, 2);
        Assert.True(car.IsBlocked);
        // The car's front stands a few metres behind the bus's rear (z = -6).
        var front = car.GameObject.Position.Z + car.Length / 2f;
        // Front and rear both have negative z, so a front at z = -9 gives -6 + 9 = 3 m of clear
        // road.
        Assert.InRange(-6f - front, 1.5f, 6f);
        Assert.True(MathF.Abs(car.GameObject.Position.X) < 0.01f);
    }

    [Fact]
    public void Cars_queue_behind_the_bus_each_keeping_its_distance_from_the_one_ahead()
    {
        var (f, net) = Setup(n =>
        {
            n.Lanes.Add(Straight(-210f, 40f));
            n.Populate(carsPerLane: 5, pedestriansPerPavement: 0);
        });
        using var _ = f;
        f.H.Advance(90f);
        // Sorted with the foremost car first, so queue[0] stands right behind the bus and each
        // later car follows the one before it.
        var queue = net.GameObject.GetComponentsInChildren<TrafficCar>().OrderByDescending(c => c.Along).ToList();
        Assert.All(queue, c => Assert.Equal(0f, c.Speed, 2));
        Assert.True(queue[0].GameObject.Position.Z < -6f);
        for (var i = 1; i < queue.Count; i++)
        {
            // The distance between centres less one car's length: centres 8 m apart and a 4.5 m
            // car leave 3.5 m.
            var gap = queue[i - 1].GameObject.Position.Z - queue[i].GameObject.Position.Z - queue[i].Length;
            Assert.InRange(gap, 2f, 5f);
        }
    }

    [Fact]
    public void A_car_the_bus_touched_stays_put_until_4_s_after_the_bus_has_left()
    {
        var (f, net) = Setup(n =>
        {
            n.Lanes.Add(Straight(-120f, 400f));
            TrafficCar.Build(n.GameObject.CreateChild("car"), n.Lanes[0], 0f);
        });
        using var _ = f;
        var car = net.GetComponentInChildrenOf<TrafficCar>();
        var world = PhysicsWorld.Of(f.H.Engine);
        // Gives the car time to drive up and stop, so the bus has something standing behind it to
        // reverse into.
        f.H.Advance(25f);
        Assert.True(car.IsBlocked);

        // Reverse gently into the car until they touch.
        f.Input = new DrivingInput { Brake = 0.3f };
        f.H.RunUntil(() => world.IsTouching(car.GetComponent<Rigidbody>()!, _ => true), 20f);
        f.Input = default;
        f.H.Advance(0.5f);
        // Contact sets IsHeld, which is more than IsBlocked: the car now stays put for a time even
        // when the road ahead is free.
        Assert.True(car.IsHeld);
        var parked = car.GameObject.Position;

        f.Input = new DrivingInput { Throttle = 1f };
        f.H.RunUntil(() => !world.IsTouching(car.GetComponent<Rigidbody>()!, _ => true), 5f);
        // The clock starts when contact ends, not when the bus gets its throttle, because the wait
        // is counted from the parting.
        var leftAt = f.H.Time.Elapsed;
        // Positions are compared exactly, so the least movement ends the wait. A held car must
        // therefore stand perfectly still.
        f.H.RunUntil(() => car.GameObject.Position != parked, 10f);
        var stoodFor = f.H.Time.Elapsed - leftAt;
        // Accepts 3.95 to 4.1 s, which leaves room for the length of a frame and for the car's
        // first movement.
        Assert.InRange(stoodFor, 4f - 0.05f, 4f + 0.1f);
        f.H.Advance(5f);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void A_slow_car_the_bus_runs_into_from_behind_drives_on_rather_than_wait_for_the_bus()
    {
        var (f, net) = Setup(n =>
        {
            var lane = new TrafficLane { Path = new Polyline([new Vector3(0, 0, -120f), new Vector3(0, 0, 400f)]), SpeedLimit = 6f };
            n.Lanes.Add(lane);
            // Distance 134 on a lane that begins at z = -120 puts the car at z = 14, ahead of the
            // bus and driving away slowly enough to be caught.
            TrafficCar.Build(n.GameObject.CreateChild("car"), lane, 134f);
        });
        using var _ = f;
        var car = net.GetComponentInChildrenOf<TrafficCar>();
        var world = PhysicsWorld.Of(f.H.Engine);
        f.Input = new DrivingInput { Throttle = 0.6f };
        f.H.RunUntil(() => world.IsTouching(car.GetComponent<Rigidbody>()!, _ => true), 20f);
        f.H.Advance(0.5f);
        // Here the bus ran into the car from behind. Holding the car would only keep it in the way
        // of the bus, so contact alone must not hold it.
        Assert.False(car.IsHeld);
        Assert.True(car.Speed > 1f, $"The car stands at {car.Speed:0.0} m/s.");
    }

    [Fact]
    public void Cars_on_a_loop_keep_their_distance_and_traffic_stops_with_its_root()
    {
        var (f, net) = Setup(n =>
        {
            // A rounded square with 100 m sides, closed by repeating its first point. It keeps
            // about 30 m away from the parked bus, so the cars have only each other to watch.
            var ring = Polyline.Rounded([new Vector3(30, 0, 30), new Vector3(130, 0, 30), new Vector3(130, 0, 130), new Vector3(30, 0, 130), new Vector3(30, 0, 30)], 10f);
            n.Lanes.Add(new TrafficLane { Path = ring, Loop = true, SpeedLimit = 50f });
            n.Pavements.Add(new Polyline([new Vector3(40, 0, 20), new Vector3(120, 0, 20)]));
            n.Populate(carsPerLane: 12, pedestriansPerPavement: 4);
        });
        using var _ = f;
        var cars = net.GameObject.GetComponentsInChildren<TrafficCar>().ToList();
        var walkers = net.GameObject.GetComponentsInChildren<Pedestrian>().ToList();
        Assert.Equal((12, 4), (cars.Count, walkers.Count));
        var minGap = float.MaxValue;
        for (var i = 0; i < 30 * 60; i++)
        {
            f.H.Frames();
            // Distances are taken on every 30th frame, 60 times in all, since each sampling goes
            // through 12 x 11 ordered pairs.
            if (i % 30 != 0) continue;
            foreach (var a in cars)
                foreach (var b in cars)
                    if (a != b) minGap = MathF.Min(minGap, Vector3.Distance(a.GameObject.Position, b.GameObject.Position));
        }
        // Measured from centre to centre, so it includes the cars' own length and is not the free
        // space between bumpers.
        Assert.True(minGap > 4.2f, $"two cars came within {minGap:0.0} m");
        Assert.All(cars, c => Assert.True(c.Speed > 5f));
        // The pavement runs along z = 20, so this allows the walkers 0.1 m to either side of it.
        Assert.All(walkers, w => Assert.InRange(w.GameObject.Position.Z, 19.9f, 20.1f));

        net.GameObject.SetActive(false);
        var held = cars.Select(c => c.GameObject.Position).ToList();
        f.H.Advance(2f);
        Assert.Equal(held, cars.Select(c => c.GameObject.Position));
        // Switching the root off takes the traffic's bodies out of the physics world as well, and
        // only one is left.
        Assert.Equal(1, PhysicsWorld.Of(f.H.Engine).BodyCount);
        net.GameObject.SetActive(true);
        f.H.Advance(2f);
        // Switching the root on again must set the same cars moving from where they stood.
        Assert.NotEqual(held, cars.Select(c => c.GameObject.Position));
    }

    [Fact]
    public void A_car_waits_at_the_mouth_of_a_junction_the_bus_stands_in_and_goes_once_the_bus_has_left()
    {
        var (f, net) = Setup(n =>
        {
            // This lane crosses in front of the origin along x, and the parked bus stands inside
            // the junction laid over the crossing.
            n.Lanes.Add(new TrafficLane { Path = new Polyline([new Vector3(-80, 0, 3), new Vector3(200, 0, 3)]), SpeedLimit = 40f });
            n.Junctions.Add(new TrafficJunction { Centre = new Vector3(0, 0, 3), Radius = 8f });
            TrafficCar.Build(n.GameObject.CreateChild("car"), n.Lanes[0], 0f);
        });
        using var _ = f;
        var car = net.GetComponentInChildrenOf<TrafficCar>();
        f.H.Advance(20f);
        Assert.Equal(0f, car.Speed, 2);
        var front = car.GameObject.Position.X + car.Length / 2f;
        // The mouth lies at x = 0 - 8 = -8, and the car's front must stop within the last metre
        // before it.
        Assert.InRange(front, -8f - 1f, -8f);

        f.Input = new DrivingInput { Throttle = 1f };
        f.H.RunUntil(() => car.Speed > 5f, 30f);
        // The junction reaches to z = 3 + 8 = 11, so the bus must be well past its edge by the
        // time the car is under way.
        Assert.True(f.Bus.Position.Z > 15f, $"The car set off with the bus at {f.Bus.Position}.");
    }

    [Fact]
    public void Cars_of_crossing_lanes_take_turns_through_their_junction_and_never_meet()
    {
        var (f, net) = Setup(n =>
        {
            // Both lanes are 140 m long and meet at (100, 100), 70 m along each of them.
            n.Lanes.Add(new TrafficLane { Path = new Polyline([new Vector3(100, 0, 30), new Vector3(100, 0, 170)]), SpeedLimit = 40f });
            n.Lanes.Add(new TrafficLane { Path = new Polyline([new Vector3(30, 0, 100), new Vector3(170, 0, 100)]), SpeedLimit = 40f });
            n.Junctions.Add(new TrafficJunction { Centre = new Vector3(100, 0, 100), Radius = 8f });
            n.Populate(carsPerLane: 3, pedestriansPerPavement: 0);
        });
        using var _ = f;
        var cars = net.GameObject.GetComponentsInChildren<TrafficCar>().ToList();
        var closest = float.MaxValue;
        var through = new HashSet<TrafficCar>();
        for (var i = 0; i < 60 * 50; i++)
        {
            f.H.Frames();
            foreach (var a in cars)
            {
                // The crossing is at 70 m, so 75 m means the car is past the centre. The set
                // remembers a car once it has been there, whatever its Along reads later.
                if (a.Along > 75f) through.Add(a);
                // Only cars of different lanes are compared, as those in one lane may rightly
                // queue close together.
                foreach (var b in cars)
                    if (a.Lane != b.Lane) closest = MathF.Min(closest, Vector3.Distance(a.GameObject.Position, b.GameObject.Position));
            }
        }
        Assert.True(closest > 4f, $"Cars of the two lanes came within {closest:0.0} m of each other.");
        // Cars that stood still for ever would pass the distance check, so each must also have got
        // through. This catches two lanes waiting on each other.
        Assert.True(cars.Count == through.Count, string.Join("; ", cars.Select(c => $"{c.Along:0.0} {c.Speed:0.0} {c.IsBlocked}")));
    }

    [Fact]
    public void A_pedestrian_swings_its_limbs_as_it_walks_and_waits_standing_straight_while_the_bus_is_in_the_way()
    {
        var (f, net) = Setup(n =>
        {
            // The pavement runs across the place where the bus is parked, so the walker starts 20
            // m to one side and must stop before reaching it.
            n.Pavements.Add(new Polyline([new Vector3(-20, 0, 0), new Vector3(20, 0, 0)]));
            Pedestrian.Build(n.GameObject.CreateChild("walker"), n.Pavements[0], 0f, forwards: true);
        });
        using var _ = f;
        var walker = net.GetComponentInChildrenOf<Pedestrian>();
        var walk = walker.GameObject.AddComponent<WalkCycle>();
        walk.LeftLeg = walker.GameObject.CreateChild("left leg");
        walk.RightArm = walker.GameObject.CreateChild("right arm");
        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            f.H.Frames();
            widest = MathF.Max(widest, Swing(walk.LeftLeg));
        }
        // The widest swing is in radians, about 17 to 32 degrees.
        Assert.InRange(widest, 0.3f, 0.55f);
        f.H.Advance(25f);
        Assert.True(walker.IsWaiting);
        // The walker comes from negative x, so it must stop short of the bus's side but no more
        // than 5 m from its centre line.
        Assert.InRange(walker.GameObject.Position.X, -5f, -1.2f);
        Assert.True(Swing(walk.LeftLeg) < 0.01f && Swing(walk.RightArm) < 0.01f, "A waiting walker stands straight.");

        // The W of a unit quaternion is the cosine of half its angle, so W = 0.98 gives about 0.40
        // rad. The absolute value is taken because q and -q are the same rotation, and the clamp
        // keeps a W rounded above 1 from giving NaN.
        static float Swing(GameObject limb) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(limb.LocalRotation.W), 0f, 1f));
    }

    [Fact]
    public void A_pedestrian_turns_back_rather_than_walk_into_the_camera()
    {
        var (f, net) = Setup(n =>
        {
            n.Pavements.Add(new Polyline([new Vector3(20, 0, 0), new Vector3(20, 0, 60)]));
            // The walker starts at z = 10 and heads for the camera at z = 20, which stands only
            // half a metre beside the pavement.
            Pedestrian.Build(n.GameObject.CreateChild("walker"), n.Pavements[0], 10f, forwards: true);
            var eye = n.GameObject.Scene.CreateObject("eye");
            eye.Position = new Vector3(20.5f, 2.5f, 20f);
            eye.AddComponent<Camera>().Depth = 9f;
        });
        using var _ = f;
        var walker = net.GetComponentInChildrenOf<Pedestrian>();
        var nearest = float.MaxValue;
        for (var i = 0; i < 20 * 50; i++)
        {
            f.H.Frames();
            // Only the distance along the pavement counts, and its smallest value tells how near
            // the walker came before turning.
            nearest = MathF.Min(nearest, MathF.Abs(walker.GameObject.Position.Z - 20f));
        }
        Assert.InRange(nearest, 2f, 3.5f);
        // Together with the range above, this shows that the walker turned back and did not pass
        // the camera.
        Assert.True(walker.GameObject.Position.Z < 20f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void A_pedestrian_in_the_path_of_a_bus_steps_aside_untouched_and_goes_back_once_it_has_passed(float across, bool towards)
    {
        // A pavement (a path over a square, say) along the bus's way, the walker on it 20 m ahead.
        var (f, net) = Setup(n =>
        {
            n.Pavements.Add(new Polyline([new Vector3(across, 0, 5), new Vector3(across, 0, 60)]));
            // The pavement leads away from the bus, so walking towards the bus means walking it
            // backwards.
            Pedestrian.Build(n.GameObject.CreateChild("walker"), n.Pavements[0], 15f, forwards: !towards);
        });
        using var _ = f;
        var walker = net.GetComponentInChildrenOf<Pedestrian>();
        var world = PhysicsWorld.Of(f.H.Engine);
        // Starts the bus at 15 km/h, about 4.2 m/s, instead of having it pull away from a
        // standstill.
        f.Body.Velocity = f.Bus.Forward * (15f / 3.6f);
        f.Input = new DrivingInput { Throttle = 0.3f };
        var aside = false;
        for (var i = 0; i < 8 * 60; i++)
        {
            f.H.Frames();
            // Checked on every frame, because a brief touch would leave no trace at the end of the
            // run.
            Assert.False(world.IsTouching(f.Body, c => c.GameObject == walker.GameObject), $"the bus touched the walker at z = {f.Bus.Position.Z:0.0}");
            // Stepping aside is temporary, so one sighting is remembered for the check after the
            // loop.
            aside |= walker.IsAside;
        }
        Assert.True(aside);
        // Only a bus well past the walker shows that the walker cleared the way and that the bus
        // was not just stopped.
        Assert.True(f.Bus.Position.Z - walker.GameObject.Position.Z > 15f, "the bus did not get past the walker");
        f.Input = default;
        f.H.Advance(4f);
        Assert.False(walker.IsAside, "the walker did not go back to its pavement");
    }
}

internal static class TrafficTestExtensions
{
    /// <summary>
    /// Throws with the missing type's name, so a badly built scene fails at once and callers need
    /// no null check.
    /// </summary>
    public static T GetComponentInChildrenOf<T>(this Component c) where T : class =>
        c.GameObject.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");
}
