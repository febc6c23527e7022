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
    private static readonly Mesh Person = Meshes.Capsule(0.28f, 1.7f, 10, 6, "Pedestrian");

    private readonly CarShapes cars = new(look);
    private readonly Material[] clothes = new[] { "2F5D8A", "A33B3B", "3E7D3A", "7A5C99", "C7862E" }
        .Select(hex => new Material($"Pedestrian {hex}") { Color = Color.FromHex(hex) }).ToArray();

    /// <summary>Fills <paramref name="traffic"/> with the cars of the loops through <paramref name="loops"/>
    /// (junction names, each loop closed back to its first junction).</summary>
    public void Build(GameObject traffic, IEnumerable<string[]> loops, bool pedestrians, int seed)
    {
        var network = traffic.AddComponent<TrafficNetwork>();
        network.Junctions.AddRange(net.Nodes.Values.Select(n => new TrafficJunction { Centre = n, Radius = net.Width * 0.75f }));
        foreach (var loop in loops)
        {
            network.Lanes.Add(new TrafficLane { Path = Polyline.Rounded(Lane(loop), 5f), Loop = true, SpeedLimit = 35f });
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

    // The right-hand lane round the loop, starting halfway along its first side so the seam is straight.
    private List<Vector3> Lane(string[] loop)
    {
        var around = loop.Append(loop[0]).Append(loop[1]).ToList();
        var path = net.Route(around).Points;
        var corners = path.Skip(1).Take(loop.Length).ToList();
        var start = (path[0] + path[1]) / 2f;
        var lane = new List<Vector3> { start };
        lane.AddRange(corners);
        lane.Add(start);
        return lane;
    }

    // The pavement inside the loop: round the block, just inside its kerb.
    private List<Vector3> Pavement(string[] loop)
    {
        var nodes = loop.Select(n => net.Nodes[n]).ToList();
        var centre = nodes.Aggregate(Vector3.Zero, (a, b) => a + b) / nodes.Count;
        var inset = net.Width / 2f + 1.5f;
        var points = nodes.Select(n => n + Vector3.Normalize(centre - n) * inset * MathF.Sqrt(2f)).ToList();
        points.Add(points[0]);
        return points;
    }

    private void Dress(GameObject car, int k) => cars.Dress(car, k);

    private void Walk(GameObject walker, int k) =>
        Kit.Prop(walker, "Person", Person, clothes[k % clothes.Length], new Vector3(0f, 0.85f, 0f), isStatic: false);
}
