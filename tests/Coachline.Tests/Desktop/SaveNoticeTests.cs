/*
 * Opens a preference store that cannot write its file, and follows the resulting notice through a
 * scene change until it disappears.
 */
using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>When progress cannot be kept, the player is told on screen, for a while.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_of_the_store_shows_across_scenes_for_a_few_seconds()
    {
        using var folder = new TempFolder();
        // "data" is made a file, so preferences.json cannot be created beneath it and the store
        // has a notice to give.
        File.WriteAllText(folder.File("data"), "");
        var store = PreferenceStore.Open(Path.Combine(folder.File("data"), "preferences.json"), new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch));
        using var game = new GameHarness(store: store);
        var notice = SaveNotice.AddTo(game.Engine);
        game.Build(_ => { });
        game.Frames();
        Assert.Equal(store.Notice, notice.Showing);
        Assert.Contains("will not be saved", notice.Showing, StringComparison.Ordinal);

        game.Build(_ => { }, "another scene");
        // With game time stopped, the notice must still run out, so its countdown cannot depend on
        // scaled time.
        game.Engine.Time.TimeScale = 0f;
        game.Advance(SaveNotice.ShownSeconds - 1f);
        Assert.NotNull(notice.Showing);
        game.Advance(2f);
        Assert.Null(notice.Showing);
    }
}
