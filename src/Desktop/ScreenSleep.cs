using System.Diagnostics;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Keeps the screen awake while the game asks for it (<c>Device.NeverSleep</c>): on Linux the desktop's
/// screensaver is suspended for the game window through xdg-screensaver, where that is installed.
/// </summary>
internal sealed class ScreenSleep
{
    private bool suspended;
    private readonly string? tool = OperatingSystem.IsLinux()
        ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, "xdg-screensaver")).FirstOrDefault(File.Exists)
        : null;

    public unsafe void Follow(bool neverSleep)
    {
        if (neverSleep == suspended || tool is null) return;
        suspended = neverSleep;
        var window = (ulong)Raylib.GetWindowHandle();
        if (window == 0) return;
        try
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(neverSleep ? "suspend" : "resume");
            start.ArgumentList.Add($"0x{window:x}");
            using var _ = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
    }
}
