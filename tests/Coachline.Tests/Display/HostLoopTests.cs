using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Display;

/// <summary>The window's loop ends when the game quits, and what the game saved reaches the disk.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HostLoopTests(DisplayWindow display)
{
    private sealed class SaveAndQuit : Component
    {
        public int FramesLeft = 3;

        protected internal override void Update()
        {
            Prefs.SetInt("TotalCash", 1234);
            if (--FramesLeft == 0) Device.Quit();
        }
    }

    [DisplayFact]
    public void Quitting_ends_the_loop_after_that_frame_and_the_store_is_written()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var frames = 0;
        using (var game = new GameHarness(store: PreferenceStore.Open(path, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch))))
        {
            game.Build(s => s.CreateObject("Quitter").AddComponent<SaveAndQuit>());
            frames = display.Run(w => DesktopHost.RunLoop(game.Engine, w, new Options()));
        }
        Assert.Equal(3, frames);
        using var reopened = PreferenceStore.Open(path, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch));
        Assert.Equal(1234, reopened.GetInt("TotalCash"));
    }
}
