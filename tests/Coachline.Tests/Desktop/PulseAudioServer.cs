using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coachline.Tests.Desktop;

/// <summary>
/// A PulseAudio server of a test's own, kept in a folder of its own, with a null sink named "game": what plays
/// there is heard by no one but paced in real time, and its monitor can be recorded.
/// </summary>
internal sealed class PulseAudioServer : IDisposable
{
    private readonly Process server;
    private readonly Task<string> errors;

    private PulseAudioServer(string folder)
    {
        Socket = Path.Combine(folder, "native");
        var config = Path.Combine(folder, "default.pa");
        File.WriteAllText(config, $"""
            load-module module-null-sink sink_name=game
            set-default-sink game
            load-module module-native-protocol-unix socket={Socket} auth-anonymous=1
            """);
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-n", "-F", config, "--exit-idle-time=-1", "--daemonize=no", "--use-pid-file=no" }) start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment.Remove("PULSE_SERVER");
        server = Process.Start(start)!;
        server.StandardOutput.ReadToEndAsync();
        errors = server.StandardError.ReadToEndAsync();
    }

    /// <summary>The server's socket, for PULSE_SERVER.</summary>
    public string Socket { get; }

    public static bool Installed => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => File.Exists(Path.Combine(d, "pulseaudio")));

    /// <summary>Starts a server in <paramref name="folder"/> and waits until it listens; throws, with what it
    /// said, when it stops or does not open its socket in 20 s.</summary>
    public static PulseAudioServer Start(string folder)
    {
        var s = new PulseAudioServer(folder);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(s.Socket))
        {
            if (s.server.HasExited) throw new InvalidOperationException($"PulseAudio stopped: {s.errors.Result}");
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                s.Dispose();
                throw new InvalidOperationException("PulseAudio did not open its socket in 20 s.");
            }
            Thread.Sleep(50);
        }
        return s;
    }

    /// <summary>Sends this process's own sound here from now on: the sound library reads the process
    /// environment when it opens its device, not .NET's copy of it, which the programs a test starts get.</summary>
    public void RouteThisProcess()
    {
        if (setenv("PULSE_SERVER", $"unix:{Socket}", 1) != 0) throw new InvalidOperationException("Could not set PULSE_SERVER.");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
