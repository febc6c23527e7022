/*
 * Runs DesktopHost.RunLoop on the test window until a component in the scene asks to quit, then
 * checks what is left behind. SaveAndQuit counts down its frames and quits, which gives the loop a
 * known length; the tests then read the preference store or the frame log back from a temporary
 * folder.
 */
using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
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
            // Quits in the update that brings the count to 0: a start of 3 goes 2, 1, 0 and ends
            // in the third frame, which RunLoop still counts.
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
        // The store is opened afresh after the harness is disposed, so the value must come from
        // the file and not from memory.
        using var reopened = PreferenceStore.Open(path, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch));
        Assert.Equal(1234, reopened.GetInt("TotalCash"));
    }

    [DisplayFact]
    public void The_frame_log_has_a_row_for_each_frame_whose_length_is_known()
    {
        using var folder = new TempFolder();
        var path = folder.File("frames.csv");
        using (var game = new GameHarness())
        {
            game.Build(FixtureCatalog.Find(FixtureCatalog.Street)!, FixtureCatalog.Street);
            game.Scene.CreateObject("Quitter").AddComponent<SaveAndQuit>().FramesLeft = 5;
            display.Run(w => DesktopHost.RunLoop(game.Engine, w, new Options { FrameLogPath = path }));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal("time_s,frame_ms,draw_calls,render_scale", lines[0]);
        // Five frames give a header and four rows, as one frame has no known length.
        Assert.Equal(5, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.All(rows, r => Assert.True(r[1] > 0 && r[2] > 0 && r[3] is >= 0.5 and <= 1, string.Join(",", r)));
        // Pairs each row with the next one, so the times must strictly rise.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second[0] > p.First[0]));
    }
}
