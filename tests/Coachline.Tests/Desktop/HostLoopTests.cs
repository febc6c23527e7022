/*
 * Runs the desktop host's own frame loop against the real window and checks what it leaves behind:
 * the number of frames, the stored preferences, screenshots, screensaver calls and frame log rows.
 * The loop ends only when something in the scene asks to quit, so the tests add a small component
 * that does so after a set number of frames or once a condition holds. Files go into a temporary
 * folder, and the outcome is read after the loop has returned.
 */
using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>The window's loop ends when the game quits, what the game saved reaches the disk, F12 saves into the
/// data folder only, and the screensaver is held off for the game's window.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HostLoopTests(DisplayWindow display)
{
    /// <summary>
    /// Stores the same value on each update and quits when the countdown reaches zero: from 3 it
    /// goes 2, 1, 0, so the third update asks to quit. A test may set FramesLeft after adding the
    /// component, as long as the loop has not started.
    /// </summary>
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
        // The harness is disposed at the end of this block, before the path is opened again, so
        // the 1234 below is read from the file and not from a store still in memory.
        using (var game = new GameHarness(store: PreferenceStore.Open(path, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch))))
        {
            game.Build(s => s.CreateObject("Quitter").AddComponent<SaveAndQuit>());
            frames = display.Run(w => DesktopHost.RunLoop(game.Engine, w, new Options()));
        }
        Assert.Equal(3, frames);
        using var reopened = PreferenceStore.Open(path, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch));
        Assert.Equal(1234, reopened.GetInt("TotalCash"));
    }

    /// <summary>Frees the screenshots folder once the first F12 failed on it, says when a picture is there, and
    /// quits once the key script has ended (or after the limit).</summary>
    private sealed class AwaitScreenshots : Component
    {
        public required string Folder;
        /// <summary>
        /// Answers false until the test puts the real check in its place, because the key script
        /// can only be started once the window's work is running.
        /// </summary>
        public Func<bool> ScriptDone = () => false;
        private readonly Stopwatch watch = Stopwatch.StartNew();

        protected internal override void Update()
        {
            // File.Exists is false for a folder, so this holds only while the blocking file is
            // there, and deleting it keeps the branch from running again. The marker is written
            // after the deletion because it lets the script go on to the second press, which needs
            // the path free.
            if (File.Exists(Folder) && Log.Texts.Any(t => t.StartsWith("Could not save a screenshot", StringComparison.Ordinal)))
            {
                File.Delete(Folder);
                File.WriteAllText(Folder + ".freed", "");
            }
            if (Directory.Exists(Folder) && Directory.GetFiles(Folder).Length > 0) File.WriteAllText(Folder + ".saved", "");
            // Quitting waits for the script as well as the picture, so the last key-up is sent and
            // F12 does not stay pressed for the tests that follow.
            if ((File.Exists(Folder + ".saved") && ScriptDone()) || watch.Elapsed > XdoTool.Limit) Device.Quit();
        }
    }

    [DisplayFact(Tool = "xdotool")]
    public void F12_saves_into_the_data_folder_only_and_a_folder_it_cannot_write_is_logged()
    {
        using var folder = new TempFolder();
        var screenshots = folder.File("screenshots");
        // A file where the screenshots folder goes: the first press cannot save.
        File.WriteAllText(screenshots, "");
        var workingFolder = Environment.CurrentDirectory;
        // Counted beforehand, since the working folder may already hold such pictures; only a
        // change in the number matters.
        var before = Directory.GetFiles(workingFolder, "screenshot*.png").Length;
        using var game = new GameHarness(store: PreferenceStore.Open(folder.File("preferences.json"), new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch)));
        AwaitScreenshots waiter = null!;
        game.Build(s => waiter = s.CreateObject("Waiter").AddComponent(new AwaitScreenshots { Folder = screenshots }));
        display.Run(w =>
        {
            // Each press is held until the game has acted on it, however slow the frames.
            using var keys = XdoTool.Start(
                $"xdotool keydown F12; until [ -e '{screenshots}.freed' ]; do sleep 0.1; done; xdotool keyup F12; " +
                $"xdotool keydown F12; until [ -e '{screenshots}.saved' ]; do sleep 0.1; done; xdotool keyup F12");
            waiter.ScriptDone = () => keys.HasExited;
            return DesktopHost.RunLoop(game.Engine, w, new Options());
        });

        // Each press lasts over many frames yet must act once: one warning from the first, and one
        // picture from the second.
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Could not save a screenshot", StringComparison.Ordinal));
        var saved = Assert.Single(Directory.GetFiles(screenshots));
        Assert.Matches(@"coachline-\d{8}-\d{6}\.png$", saved);
        Assert.True(new FileInfo(saved).Length > 10_000, "The screenshot looks empty.");
        // The window library's own capture, which writes into the working folder, never ran.
        Assert.Equal(before, Directory.GetFiles(workingFolder, "screenshot*.png").Length);
    }

    [DisplayFact(Tool = "xdotool")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_screensaver_is_held_off_for_the_game_windows_X_id()
    {
        using var folder = new TempFolder();
        var calls = folder.File("calls");
        var tool = folder.File("xdg-screensaver");
        // The script takes the screensaver tool's place and appends its arguments as one line per
        // call, which makes the calls countable.
        File.WriteAllText(tool, $"#!/bin/sh\necho \"$@\" >> '{calls}'\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        display.Run(w =>
        {
            var sleep = new ScreenSleep(tool);
            sleep.Follow(true);
            // Repeating the same state must not call the tool again: the three steps are expected
            // to give two lines.
            sleep.Follow(true);
            sleep.Follow(false);
            return 0;
        });
        var watch = Stopwatch.StartNew();
        string[] lines = [];
        // The tool runs as a process of its own, so its lines may reach the file after Follow has
        // returned; the test polls for them up to the limit.
        while (lines.Length < 2 && watch.Elapsed < XdoTool.Limit)
        {
            Thread.Sleep(50);
            lines = File.Exists(calls) ? File.ReadAllLines(calls) : [];
        }
        var id = $"0x{XdoTool.WindowId():x}";
        // Sorted before comparing, as two separate processes may write in either order; "resume"
        // sorts before "suspend".
        Assert.Equal([$"resume {id}", $"suspend {id}"], lines.Order(StringComparer.Ordinal));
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
        Assert.Equal("time_s,frame_ms,draw_calls,render_scale,input_ms,fixed_steps_ms,update_ms,sequences_ms,late_update_ms,audio_ms," +
            "scene_walk_ms,draw_submission_ms,raster_wait_ms,interface_ms", lines[0]);
        // Five frames give the header and four rows, one row fewer than frames, because one
        // frame's length is still unknown when the loop ends.
        Assert.Equal(5, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        // By index, 1 is frame_ms, 2 draw_calls and 3 render_scale; the phases start at 4, and 11
        // is draw_submission_ms. The 0.01 ms in the sum check leaves room for rounding in the
        // written numbers.
        Assert.All(rows, r => Assert.True(r[1] > 0 && r[2] > 0 && r[3] is >= 0.5 and <= 1, string.Join(",", r)));
        // The phases are parts of the frame: none negative, drawing took some time, and together no longer than the frame.
        Assert.All(rows, r => Assert.True(r[4..].All(ms => ms >= 0) && r[11] > 0 && r[4..].Sum() <= r[1] + 0.01, string.Join(",", r)));
        // Pairs each row with the next one, so four rows give three pairs, and the time must rise
        // strictly in each.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second[0] > p.First[0]));
    }

    [DisplayFact]
    public void A_frame_log_whose_writes_fail_warns_once_on_screen_and_in_the_log_and_the_loop_goes_on()
    {
        using var game = new GameHarness();
        var notice = SaveNotice.AddTo(game.Engine);
        game.Build(FixtureCatalog.Find(FixtureCatalog.Street)!, FixtureCatalog.Street);
        // Enough rows to fill the log's buffer several times over.
        game.Scene.CreateObject("Quitter").AddComponent<SaveAndQuit>().FramesLeft = 400;
        // The device opens normally and fails on writing, so the error comes up in the middle of
        // the loop; all 400 frames must still be run.
        var frames = display.Run(w => DesktopHost.RunLoop(game.Engine, w, new Options { FrameLogPath = "/dev/full" }));
        Assert.Equal(400, frames);
        Assert.Single(game.LogLines, l => l.Contains("frame log", StringComparison.Ordinal));
        Assert.Equal(FrameLog.StoppedNotice, notice.Showing);
    }

    [DisplayFact]
    public void A_text_set_to_null_draws_as_empty()
    {
        using var game = new GameHarness();
        Text text = null!;
        game.Build(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            text = UiBuilder.Write(UiBuilder.Stretch(canvas, "Name"), "Player Name", wrap: true);
        });
        text.Value = null!;
        // There is nothing to compare: the test passes if neither three drawn frames nor measuring
        // the text directly throws on the null value.
        display.Run(w =>
        {
            for (var i = 0; i < 3; i++) w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
            return w.Painter.Measure(text, new RectangleF(0, 0, 400, 100), 1f);
        });
    }
}
