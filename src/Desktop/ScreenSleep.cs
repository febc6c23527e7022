using System.Diagnostics;

namespace Coachline.Desktop;

/// <summary>
/// Keeps the screen awake while the game asks for it (<c>Device.NeverSleep</c>): on Linux the desktop's
/// screensaver is suspended for the game window through xdg-screensaver, where that is installed. The tool
/// wants the window's X id, which is found on the display by the process id the window carries.
/// </summary>
internal sealed class ScreenSleep(string? tool)
{
    private bool suspended;
    private ulong window;

    public ScreenSleep() : this(OperatingSystem.IsLinux()
        ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, "xdg-screensaver")).FirstOrDefault(File.Exists)
        : null)
    {
    }

    public void Follow(bool neverSleep)
    {
        if (neverSleep == suspended || tool is null) return;
        suspended = neverSleep;
        if (window == 0)
        {
            using var x = X11.Connect();
            window = x?.FindOwnWindow() ?? 0;
        }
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
