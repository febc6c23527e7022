/*
 * Plays each level of the four modes from loading to completion with GameplayDrive, which moves
 * the bus along the route and itself fails the test on a failed level or a timeout.
 */
using Coachline.Game;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class GameplayPlayThroughTests
{
    public static TheoryData<GameMode, int> AllLevels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in new[] { GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow })
            for (var level = 0; level < Modes.LevelCount(mode); level++) data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_can_be_driven_from_its_start_to_its_completion(GameMode mode, int level)
    {
        using var drive = GameplayDrive.Load(mode, level);
        drive.DriveToCompletion();

        // Nothing was saved before loading, so the total is what this one run earned.
        Assert.Equal(1000, drive.Harness.Prefs.GetInt(Keys.TotalCash));
        // Driving stops as soon as completion is stored; the panel gets half a second more to
        // appear.
        drive.Harness.Advance(0.5f);
        Assert.True(drive.Scene.AllObjects().Single(o => o.Name == "Complete panel").ActiveSelf);
    }
}
