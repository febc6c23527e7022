/*
 * Runs small scenes through the physics world and checks motion, contact notifications, ray casts
 * and which bodies are present. Block makes a moving box and Zone a fixed one, either trigger or
 * solid; a test builds with these, lets time pass with Frames or Advance, and then reads the pose,
 * the speed or the events gathered by ContactLog. Boxes are centred on their position and a block
 * is 2.5 x 3 x 12 m, so the expected numbers follow from its half height of 1.5 m and half length
 * of 6 m along z.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Physics;

/// <summary>Records the physics notifications its object receives.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Kept in order of arrival. Tests compare the whole list, which also rules out repeated or
    /// extra notifications.
    /// </summary>
    public List<string> Events { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Events.Add("hit:" + collision.GameObject.Name);
}

[Collection(GameStateCollection.Name)]
public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// One km/h in m/s. Multiplying by it turns km/h into engine speed, 50 into about 13.9 m/s, and
    /// dividing turns it back.
    /// </summary>
    private const float Kmh = 1f / 3.6f;
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private static Rigidbody Block(Scene s, string name, Vector3 at, float mass = 12000f, bool gravity = true)
    {
        var o = s.CreateObject(name);
        o.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 12f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// Has no Rigidbody, so it stays where it is put. It is a trigger unless the caller asks for a
    /// solid box.
    /// </summary>
    private static BoxCollider Zone(Scene s, string name, Vector3 at, Vector3 size, bool trigger = true)
    {
        var o = s.CreateObject(name);
        o.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    // Drag multiplies the velocity by 1 / (1 + drag x 0.02 s) every step: 6 takes 50 km/h to about 0.01 km/h in
    // 3 s, while 0.01 loses 3 % in 3 s (2 % in 2 s), as in game engines.
    [Theory]
    [InlineData(6f, 0f, 1f)]
    [InlineData(0.01f, 50f * 0.9700f, 50f * 0.9710f)]
    [InlineData(0f, 49.999f, 50.001f)]
    public void Linear_drag_slows_a_moving_bus_as_game_engines_do(float drag, float minKmh, float maxKmh)
    {
        Rigidbody bus = null!;
        // Gravity is off because the speed is measured as the length of the whole velocity, and
        // falling would add to it.
        h.Build(s => bus = Block(s, "bus", Vector3.Zero, gravity: false));
        bus.Drag = drag;
        bus.Velocity = new Vector3(0, 0, 50f * Kmh);
        // 3 s are 150 steps, so a drag of 0.01 leaves 1 / 1.0002^150 = 0.9704 of the speed, about
        // 48.5 km/h, inside the narrow range of its case.
        h.Advance(3f);
        Assert.InRange(bus.Velocity.Length() / Kmh, minKmh, maxKmh);
    }

    [Fact]
    public void A_body_falls_onto_the_ground_rests_there_and_reports_one_collision()
    {
        Rigidbody crate = null!;
        ContactLog log = null!;
        h.Build(s =>
        {
            // Centred at -0.5 with a height of 1, the ground has its top at y = 0, so the crate
            // must come to rest with its centre at about 1.5.
            Zone(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), trigger: false);
            crate = Block(s, "crate", new Vector3(0, 4f, 0), mass: 500f);
            log = crate.GameObject.AddComponent<ContactLog>();
        });
        h.Advance(4f);
        Assert.InRange(crate.GameObject.Position.Y, 1.4f, 1.6f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        // The contact lasts while the crate rests, yet it is reported once, not at every step.
        Assert.Equal(["hit:ground"], log.Events);
    }

    [Fact]
    public void A_trigger_crossed_once_gives_one_enter_and_one_leave_to_both_sides()
    {
        Rigidbody bus = null!;
        ContactLog onBus = null!, onZone = null!;
        h.Build(s =>
        {
            // At 10 m/s the front, at z = -14, reaches the zone's edge at -2 after 1.2 s. The rear
            // clears the edge at 2 when the centre is at 8, after 2.8 s, well within the 5 s run.
            bus = Block(s, "bus", new Vector3(0, 2f, -20f), gravity: false);
            // A second collider on a child: the bus still crosses once.
            var roof = bus.GameObject.CreateChild("roof");
            // This puts the roof between y = 3.55 and 4.05, while the zone reaches up to 4, so
            // both colliders really cross it.
            roof.LocalPosition = new Vector3(0, 1.8f, 0);
            roof.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 0.5f, 12f);
            onBus = bus.GameObject.AddComponent<ContactLog>();
            onZone = Zone(s, "zone", new Vector3(0, 2f, 0), new Vector3(6, 4, 4)).GameObject.AddComponent<ContactLog>();
        });
        bus.Velocity = new Vector3(0, 0, 10f);
        h.Advance(5f);
        Assert.True(bus.GameObject.Position.Z > 20f);
        Assert.Equal(["enter:zone", "exit:zone"], onBus.Events);
        Assert.Equal(["enter:bus", "exit:bus"], onZone.Events);
    }

    [Fact]
    public void A_zone_switched_off_while_the_bus_is_inside_tells_the_bus_it_has_left_and_a_new_activation_enters_again()
    {
        Rigidbody bus = null!;
        ContactLog onBus = null!;
        BoxCollider zone = null!;
        h.Build(s =>
        {
            bus = Block(s, "bus", new Vector3(0, 2f, 0), gravity: false);
            onBus = bus.GameObject.AddComponent<ContactLog>();
            zone = Zone(s, "zone", new Vector3(0, 2f, 0), new Vector3(6, 4, 4));
        });
        h.Frames(3);
        // The bus stands still throughout. The exit has to come from the zone leaving the world,
        // not from the boxes moving apart.
        zone.GameObject.SetActive(false);
        h.Frames(3);
        zone.GameObject.SetActive(true);
        h.Frames(3);
        Assert.Equal(["enter:zone", "exit:zone", "enter:zone"], onBus.Events);
    }

    [Fact]
    public void Teleporting_into_and_out_of_a_zone_by_setting_the_pose_enters_and_leaves()
    {
        Rigidbody bus = null!;
        ContactLog onBus = null!;
        h.Build(s =>
        {
            bus = Block(s, "bus", new Vector3(0, 2f, -50f), gravity: false);
            onBus = bus.GameObject.AddComponent<ContactLog>();
            Zone(s, "stop", new Vector3(100, 2f, 0), new Vector3(20, 4, 20));
        });
        h.Frames(3);
        // The stop covers x from 90 to 110 and z from -10 to 10. Turned by 90 degrees, the bus
        // lies along x from 94 to 106, wholly inside.
        bus.GameObject.Position = new Vector3(100, 2f, 0);
        bus.GameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        h.Frames(3);
        // An exact comparison: a pose set from outside must be taken over as it is, and the
        // trigger must not push the bus.
        Assert.Equal(new Vector3(100, 2f, 0), bus.GameObject.Position);
        Assert.Equal(["enter:stop"], onBus.Events);
        bus.GameObject.Position = new Vector3(0, 2f, -50f);
        h.Frames(2);
        Assert.Equal(["enter:stop", "exit:stop"], onBus.Events);
    }

    // A bus that just touches a stop zone and settles back by a hair, then is set down inside it, has entered once.
    [Fact]
    public void A_body_drawing_back_a_hair_from_a_zone_it_touches_stays_in_it_and_leaves_only_once_clear()
    {
        Rigidbody bus = null!;
        ContactLog onBus = null!;
        h.Build(s =>
        {
            // The stop begins at z = -5 and the bus reaches 6 m ahead of its centre, so they touch
            // when the centre is at -11. Here they overlap by 0.1 m.
            bus = Block(s, "bus", new Vector3(0, 2f, -10.9f), gravity: false);
            onBus = bus.GameObject.AddComponent<ContactLog>();
            Zone(s, "stop", new Vector3(0, 2f, 0), new Vector3(8, 4, 10));
        });
        h.Frames(3);
        Assert.Equal(["enter:stop"], onBus.Events);
        // Now there is a gap of 0.1 m. It must count as still inside, or the next move would
        // report a second enter.
        bus.GameObject.Position = new Vector3(0, 2f, -11.1f);
        h.Frames(3);
        bus.GameObject.Position = new Vector3(0, 2f, 0f);
        h.Frames(3);
        Assert.Equal(["enter:stop"], onBus.Events);
        // A gap of 0.2 m more than LeaveMargin, which is enough to count as having left.
        bus.GameObject.Position = new Vector3(0, 2f, -11.2f - TriggerPairs.LeaveMargin);
        h.Frames(3);
        Assert.Equal(["enter:stop", "exit:stop"], onBus.Events);
    }

    [Fact]
    public void A_trigger_lets_the_bus_through_and_once_switched_to_solid_blocks_it()
    {
        Rigidbody bus = null!;
        BoxCollider wall = null!;
        h.Build(s =>
        {
            bus = Block(s, "bus", new Vector3(0, 2f, -20f), gravity: false);
            wall = Zone(s, "wall", new Vector3(0, 2f, 0), new Vector3(10, 4, 1));
        });
        bus.Velocity = new Vector3(0, 0, 10f);
        h.Advance(4f);
        // Unhindered, the bus travels 40 m, from z = -20 to 20.
        Assert.True(bus.GameObject.Position.Z > 10f, "a trigger does not block");

        wall.IsTrigger = false;
        // The bus is set back on the near side before any step runs, so it meets the wall while
        // clear of it.
        bus.GameObject.Position = new Vector3(0, 2f, -20f);
        bus.Velocity = new Vector3(0, 0, 10f);
        h.Advance(4f);
        // The wall's near face is at z = -0.5, so the bus stops with its centre near -6.5.
        Assert.InRange(bus.GameObject.Position.Z, -8f, -6f);
    }

    [Fact]
    public void A_collider_switched_to_solid_while_the_bus_overlaps_it_waits_until_clear_instead_of_shoving()
    {
        Rigidbody bus = null!;
        BoxCollider wall = null!;
        h.Build(s =>
        {
            bus = Block(s, "bus", new Vector3(0, 2f, 0), gravity: false);
            wall = Zone(s, "wall", new Vector3(0, 2f, 0), new Vector3(10, 4, 1));
        });
        // Lets the overlap be noticed while the wall is still a trigger, before it turns solid
        // around the bus.
        h.Frames(2);
        wall.IsTrigger = false;
        h.Advance(1f);
        // The bus is centred on the wall, where ordinary contact solving would drive the two
        // apart; it must stay at rest instead.
        Assert.True(bus.Velocity.Length() < 0.01f, "the bus was shoved");

        // Three seconds at 5 m/s bring the centre to about z = 15 and the rear to about 9, clear
        // of the wall's face at 0.5.
        bus.Velocity = new Vector3(0, 0, 5f);
        h.Advance(3f);
        var clear = bus.GameObject.Position.Z;
        bus.Velocity = new Vector3(0, 0, -5f);
        h.Advance(3f);
        // With no wall the way back would end near z = 0. A solid one stops the bus at about 6.5,
        // its half length from the face.
        Assert.True(bus.GameObject.Position.Z > 5f, $"the wall is solid once the bus is clear ({clear} then {bus.GameObject.Position.Z})");
    }

    [Fact]
    public void A_ray_cast_hits_solid_scenery_and_ignores_triggers_and_the_caster()
    {
        Rigidbody bus = null!;
        h.Build(s =>
        {
            Zone(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), trigger: false);
            Zone(s, "zone", new Vector3(0, 1f, 0), new Vector3(4, 2, 4));
            bus = Block(s, "bus", new Vector3(0, 6f, 0), gravity: false);
        });
        h.Frames();
        var world = PhysicsWorld.Of(h.Engine);
        // The ray starts at the centre of the bus and passes through the zone, whose top is at y =
        // 2. Counting the zone would give a distance of 4, so 6 shows that the ray went on to the
        // ground at y = 0.
        Assert.True(world.Raycast(new Vector3(0, 6f, 0), -Vector3.UnitY, 20f, out var hit, ignore: bus));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
        Assert.Equal(6f, hit.Distance, 2);
        // From above and with nothing ignored, the same line meets the bus first.
        Assert.True(world.Raycast(new Vector3(0, 20f, 0), -Vector3.UnitY, 30f, out hit));
        Assert.Equal("bus", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void A_mesh_ground_carries_a_body_and_answers_ray_casts()
    {
        Rigidbody crate = null!;
        h.Build(s =>
        {
            // A 40 x 40 m height field in two triangles, tilted up by 2 m towards +z, raised by its object.
            var ground = s.CreateObject("terrain");
            ground.Position = new Vector3(0, 1f, 0);
            Vector3[] corners = [new(-20, 0, -20), new(20, 0, -20), new(20, 2, 20), new(-20, 2, 20)];
            // Two triangles share the diagonal from corner 0 to corner 2, both wound so that their
            // cross product points up. All four corners lie in one plane, so the height depends on
            // z alone.
            var mesh = new Mesh("terrain", corners, [.. corners.Select(_ => Vector3.UnitY)], new Vector2[4], [0, 2, 1, 0, 3, 2]);
            ground.AddComponent<MeshCollider>().Mesh = mesh;
            crate = Block(s, "crate", new Vector3(0, 6f, 0), mass: 500f);
        });
        h.Advance(3f);
        // At z = 0 the slope is 1 m high and the object adds 1 m, so the crate's centre rests near
        // 2 + 1.5 = 3.5.
        Assert.InRange(crate.GameObject.Position.Y, 3.3f, 3.7f);
        Assert.True(PhysicsWorld.Of(h.Engine).Raycast(new Vector3(10, 20, -5), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal("terrain", hit.Collider.GameObject.Name);
        // At z = -5 the slope has risen 2 x 15 / 40 = 0.75 m, on top of the object's 1 m.
        Assert.Equal(1f + 0.75f, hit.Point.Y, 2);
    }

    [Fact]
    public void Deactivated_objects_leave_the_world_and_come_back()
    {
        GameObject parked = null!;
        h.Build(s => parked = Block(s, "parked", Vector3.Zero, gravity: false).GameObject);
        h.Frames();
        var world = PhysicsWorld.Of(h.Engine);
        Assert.Equal((1, 1), (world.BodyCount, world.ColliderCount));
        parked.SetActive(false);
        // No frame runs between the switch and the check: SetActive must take the body and its
        // collider out at once, and put them back just as directly.
        Assert.Equal((0, 0), (world.BodyCount, world.ColliderCount));
        parked.SetActive(true);
        Assert.Equal((1, 1), (world.BodyCount, world.ColliderCount));
    }
}
