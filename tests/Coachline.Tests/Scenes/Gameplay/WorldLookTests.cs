/*
 * Loads real gameplay scenes through GameplayDrive and checks the world they build by probing it.
 * Ground height and the line of houses are measured with physics rays that leave out the player's
 * bus, while snow and the cars' looks are read from scene objects. The tests run the harness until
 * the driving controls are active, because that is when the drive itself has begun. The two ray
 * tests also switch off the traffic roots first, so that a passing car cannot be taken for land or
 * for a house.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>What the modes' worlds are made of, read from the built scenes: the Offroad land, the snowfall,
/// the traffic's looks and the town's outer edge.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldLookTests
{
    [Fact]
    public void The_offroad_land_is_level_under_every_route_and_rolls_away_from_the_tracks()
    {
        using var drive = GameplayDrive.Load(GameMode.Offroad, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 40f);
        // Cars drive on the routes, and a ray from above would report a roof as the height of the
        // ground.
        foreach (var traffic in drive.Scene.FindAll<TrafficNetwork>()) traffic.GameObject.SetActive(false);
        var world = PhysicsWorld.Of(drive.Harness.Engine);
        var net = Modes.Network(GameMode.Offroad);
        // The ray starts at y = 60 and is 120 m long, so it finds surfaces down to y = -60. A miss
        // gives NaN, which fails the level check and also carries through MathF.Max into the final
        // height check, so a hole in the land cannot pass unnoticed.
        float Ground(Vector3 p) => world.Raycast(p with { Y = 60f }, -Vector3.UnitY, 120f, out var hit, drive.Bus.GetComponent<Rigidbody>()) ? hit.Point.Y : float.NaN;

        var highest = 0f;
        for (var level = 0; level < Modes.LevelCount(GameMode.Offroad); level++)
        {
            var route = net.Route(Modes.Plan(GameMode.Offroad, level).Route);
            for (var d = 0f; d < route.Length; d += 5f)
            {
                var p = route.PointAt(d);
                var right = RoutePath.RightOf(route.DirectionAt(d));
                // The bus's wheels, and a little beyond them on both sides, find level ground.
                foreach (var across in new[] { -3.5f, 0f, 3.5f })
                    Assert.InRange(Ground(p + right * across), -0.05f, 0.05f);
                // Only the right-hand side is sampled, and one high point over all the levels is
                // enough.
                highest = MathF.Max(highest, Ground(p + right * 40f));
            }
        }
        Assert.True(highest > 5f, $"The land 40 m from the routes rises to {highest:0.0} m at most.");
    }

    [Theory]
    [InlineData(GameMode.Snow, true)]
    [InlineData(GameMode.City, false)]
    public void Snow_falls_round_the_view_in_the_opening_and_while_driving_and_only_in_snow(GameMode mode, bool snowing)
    {
        using var drive = GameplayDrive.Load(mode, 3);
        // The camera is looked up on each call, since the opening and the drive may show different
        // ones. The eye counts as in the snow within half the diagonal of the effect's box: an
        // extent of 30 x 10 x 30 reaches about 21.8 m from its centre.
        bool Falling()
        {
            var eye = Camera.Showing(drive.Harness.Engine)!.GameObject.Position;
            return drive.Scene.FindAll<ParticleEffect>().Any(p => p.Kind == ParticleKind.Snow && p.IsActiveAndEnabled
                && Vector3.Distance(p.GameObject.Position, eye) < p.Extent.Length() / 2f);
        }
        drive.Harness.Advance(3.2f);
        drive.Harness.Advance(6f);
        Assert.Equal(snowing, Falling());
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 40f);
        drive.Harness.Advance(1f);
        Assert.Equal(snowing, Falling());
    }

    [Fact]
    public void Traffic_comes_in_several_shapes_and_paints_with_wheels_that_roll()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 3);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 40f);
        var cars = drive.Scene.FindAll<TrafficCar>().ToList();
        var bodies = cars.Select(c => c.GameObject.Children.First(o => o.Name == "Body").GetComponent<MeshRenderer>()!.Mesh!).ToList();
        // Shapes are told apart by mesh name and paints by mesh object, so four meshes named A, A,
        // B and C would satisfy both checks.
        Assert.True(bodies.Select(m => m.Name).Distinct().Count() >= 3, string.Join(", ", bodies.Select(m => m.Name)));
        Assert.True(bodies.Distinct().Count() >= 4);
        var moving = cars.First(c => c.GameObject.ActiveInHierarchy);
        drive.Harness.Advance(3f);
        Assert.True(moving.Speed > 1f);
        var axle = moving.GameObject.Children.First(o => o.Name == "Axle");
        // The rotation is read only once the car is known to be moving, as a standing car's wheels
        // would rightly not turn.
        var before = axle.LocalRotation;
        drive.Harness.Advance(0.3f);
        Assert.NotEqual(before, axle.LocalRotation);
    }

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Snow)]
    public void Every_outer_street_has_buildings_on_its_far_side_too(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 40f);
        var world = PhysicsWorld.Of(drive.Harness.Engine);
        foreach (var traffic in drive.Scene.FindAll<TrafficNetwork>()) traffic.GameObject.SetActive(false);
        var bus = drive.Bus.GetComponent<Rigidbody>();
        // A grid of n street lines has n - 1 pitches between its outermost ones: five columns at
        // 100 m would make w = 400.
        var (w, h) = ((Modes.GridColumns - 1) * Modes.GridPitch, (Modes.GridRows - 1) * Modes.GridPitch);
        // Each edge gives a starting corner, the direction to walk, the direction out of town and
        // the length to cover.
        var edges = new (Vector3 From, Vector3 Along, Vector3 Out, float Length)[]
        {
            (Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, w), (new Vector3(0f, 0f, h), Vector3.UnitX, Vector3.UnitZ, w),
            (Vector3.Zero, Vector3.UnitZ, -Vector3.UnitX, h), (new Vector3(w, 0f, 0f), Vector3.UnitZ, Vector3.UnitX, h),
        };
        // Houses stand side by side with narrow gaps, none wide enough for a bus to leave by.
        foreach (var (from, along, outward, length) in edges)
        {
            var gap = 0f;
            for (var d = 0f; d <= length; d += 0.5f)
            {
                var p = from + along * d + new Vector3(0f, 3f, 0f);
                // Each miss widens the gap by the 0.5 m step and a hit closes it. Four misses in a
                // row make 2.0 m and pass, while the fifth makes 2.5 m and fails.
                if (!world.Raycast(p, outward, 35f, out var hit, bus))
                {
                    gap += 0.5f;
                    Assert.True(gap < 2.5f, $"A way out beyond the outer street at {p}.");
                    continue;
                }
                gap = 0f;
                Assert.True(hit.Distance > 6f + Junction.Widening, $"Something stands on the widened road at {p}: {hit.Collider.GameObject}.");
            }
        }
    }
}
