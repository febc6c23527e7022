using System.Diagnostics;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>A test that records what the game really plays: skipped, saying why, where Xvfb, PulseAudio or its
/// recorder is not installed.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Missing("Xvfb") ?? Missing("pulseaudio") ?? Missing("parec");
        set => base.Skip = value;
    }

    private static string? Missing(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)))
            ? null
            : $"{tool} is not installed (Debian: xvfb, pulseaudio, pulseaudio-utils), so the game's output cannot be recorded.";
}

/// <summary>
/// The game's real sound output, heard through a private PulseAudio server with a null sink whose monitor is
/// recorded: every loop runs across its wrap without falling silent. The game's window opens on an X server of
/// the test's own, so that it neither shows among the display tests' windows nor takes their keyboard focus
/// while they run beside it.
/// </summary>
public sealed class SoundOutputTests : IDisposable
{
    private const int Rate = 44100;
    private const int Window = Rate * 5 / 1000;
    private const int SilentPeak = 8;
    private readonly TempFolder folder = new();
    private readonly Dictionary<Process, Task<string>> errors = [];
    private PulseAudioServer? server;
    private Process? display;
    private string? displayName;

    [SoundFact]
    public void Every_loop_plays_across_its_wrap_with_no_silent_5_ms()
    {
        StartDisplay();
        var socket = StartServer();
        var recorder = Start("parec", socket, "-d", "game.monitor", "--raw", "--rate=44100", "--channels=2", "--format=s16le", "--latency-msec=20");
        var recorded = new MemoryStream();
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);

        var game = Start("dotnet", socket, Path.Combine(AppContext.BaseDirectory, "Coachline.dll"),
            "--scene", FixtureCatalog.SoundLoops, "--size", "320x200");
        if (!game.WaitForExit(180_000)) { game.Kill(); Assert.Fail("The loop tour did not finish in 3 minutes."); }
        if (game.ExitCode != 0) Assert.Fail(errors[game].Result);
        Thread.Sleep(300);
        recorder.Kill();
        recorder.WaitForExit();
        copying.Wait(5000);

        var peaks = Peaks(recorded.ToArray());
        var segments = Sounding(peaks, gap: Rate * 6 / 10);
        var loops = LoopTour.Loops;
        Assert.True(segments.Count == loops.Count,
            $"Heard {segments.Count} stretches of sound for {loops.Count} loops: {string.Join(", ", segments.Select(s => $"{s.From / (double)Rate:0.00}-{s.To / (double)Rate:0.00} s"))}.");

        var checkedLoops = new List<string>();
        var faults = new List<string>();
        for (var i = 0; i < loops.Count; i++)
        {
            var clip = loops[i];
            if (HasSilenceOfItsOwn(clip)) continue;
            checkedLoops.Add(clip.Name);
            var (from, to) = segments[i];
            var heard = (to - from) / (double)Rate;
            if (heard < LoopTour.PlayFor(clip) * 0.8) faults.Add($"{clip.Name}: heard for {heard:0.00} s of {LoopTour.PlayFor(clip):0.00} s");
            // Inside the stretch, past the start and before the stop.
            var silent = 0;
            var quietFrom = -1;
            for (var at = from + Rate / 50; at < to - Rate / 50; at++)
            {
                if (peaks[at] <= SilentPeak) { if (silent++ == 0) quietFrom = at; }
                else silent = 0;
                if (silent == Window)
                    faults.Add($"{clip.Name}: silent from {(quietFrom - from) / (double)Rate:0.000} s into it");
            }
        }
        Assert.Contains(Coachline.Scenes.Audio.SoundLibrary.EngineLoop.Name, checkedLoops);
        Assert.Contains(Coachline.Scenes.Audio.MusicLibrary.Menu.Clip.Name, checkedLoops);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Whether the clip, looped, has a 5 ms stretch that is silent in itself: those are not checked.</summary>
    private static bool HasSilenceOfItsOwn(AudioClip clip)
    {
        var s = clip.Samples;
        if (s is null) return true;
        var window = clip.SampleRate * 5 / 1000;
        var run = 0;
        for (var i = 0; i < s.Length + window; i++)
        {
            run = Math.Abs((int)s[i % s.Length]) <= SilentPeak * 2 ? run + 1 : 0;
            if (run >= window) return true;
        }
        return false;
    }

    /// <summary>The louder channel of each stereo frame.</summary>
    private static int[] Peaks(byte[] raw)
    {
        var frames = raw.Length / 4;
        var peaks = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            var l = Math.Abs((int)BitConverter.ToInt16(raw, i * 4));
            var r = Math.Abs((int)BitConverter.ToInt16(raw, i * 4 + 2));
            peaks[i] = Math.Max(l, r);
        }
        return peaks;
    }

    /// <summary>The stretches of sound, split where at least <paramref name="gap"/> frames are silent.</summary>
    private static List<(int From, int To)> Sounding(int[] peaks, int gap)
    {
        var result = new List<(int, int)>();
        int start = -1, last = -1;
        for (var i = 0; i < peaks.Length; i++)
        {
            if (peaks[i] <= SilentPeak) continue;
            if (start < 0) start = i;
            else if (i - last > gap) { result.Add((start, last + 1)); start = i; }
            last = i;
        }
        if (start >= 0) result.Add((start, last + 1));
        return result;
    }

    /// <summary>An X server of the test's own, for the programs the test starts.</summary>
    private void StartDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        display = Process.Start(start)!;
        errors[display] = display.StandardError.ReadToEndAsync();
        var line = display.StandardOutput.ReadLine();
        if (!int.TryParse(line, out var number)) Assert.Fail($"Xvfb gave no display number: {errors[display].Result}");
        displayName = $":{number}";
    }

    /// <summary>A PulseAudio server of the test's own, with a null sink named "game"; returns its socket.</summary>
    private string StartServer()
    {
        // The game's ALSA default goes to PulseAudio too, whichever way its sound library opens the device.
        File.WriteAllText(folder.File(".asoundrc"), "pcm.!default { type pulse }\nctl.!default { type pulse }\n");
        try { server = PulseAudioServer.Start(folder.Path); }
        catch (InvalidOperationException e) { Assert.Fail(e.Message); }
        return server.Socket;
    }

    private Process Start(string program, string? socket, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder.Path;
        start.Environment["XDG_RUNTIME_DIR"] = folder.Path;
        start.Environment["XDG_DATA_HOME"] = folder.File("data");
        start.Environment["XDG_CONFIG_HOME"] = folder.File("config");
        if (socket is not null) start.Environment["PULSE_SERVER"] = $"unix:{socket}";
        if (displayName is not null) start.Environment["DISPLAY"] = displayName;
        var p = Process.Start(start)!;
        if (program != "parec") p.StandardOutput.ReadToEndAsync();
        errors[p] = p.StandardError.ReadToEndAsync();
        return p;
    }

    public void Dispose()
    {
        server?.Dispose();
        if (display is { HasExited: false }) display.Kill();
        display?.WaitForExit();
        folder.Dispose();
    }
}
