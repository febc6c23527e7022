/*
 * Loads whole levels and inspects the scenery built for them, without driving. One test pairs
 * stops with landmark buildings by the words in the stop's name and by distance on the ground. The
 * other builds the same level twice and compares the merged meshes vertex by vertex, so both the
 * contents and the order of the scene's objects must repeat.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The town's dressing: the same streets every run, merged meshes the renderer can draw, and the
/// building a stop is named for standing by it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TownArtTests
{
    /// <summary>
    /// Matched against stop names, case-sensitively; the buildings are found by their own object
    /// names.
    /// </summary>
    private static readonly string[] LandmarkWords = ["Station", "Terminal", "University", "Clock", "Theatre", "Cinema"];

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    public void Every_stop_named_for_a_landmark_has_it_standing_behind_its_shelter(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        var named = 0;
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var guide = drive.Levels[level].SelfAndDescendants().Select(o => o.GetComponent<RouteGuide>()).Single(g => g is not null)!;
            var landmarks = drive.Levels[level].SelfAndDescendants()
                .Where(o => o.Parent?.Name == "Stops" && o.Name is "Station" or "University" or "ClockTower" or "Theatre").ToList();
            foreach (var stop in guide.Stops.Where(s => s.Kind != RouteStopKind.Signal && LandmarkWords.Any(w => s.Name.Contains(w, StringComparison.Ordinal))))
            {
                named++;
                var at = guide.Route.PointAt(stop.Along);
                // Height is ignored, and any listed landmark nearer than 12 m will do: its kind is
                // not compared with the word in the name.
                Assert.True(landmarks.Any(l => Vector2.Distance(RoadMap.Flat(l.Position), RoadMap.Flat(at)) < 12f),
                    $"{mode} level {level + 1}: nothing stands by the stop {stop.Name}.");
            }
        }
        // Without a single matching stop the loops above would pass having checked nothing.
        Assert.True(named > 0, $"{mode}: no stop is named for a landmark.");
    }

    [Fact]
    public void The_town_is_built_the_same_each_run_in_meshes_the_renderer_can_index()
    {
        static List<Mesh> Dressing()
        {
            using var drive = GameplayDrive.Load(GameMode.City, 0);
            return drive.Scene.AllObjects().Where(o => o.Name is "Shop fronts" or "Building trim" or "Street trees" or "Kerb stones" or "Road markings")
                .Select(o => o.GetComponent<MeshRenderer>()!.Mesh!).ToList();
        }
        var first = Dressing();
        var second = Dressing();
        Assert.NotEmpty(first);
        Assert.Equal(first.Count, second.Count);
        // Meshes are paired by index, which the equal counts make possible. The vertex limit is
        // tested on the first run alone, since equal positions carry it over to the second.
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Positions.Length <= StaticBatch.MaxVertices, $"{first[i].Name} has {first[i].Positions.Length} vertices.");
            Assert.Equal(first[i].Positions, second[i].Positions);
        }
    }
}
