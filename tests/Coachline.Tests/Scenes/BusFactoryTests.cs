/*
 * Builds buses from the catalogue on a flat ground and checks their parts, driving, doors, lights,
 * horn, cab and cameras. BuildBus makes the scene and runs one frame, after which a test sets the
 * driving input or switches a child on, advances game time and reads the components. Theories over
 * Indices run for each bus in the catalogue, so a new bus is held to the same rules. A display bus
 * goes through the same factory but must come out without physics, controls or colliders.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes;

[Collection(GameStateCollection.Name)]
public sealed class BusFactoryTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private Bus BuildBus(int index, BusOptions? options = null)
    {
        // Assigned inside the Build callback, so it is valid only once h.Build has run it.
        GameObject root = null!;
        h.Build(s =>
        {
            // A box 1 high centred at -0.5 puts its top at height 0, the level against which the
            // settling test measures a bus.
            s.CreateObject("Ground").AddComponent(new BoxCollider { Size = new(200f, 1f, 200f), Center = new(0f, -0.5f, 0f) });
            root = BusFactory.Build(s, index, options);
        });
        h.Frames();
        return root.GetComponent<Bus>()!;
    }

    [Fact]
    public void Five_buses_each_with_a_price_of_its_own_the_first_free_and_different_handling()
    {
        Assert.True(Buses.All.Count >= 5);
        Assert.Equal(0, Buses.All[0].Price);
        // As many distinct values as buses means that no two share one; the same test is applied
        // to handling, body colour and name.
        Assert.Equal(Buses.All.Count, Buses.All.Select(b => b.Price).Distinct().Count());
        Assert.Equal(Buses.All.Count, Buses.All.Select(b => b.Handling).Distinct().Count());
        Assert.Equal(Buses.All.Count, Buses.All.Select(b => b.Livery.Body).Distinct().Count());
        Assert.Equal(Buses.All.Count, Buses.All.Select(b => b.Name).Distinct().Count());
    }

    public static TheoryData<int> Indices => new(Enumerable.Range(0, Buses.All.Count));

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_drivable_bus_has_its_children_in_place_and_the_physics_of_its_kind(int index)
    {
        var bus = BuildBus(index);
        var root = bus.GameObject;
        var spec = Buses.All[index];

        // The children are reached by position, so their order is part of what the factory
        // promises: just the third starts active, and the others wait to be switched on.
        Assert.Equal((false, false, true, false), (root.GetChild(0).ActiveSelf, root.GetChild(1).ActiveSelf, root.GetChild(2).ActiveSelf, root.GetChild(3).ActiveSelf));
        Assert.NotEmpty(root.GetChild(0).GetComponent<MeshRenderer>()!.Mesh!.Positions);
        // The scenes that hold these cameras start hidden, so without includeInactive the search
        // would find nothing.
        Assert.NotNull(root.GetChild(1).GetComponentInChildren<Camera>(includeInactive: true));
        Assert.NotNull(root.GetChild(3).GetComponentInChildren<Camera>(includeInactive: true));
        Assert.NotNull(root.GetChild(3).GetComponent<AudioSource>());
        Assert.NotNull(bus.Door.GetComponent<Animator>());
        Assert.Equal(4, bus.Wheels.Length);

        Assert.Equal("Player", root.Tag);
        // The tag must be on each object that has a collider, hidden ones included, and not on the
        // root alone.
        Assert.All(root.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.Equal("Player", c.GameObject.Tag));
        Assert.Equal(spec.Handling.Mass, root.GetComponent<Rigidbody>()!.Mass);
        var controller = root.GetComponent<VehicleController>()!;
        Assert.Equal((spec.Handling.MaxSpeed, spec.Handling.MaxSteerAngle), (controller.MaxSpeed, controller.Handling.MaxSteerAngle));
        // The controller must turn the very wheel objects the bus lists, in the same order; the
        // steering test relies on that order to tell left from right.
        Assert.Equal(bus.Wheels, controller.Wheels.Select(w => w.Visual));
        Assert.True(root.GetComponents<AudioSource>().Any(a => a.IsPlaying), "the engine runs");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_bus_settles_on_its_wheels_and_drives_off(int index)
    {
        var bus = BuildBus(index);
        var controller = bus.GetComponent<VehicleController>()!;
        // Two seconds to come to rest on the suspension before the wheels, height and tilt are
        // judged.
        h.Advance(2f);
        Assert.All(controller.Wheels, w => Assert.True(w.Grounded));
        Assert.InRange(bus.GameObject.Position.Y, -0.15f, 0.15f);
        // A dot product of 0.995 allows a lean of a little under 6 degrees.
        Assert.InRange(Vector3.Dot(bus.GameObject.Up, Vector3.UnitY), 0.995f, 1f);

        h.Engine.Input.Driving = new DrivingInput { Throttle = 1f };
        h.Advance(5f);
        // After 5 s at full throttle each bus must pass 15 yet stay within its own top speed, so a
        // change to mass or handling can break either end.
        Assert.InRange(controller.Speed, 15f, Buses.All[index].Handling.MaxSpeed);
        Assert.True(bus.GameObject.Position.Z > 8f);
    }

    [Fact]
    public void A_display_bus_is_the_model_alone()
    {
        // The display option drops the body, the controller and the colliders together. The tag
        // goes as well, so that a bus on show is not taken for the player's.
        var bus = BuildBus(3, BusOptions.Display);
        Assert.Null(bus.GetComponent<Rigidbody>());
        Assert.Null(bus.GetComponent<VehicleController>());
        Assert.Empty(bus.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.NotEqual("Player", bus.GameObject.Tag);
    }

    [Fact]
    public void The_door_opens_and_closes_from_the_animator_with_its_sound()
    {
        var bus = BuildBus(0);
        var door = bus.Door.GetComponent<BusDoor>()!;
        // ToArray copies the closed positions now; a lazy query would read the leaves again after
        // they had moved.
        var closed = door.Leaves.Select(l => l.LocalPosition).ToArray();

        bus.Door.GetComponent<Animator>()!.SetBool("Door", true);
        // Checked without running a frame: setting the animator's flag must start the sound by
        // itself.
        Assert.True(door.Sound!.IsPlaying);
        // The extra 0.1 s carries the door past its full travel, so that openness can be compared
        // with exactly 1, and with 0 after closing.
        h.Advance(door.Seconds + 0.1f);
        Assert.Equal(1f, door.Openness);
        // The two leaves part along the bus, the first backwards and the second forwards, each by
        // more than 0.3.
        Assert.True(door.Leaves[0].LocalPosition.Z < closed[0].Z - 0.3f && door.Leaves[1].LocalPosition.Z > closed[1].Z + 0.3f);
        Assert.Equal(Indicator.Hazard, bus.GetComponent<BusLights>()!.Showing);

        h.Advance(1.2f);
        bus.Door.GetComponent<Animator>()!.SetBool("Door", false);
        Assert.True(door.Sound.IsPlaying);
        h.Advance(door.Seconds + 0.1f);
        Assert.Equal(0f, door.Openness);
        // The leaves must return to exactly where they began, or repeated stops would make them
        // drift.
        Assert.Equal(closed, door.Leaves.Select(l => l.LocalPosition));
    }

    [Fact]
    public void The_horn_sounds_while_held_and_the_front_wheels_steer_with_the_input()
    {
        var bus = BuildBus(1);
        var horn = bus.GetComponent<VehicleController>()!.HornSound!;
        h.Engine.Input.Driving = new DrivingInput { Horn = true, Steer = 1f };
        // Long enough for the steering to reach its lock, and for the horn to show that it goes on
        // while held.
        h.Advance(1.5f);
        Assert.True(horn.IsPlaying);
        // Turning right, the left wheel runs outside the right one and turns less.
        var (outer, inner) = (MathUtil.ToEulerDegrees(bus.Wheels[0].LocalRotation).Y, MathUtil.ToEulerDegrees(bus.Wheels[1].LocalRotation).Y);
        var lockAngle = Buses.All[1].Handling.MaxSteerAngle;
        // The lock angle is met by the mean of the two wheels, not by either alone: with a lock of
        // 35 degrees, 33 outside and 37 inside would pass both this and the next check.
        Assert.InRange((outer + inner) / 2f, lockAngle - 1.5f, lockAngle + 1.5f);
        Assert.True(inner > outer + 3f, $"inner {inner}, outer {outer}");
        Assert.Equal(Indicator.Right, bus.GetComponent<BusLights>()!.Showing);

        h.Engine.Input.Driving = default;
        h.Frames(3);
        Assert.False(horn.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void From_the_cab_the_driver_sees_the_wheel_turn_the_speedometer_read_the_speed_and_both_mirrors(int index)
    {
        var bus = BuildBus(index);
        var controller = bus.GetComponent<VehicleController>()!;
        // DriverEye is given in the bus's own axes, so it is turned with the bus before the
        // position is added.
        var eye = bus.GameObject.Position + Vector3.Transform(controller.DriverEye!.Value, bus.GameObject.Rotation);
        var parts = bus.Body.SelfAndDescendants().ToList();
        // Single makes a missing or doubled part fail here; the names are therefore part of the
        // model's contract.
        var wheel = parts.Single(o => o.Name == "Steering wheel");
        var needle = parts.Single(o => o.Name == "Needle");
        var mirrors = parts.Where(o => o.GetComponent<Mirror>() is not null).ToList();

        // Wheel, dial and both mirrors lie ahead of the eye, inside a 60-degree by 16:9 view straight ahead.
        foreach (var part in new[] { wheel, needle.Parent! }.Concat(mirrors))
        {
            // The inverse rotation brings the offset into the bus's axes, with Z ahead, X to the
            // side and Y up, so the limits hold whichever way the bus stands.
            var local = Vector3.Transform(part.Position - eye, Quaternion.Inverse(bus.GameObject.Rotation));
            Assert.True(local.Z > 0.2f, $"{part.Name} is not ahead of the driver's eye.");
            // Dividing by Z relies on the check above that the part is ahead. A part 1 m ahead may
            // lie about 0.58 m up or down and 1.03 m to either side.
            Assert.True(MathF.Abs(local.Y / local.Z) < MathF.Tan(30f * MathUtil.Deg2Rad) && MathF.Abs(local.X / local.Z) < MathF.Tan(30f * MathUtil.Deg2Rad) * 16f / 9f,
                $"{part.Name} is outside the cab view ({local}).");
        }
        Assert.Equal(2, mirrors.Count);
        // Below -0.9 means within about 26 degrees of straight back, which leaves room for mirrors
        // angled towards the driver.
        Assert.All(mirrors, m => Assert.True(Vector3.Dot(m.Forward, bus.GameObject.Forward) < -0.9f, $"{m.Name} does not look back."));

        var wheelAtRest = wheel.LocalRotation;
        var needleAtRest = needle.LocalRotation;
        h.Engine.Input.Driving = new DrivingInput { Throttle = 1f, Steer = 0.5f };
        h.Advance(3f);
        Assert.True(controller.Speed > 5f);
        Assert.NotEqual(wheelAtRest, wheel.LocalRotation);
        // Clockwise from its rest as the driver sees it, by the share of the dial the speed is.
        var turned = Quaternion.Inverse(needleAtRest) * needle.LocalRotation;
        // The dial sweeps 240 degrees for a speed of 100, so 25 stands at 60 degrees. W is the
        // cosine of half the turn, hence the doubling, and the clamp keeps a rounding error beyond
        // 1 from giving NaN.
        Assert.Equal(controller.Speed / 100f * 240f, 2f * MathF.Acos(Math.Clamp(turned.W, -1f, 1f)) / MathUtil.Deg2Rad, 1);
        h.Engine.Input.Driving = default;
    }

    [Fact]
    public void The_alighting_scene_and_the_cut_scene_take_over_the_view_while_shown()
    {
        // The beams are asked for because the last check looks for a lit lamp on the body.
        var bus = BuildBus(4, new BusOptions { HeadlightBeams = true });
        // An ordinary camera that must show whenever neither scene is active, so each switch below
        // can be seen to take the view and give it back.
        var chase = h.Scene.CreateObject("Chase camera").AddComponent<Camera>();
        h.Frames();
        Assert.Same(chase, Camera.Showing(h.Engine));

        bus.Cutscene.SetActive(true);
        h.Frames();
        Assert.Same(bus.Cutscene.GetComponentInChildren<Camera>(), Camera.Showing(h.Engine));
        Assert.True(bus.Cutscene.GetComponent<AudioSource>()!.IsPlaying);
        bus.Cutscene.SetActive(false);
        bus.Alighting.SetActive(true);
        h.Frames();
        Assert.Same(bus.Alighting.GetComponentInChildren<Camera>(), Camera.Showing(h.Engine));
        bus.Alighting.SetActive(false);
        h.Frames();
        Assert.Same(chase, Camera.Showing(h.Engine));
        Assert.True(bus.Body.GetComponentInChildren<Light>()!.Enabled);
    }

    [Fact]
    public void The_alighting_passengers_walk_away_from_the_door()
    {
        var bus = BuildBus(2);
        var scene = bus.Alighting.GetComponent<AlightingScene>()!;
        bus.Alighting.SetActive(true);
        h.Advance(5f);
        // Everyone must end more than 1.5 to the door side of the step, measured in the bus's own
        // space.
        Assert.All(scene.People, p => Assert.True(p.ActiveSelf && p.LocalPosition.X > scene.DoorStep.X + 1.5f));
    }
}
