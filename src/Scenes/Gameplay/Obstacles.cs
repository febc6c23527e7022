using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// Rows of oil drums on the verge of the Offroad tracks, on the straights between the stops: solid, a knock for
/// a bus that runs wide. When the level starts every drum is thrown somewhere round its row and glides back
/// into line (<see cref="ShuffleObstacles"/>), passing through everything until it stands again.
/// </summary>
internal static class Obstacles
{
    /// <summary>Drums stand this far beyond the edge of the track.</summary>
    private const float FromEdge = 1.4f;
    private const float Spacing = 65f;
    /// <summary>Road kept free of drums before and after a stop, a bend, a junction or an event of the route.</summary>
    private const float Keep = 28f;

    private static readonly Mesh Drum = Meshes.Cylinder(0.3f, 0.9f, 10, "Oil drum");
    private static readonly Material[] Paint =
        [new("Oil drum orange") { Color = Color.FromHex("E0661C") }, new("Oil drum white") { Color = Color.FromHex("E8E4DA") }];

    public static void Place(LevelObjects level, RoadNetwork net)
    {
        var route = level.Route;
        var kept = level.Guide.Stops.Select(s => s.Along).Concat(level.Guide.Events.Select(e => e.Along))
            .Append(route.Nearest(level.Start.Position)).Append(route.Length).ToList();
        var rows = level.Root.Child("Obstacles");
        var side = 1f;
        for (var d = Keep; d < route.Length - Keep; d += Spacing)
        {
            if (kept.Any(k => MathF.Abs(k - d) < Keep) || route.Bends.Any(b => d > b.From - Keep && d < b.To + Keep)) continue;
            var dir = route.DirectionAt(d);
            var right = RoutePath.RightOf(dir);
            // The driving line keeps to the right lane: the near edge is a lane's width nearer than the far one.
            var across = side > 0f ? net.LaneOffset + FromEdge : net.LaneOffset * 3f + FromEdge;
            var at = route.PointAt(d) + right * side * across;
            if (net.OnJunction(at - dir * 4f) || net.OnJunction(at + dir * 4f)) continue;
            var row = rows.Child("Drums");
            row.LocalPosition = at with { Y = 0f };
            row.LocalRotation = CameraShots.Look(dir);
            for (var i = 0; i < 3; i++)
            {
                // A mesh object of its own for each drum, sharing the geometry: the renderer's instanced path,
                // which it takes for three or more renderers of one mesh and material, draws nothing.
                var mesh = new Mesh(Drum.Name, Drum.Positions, Drum.Normals, Drum.Uvs, Drum.Indices);
                var drum = Kit.Prop(row, "Oil drum", mesh, Paint[i % 2], new Vector3(0f, 0.45f, (i - 1) * 0.75f), isStatic: false);
                drum.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 0.6f);
                drum.AddComponent<ShuffleObstacles>();
            }
            side = -side;
        }
    }
}
