using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coachline.Desktop;

/// <summary>
/// A display for the window where the machine has none: the one named by DISPLAY, or else a private Xvfb
/// server started for this process (for the display tests and the render benchmark).
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly Lock gate = new();
    private static Process? server;
    private static string? failure;
    private static bool ready;

    /// <summary>Why no window can open here, or null when one can (a display is set or Xvfb is installed).</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("Xvfb") is null ? "There is no display (DISPLAY is not set) and Xvfb is not installed." : null;
    }

    /// <summary>Makes sure a display is there, starting Xvfb when needed; returns why it failed, or null.</summary>
    public static string? Ensure()
    {
        lock (gate)
        {
            if (ready) return null;
            if (failure is not null) return failure;
            failure = WhyUnavailable();
            if (failure is not null) return failure;
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                ready = true;
                return null;
            }
            try
            {
                var start = new ProcessStartInfo(FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
                server.ErrorDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                var line = server.StandardOutput.ReadLine();
                if (!int.TryParse(line, out var number)) throw new InvalidOperationException($"Xvfb gave no display number ('{line}').");
                // The window library reads the process environment, not .NET's copy of it.
                SetEnvironment("DISPLAY", $":{number}");
                Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                ready = true;
                return null;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
            {
                Stop();
                return failure = $"Could not start Xvfb: {e.Message}";
            }
        }
    }

    private static void Stop()
    {
        try
        {
            if (server is { HasExited: false }) server.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        server = null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static void SetEnvironment(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"Could not set {name}.");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
