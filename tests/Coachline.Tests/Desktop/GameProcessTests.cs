/*
 * Runs the built game as child processes of `dotnet`, with their home, data and config folders
 * pointed into one temporary folder, and judges them by exit status, captured text and the files
 * they leave. Start launches a copy and records it, Finish waits for it and collects its text, and
 * SaveHeld probes the lock file beside the save. Copies started by one test share the folder and
 * so compete for one save. Dispose ends whatever still runs before the folder is removed.
 */
using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Whole copies of the game, each in a process of its own, on a data folder of the test's: two copies on
/// one save, and a frame log that fails while the game runs.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameProcessTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder folder = new();
    private readonly List<Process> started = [];

    private string SavePath => Path.Combine(folder.File("data"), "coachline", PreferenceStore.FileName);

    public void Dispose()
    {
        foreach (var p in started)
        {
            // A test that fails half way leaves its copies running. Kill does not wait for the
            // process to end, so WaitForExit follows before the handle and the folder are let go.
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            p.Dispose();
        }
        folder.Dispose();
    }

    private sealed record Run(Process Process, Task<string> Out, Task<string> Error);

    private Run Start(params string[] args)
    {
        Assert.Null(VirtualDisplay.Ensure());
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coachline.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder.Path;
        start.Environment["XDG_DATA_HOME"] = folder.File("data");
        start.Environment["XDG_CONFIG_HOME"] = folder.File("config");
        var p = Process.Start(start)!;
        started.Add(p);
        // Both pipes are read from the start: a child that fills a redirected pipe nobody empties
        // blocks on its next write, and Finish would then run into its limit.
        return new Run(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    private static (int Status, string Out, string Error) Finish(Run run)
    {
        Assert.True(run.Process.WaitForExit(Limit), "The game did not finish.");
        return (run.Process.ExitCode, run.Out.Result, run.Error.Result);
    }

    /// <summary>
    /// Tries to open the lock file with no sharing, which fails while another process holds it.
    /// FileNotFoundException is itself an IOException, so the filter on the first catch tells
    /// "held" from "not there yet": the file has to exist for the failure to count as held.
    /// </summary>
    private bool SaveHeld()
    {
        try
        {
            using var attempt = new FileStream(SavePath + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException) when (File.Exists(SavePath + ".lock"))
        {
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_save_says_so_and_writes_nothing_over_the_first_ones()
    {
        // The seeding store is closed at the end of this block, before the first copy starts, so
        // that copy finds these two values and a save nobody else holds.
        using (var seed = PreferenceStore.Open(SavePath, new DiagnosticLog(), new ManualClock(DateTime.UnixEpoch)))
        {
            seed.SetInt("TotalCash", 5000);
            seed.SetInt("Level3", 1);
        }

        var first = Start("--scene", "Street");
        var watch = Stopwatch.StartNew();
        while (!SaveHeld() && !first.Process.HasExited && watch.Elapsed < Limit) Thread.Sleep(100);
        Assert.True(SaveHeld(), "The first copy never took its save.");

        // The garage stores its first bus as owned when it starts: the second copy would write that.
        var (status, _, error) = Finish(Start("--scene", "Garage", "--screenshot", folder.File("second.png"), "--frames", "60"));
        Assert.Equal(0, status);
        Assert.Contains("Another copy of the game holds", error, StringComparison.Ordinal);
        var entries = PreferenceFile.Parse(File.ReadAllBytes(SavePath));
        // The garage would have stored Vehicle0, so its absence shows that the second copy wrote
        // nothing, while the seeded 5000 and 1 are still in place.
        Assert.False(entries.ContainsKey("Vehicle0"));
        Assert.Equal((5000, 1), (entries["TotalCash"].Int, entries["Level3"].Int));

        // Once the first copy is gone, however it ended, the next one keeps its progress again.
        first.Process.Kill();
        first.Process.WaitForExit();
        (status, _, error) = Finish(Start("--scene", "Garage", "--screenshot", folder.File("third.png"), "--frames", "60"));
        Assert.Equal(0, status);
        Assert.DoesNotContain("Another copy", error, StringComparison.Ordinal);
        entries = PreferenceFile.Parse(File.ReadAllBytes(SavePath));
        // Vehicle0 is now 1 beside the untouched seed values: the third copy got the save although
        // its last holder was killed and had no chance to clean up.
        Assert.Equal((5000, 1, 1), (entries["TotalCash"].Int, entries["Level3"].Int, entries["Vehicle0"].Int));
    }

    [DisplayFact]
    public void A_frame_log_on_a_full_device_stops_with_one_warning_and_the_game_runs_to_its_end()
    {
        var shot = folder.File("after.png");
        // On Linux /dev/full can be opened, but writes to it fail for lack of space, so the log
        // breaks while the game is running and not at its start.
        var (status, output, error) = Finish(Start("--scene", "Street", "--frame-log", "/dev/full", "--screenshot", shot, "--frames", "600"));
        Assert.True(status == 0, error);
        Assert.Single(error.Split('\n'), l => l.Contains("frame log", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Contains("after 600 frames", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
    }
}
