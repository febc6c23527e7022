using System.Diagnostics;

namespace Coachline.Tests.Desktop;

/// <summary>Keys held down in the game window through one xdotool that reads its commands line by line; a key
/// is only sent when it changes.</summary>
internal sealed class XdoKeys : IDisposable
{
    private readonly HashSet<string> held = [];
    private readonly string window;
    private readonly Process xdotool;

    public XdoKeys(ulong window)
    {
        this.window = window.ToString(System.Globalization.CultureInfo.InvariantCulture);
        xdotool = Process.Start(new ProcessStartInfo("xdotool")
        {
            ArgumentList = { "-" }, RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
    }

    public void Down(string key)
    {
        if (held.Add(key)) Run("keydown", key);
    }

    public void Up(string key)
    {
        if (held.Remove(key)) Run("keyup", key);
    }

    /// <summary>Holds <paramref name="key"/> until <paramref name="seen"/>, running frames meanwhile.</summary>
    public void Tap(string key, Func<bool> seen, Action frame)
    {
        Down(key);
        var watch = Stopwatch.StartNew();
        while (!seen() && watch.Elapsed.TotalSeconds < 10) frame();
        Up(key);
        frame();
        frame();
    }

    // The pointer query is answered only once the X server has taken the key before it, so a key has
    // arrived when this returns, as when each key was a program of its own that had ended.
    private void Run(string action, string key)
    {
        xdotool.StandardInput.WriteLine($"{action} --delay 0 --window {window} {key}");
        xdotool.StandardInput.WriteLine("getmouselocation");
        xdotool.StandardInput.Flush();
        if (xdotool.StandardOutput.ReadLine() is null) throw new InvalidOperationException("xdotool ended.");
    }

    public void Dispose()
    {
        foreach (var key in held.ToList()) Up(key);
        xdotool.StandardInput.Close();
        xdotool.WaitForExit(10_000);
        xdotool.Dispose();
    }
}
