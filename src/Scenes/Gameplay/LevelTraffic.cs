using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// A level's traffic: cars circling the blocks (or the track loops) beside the route in the right-hand lane,
/// and, in the towns, people walking round those blocks. The traffic package drives them while the level's
/// traffic object is on; they stop for the bus.
/// </summary>
internal sealed class LevelTraffic(RoadNetwork net, ModeLook look)
{
    private readonly CarShapes cars = new(look);

    /// <summary>Fills <paramref name="traffic"/> with the cars of the loops through <paramref name="loops"/>
    /// (junction names, each loop closed back to its first junction).</summary>
    public void Build(GameObject traffic, IEnumerable<string[]> loops, bool pedestrians, int seed)
    {
        var network = traffic.AddComponent<TrafficNetwork>();
        network.Junctions.AddRange(net.Nodes.Values.Select(n => new TrafficJunction { Centre = n, Radius = net.Width * 0.75f }));
        foreach (var loop in loops)
        {
            network.Lanes.Add(new TrafficLane { Path = new Polyline(Lane(loop)), Loop = true, SpeedLimit = 35f });
            if (pedestrians) network.Pavements.Add(new Polyline(Pavement(loop)));
        }
        var k = seed;
        network.Populate(carsPerLane: 3, pedestriansPerPavement: pedestrians ? 4 : 0, car => Dress(car, k++), walker => Walk(walker, k++));
    }

    /// <summary>The blocks of the grid whose centres lie nearest the route at a third and two thirds of it.</summary>
    public static IEnumerable<string[]> BlocksBeside(RoutePath route, int columns, int rows, float pitch)
    {
        var chosen = new HashSet<(int, int)>();
        foreach (var t in new[] { 0.33f, 0.7f })
        {
            var p = route.PointAt(route.Length * t);
            var c = Math.Clamp((int)MathF.Floor(p.X / pitch), 0, columns - 2);
            var r = Math.Clamp((int)MathF.Floor(p.Z / pitch), 0, rows - 2);
            chosen.Add((c, r));
        }
        return chosen.Select(b => new[]
        {
            RoadNetwork.GridName(b.Item1, b.Item2), RoadNetwork.GridName(b.Item1 + 1, b.Item2),
            RoadNetwork.GridName(b.Item1 + 1, b.Item2 + 1), RoadNetwork.GridName(b.Item1, b.Item2 + 1),
        });
    }

    // The right-hand lane round the loop. A car turns left tighter than a bus, so it keeps out of the oncoming
    // lane for longer.
    private List<Vector3> Lane(string[] loop) => Round(loop, net.LaneOffset, leftTurnRadius: 8f);

    // The pavement inside the loop: round the block, just inside its kerb.
    private List<Vector3> Pavement(string[] loop) => Round(loop, -(net.Width / 2f + 1.5f), leftTurnRadius: null);

    // A line once round the loop at an offset from the middle of its roads, from halfway along its first side
    // (so the seam is straight) back to the same point.
    private List<Vector3> Round(string[] loop, float offset, float? leftTurnRadius)
    {
        var around = loop.Append(loop[0]).Append(loop[1]).Select(n => net.Nodes[n]).ToList();
        var path = net.Follow(around, offset, leftTurnRadius);
        var half = Vector3.Distance(around[0], around[1]) / 2f;
        var lane = path.Span(half, path.Length - half);
        lane[^1] = lane[0];
        return lane;
    }

    private void Dress(GameObject car, int k) => cars.Dress(car, k);

    private static void Walk(GameObject walker, int k) => People.Dress(walker, k, 3);
}
