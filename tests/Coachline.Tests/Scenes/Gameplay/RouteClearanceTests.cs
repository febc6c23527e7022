using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Scenes.Gameplay;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// Every level's route measured against the 12 m city bus that drives it, turning at walking pace: its rear
/// axle on the driving line and its body along the line's heading. The whole footprint, from the outer front
/// corner to the inner rear wheel, stays on the road, clear of the kerbs and of every solid prop, and far from
/// the fail zones; a bus keeping anywhere within its lane may run onto the kerb, but stays clear of everything
/// standing beyond it. Every stop stands on a straight.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RouteClearanceTests(ITestOutputHelper output)
{
    /// <summary>Road to spare beside the footprint, for a driver a little off the line.</summary>
    private const float EdgeMargin = 0.25f;
    private const float SolidMargin = 0.3f;
    /// <summary>A bus that runs wide at a corner or onto the verge is still this far from failing.</summary>
    private const float FailMargin = 10f;
    /// <summary>How far either side of the driving line a driver keeps within the lane: the footprint there may
    /// cross the kerb, but never reach a solid.</summary>
    private static readonly float[] LaneOffsets = [-1.5f, 0f, 1.5f];

    public static TheoryData<GameMode> AllModes() => [GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow];

    private static IEnumerable<GameObject> Zones(GameObject o, string tag) =>
        o.SelfAndDescendants().Where(z => z.Tag == tag && z.GetComponent<BoxCollider>() is { IsTrigger: true });

    [Theory]
    [MemberData(nameof(AllModes))]
    [Trait("Category", "Slow")]
    public void Every_route_keeps_a_12_m_bus_on_the_road_clear_of_kerbs_props_and_fail_zones(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var map = new RoadMap(drive.Scene);
        var shape = Buses.CityBus.Shape;
        var edge = (Distance: float.MaxValue, At: "");
        var solid = LaneOffsets.ToDictionary(o => o, _ => (Distance: float.MaxValue, At: ""));
        var fail = (Distance: float.MaxValue, At: "");
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var route = Modes.Network(mode).Route(Modes.Plan(mode, level).Route);
            var fails = Zones(drive.Levels[level], ZoneTags.Fail)
                .Select(z => (Centre: RoadMap.Flat(z.Position), Size: RoadMap.Flat(z.GetComponent<BoxCollider>()!.Size))).ToList();
            Assert.NotEmpty(fails);
            var front = shape.Length / 2f - shape.RearAxle;
            // The scenery, and the props of this level: the other levels' are hidden while it runs.
            var root = drive.Levels[level].ToString() + "/";
            bool ofLevel(string path) => path.StartsWith("Env/", StringComparison.Ordinal) || path.StartsWith(root, StringComparison.Ordinal);
            // Off the line the bus may run onto the kerb and the pavement, but into nothing that stands on them.
            bool standing(string path) => ofLevel(path) && !path.EndsWith("/Pavement", StringComparison.Ordinal);
            for (var d = 0f; d <= route.Length - front; d += 0.5f)
            {
                var at = $"{mode} level {level} at {d:0.0} m of {route.Length:0} m";
                var outline = Footprint(route, d, shape, 0f);
                foreach (var p in outline)
                {
                    Assert.True(map.OnRoad(p), $"{at}: the bus leaves the road at {p}.");
                    var e = map.EdgeDistance(p, 5f);
                    if (e < edge.Distance) edge = (e, $"{at}, {p}");
                    foreach (var (centre, size) in fails)
                    {
                        var f = RoadMap.BoxDistance(p, centre, size);
                        if (f < fail.Distance) fail = (f, $"{at}, zone at {centre}");
                    }
                }
                foreach (var offset in LaneOffsets)
                {
                    var s = offset == 0f
                        ? map.NearestSolid(outline, 5f, ofLevel)
                        : map.NearestSolid(Footprint(route, d, shape, offset), 5f, standing);
                    if (s.Distance < solid[offset].Distance) solid[offset] = (s.Distance, $"{at}: {s.What}");
                }
            }
        }
        var worst = solid.MinBy(kv => kv.Value.Distance);
        output.WriteLine($"{mode}: road to spare {edge.Distance:0.00} m ({edge.At}); fail zone {fail.Distance:0.0} m ({fail.At}).");
        foreach (var (offset, s) in solid) output.WriteLine($"{mode}: solid {s.Distance:0.00} m at {offset:+0.0;-0.0;0} m off the line ({s.At}).");
        Assert.True(edge.Distance >= EdgeMargin, $"Only {edge.Distance:0.00} m of road to spare: {edge.At}.");
        Assert.True(worst.Value.Distance >= SolidMargin,
            $"Only {worst.Value.Distance:0.00} m from something solid {worst.Key:+0.0;-0.0;0} m off the line: {worst.Value.At}.");
        Assert.True(fail.Distance >= FailMargin, $"Only {fail.Distance:0.0} m from a fail zone: {fail.At}.");

        Assert.Empty(map.SolidsOnRoad());

        // The fail zones lie off the road, beyond its edge by the same margin.
        var zones = drive.Levels.SelectMany(l => Zones(l, ZoneTags.Fail)).ToList();
        var nearest = map.RoadPoints.Min(p => zones.Min(z => RoadMap.BoxDistance(p, RoadMap.Flat(z.Position), RoadMap.Flat(z.GetComponent<BoxCollider>()!.Size))));
        Assert.True(nearest >= FailMargin, $"A fail zone is {nearest:0.0} m from the road.");
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Every_stop_stands_on_a_straight(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var route = Modes.Network(mode).Route(Modes.Plan(mode, level).Route);
            var stops = Zones(drive.Levels[level], ZoneTags.Pick).Concat(Zones(drive.Levels[level], ZoneTags.Drop))
                .Concat(Zones(drive.Levels[level], ZoneTags.Traffic_Signal)).ToList();
            foreach (var stop in stops)
            {
                var d = route.Nearest(stop.Position);
                // A bus's length of straight road ahead of the zone and behind it.
                for (var s = -12f; s <= 12f; s += 1f)
                    Assert.True(Vector3.Dot(route.DirectionAt(d + s), stop.Forward) > MathF.Cos(1f * MathF.PI / 180f),
                        $"{mode} level {level}: the {stop.Tag} zone at {d:0} m of {route.Length:0} m is {s:0} m from a bend.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Traffic_keeps_to_the_road_round_the_corners_and_walkers_to_the_pavement(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var map = new RoadMap(drive.Scene);
        var traffic = drive.Scene.FindAll<TrafficNetwork>().ToList();
        Assert.NotEmpty(traffic);
        foreach (var lane in traffic.SelectMany(t => t.Lanes))
            for (var d = 0f; d < lane.Length; d += 1f)
            {
                var p = RoadMap.Flat(lane.PointAt(d));
                Assert.True(map.OnRoad(p) && map.EdgeDistance(p, 5f) > 1.5f, $"{mode}: a traffic lane runs at {p}, off the road or at its edge.");
            }
        foreach (var pavement in traffic.SelectMany(t => t.Pavements))
            for (var d = 0f; d < pavement.Length; d += 1f)
                Assert.False(map.OnRoad(RoadMap.Flat(pavement.PointAt(d))), $"{mode}: a pavement runs on the road at {pavement.PointAt(d)}.");
    }

    // The outline of the bus's footprint with its rear axle at d metres along the route, heading along it, and
    // offset metres to the right of the line (to the left where negative).
    private static List<Vector2> Footprint(RoutePath route, float d, BusShape shape, float offset)
    {
        var forward = Vector2.Normalize(RoadMap.Flat(route.PointAt(d + 1f) - route.PointAt(d - 1f)));
        var right = new Vector2(forward.Y, -forward.X);
        var axle = RoadMap.Flat(route.PointAt(d)) + right * offset;
        var (back, ahead, half) = (-shape.Length / 2f - shape.RearAxle, shape.Length / 2f - shape.RearAxle, shape.Width / 2f);
        var corners = new[] { (back, -half), (ahead, -half), (ahead, half), (back, half) };
        var outline = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            var (z0, x0) = corners[i];
            var (z1, x1) = corners[(i + 1) % 4];
            var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(z1 - z0), MathF.Abs(x1 - x0)) / 0.5f);
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                outline.Add(axle + forward * (z0 + (z1 - z0) * t) + right * (x0 + (x1 - x0) * t));
            }
        }
        return outline;
    }
}
