using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The town's buildings stand on the plots of their blocks, behind the pavement and the cut corners,
/// where whatever is built on a plot later can rely on finding them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BlockPlotTests
{
    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Snow)]
    public void Every_building_among_the_streets_stands_on_a_block_plot(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var plots = Modes.CityPlots().ToList();
        var grid = new Vector2((Modes.GridColumns - 1) * Modes.GridPitch, (Modes.GridRows - 1) * Modes.GridPitch);
        var buildings = drive.Scene.AllObjects().Where(o => o.Name == "Building" && o.GetComponent<Collider>() is not null).ToList();
        var inside = 0;
        foreach (var b in buildings)
        {
            var foot = Footprint(b);
            var middle = foot.Aggregate(Vector2.Zero, (s, p) => s + p) / foot.Count;
            // The outskirts' rows stand beyond the outer streets.
            if (middle.X < 0f || middle.Y < 0f || middle.X > grid.X || middle.Y > grid.Y) continue;
            inside++;
            var plot = plots.MinBy(p => Vector2.Distance(p.Centre, middle))!;
            var outside = foot.Where(p => !plot.Contains(p + Vector2.Normalize(plot.Centre - p) * 0.01f)).ToList();
            Assert.True(outside.Count == 0, $"{mode}: a building at {middle} reaches off its plot at {string.Join(", ", outside)}.");
        }
        // Every block has its corner buildings and some along its sides.
        Assert.True(inside >= plots.Count * 8, $"{mode}: only {inside} buildings on {plots.Count} plots.");
    }

    private static List<Vector2> Footprint(Platform.Engine.GameObject o)
    {
        var world = o.LocalToWorld;
        if (o.GetComponent<BoxCollider>() is { } box)
        {
            var h = box.Size / 2f;
            return new[] { new Vector3(-h.X, 0f, -h.Z), new Vector3(h.X, 0f, -h.Z), new Vector3(h.X, 0f, h.Z), new Vector3(-h.X, 0f, h.Z) }
                .Select(c => RoadMap.Flat(Vector3.Transform(box.Center + c, world))).ToList();
        }
        var mesh = o.GetComponent<MeshCollider>()!.Mesh!;
        return mesh.Positions.Select(p => RoadMap.Flat(Vector3.Transform(p, world))).ToList();
    }
}
