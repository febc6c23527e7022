using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Drives the real window with xdotool while frames go on. Every wait is for a condition, with a limit
/// long enough for a heavily loaded machine.</summary>
internal static class XdoTool
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>Finds the game window and gives it the focus, for the commands after it.</summary>
    public const string Window = "id=$(xdotool search --sync --name '^Coachline$' | head -1); xdotool windowfocus --sync $id 2>/dev/null; ";

    /// <summary>Starts <paramref name="script"/> (after <see cref="Window"/>) in the background.</summary>
    public static Process Start(string script) =>
        Process.Start(new ProcessStartInfo("sh") { ArgumentList = { "-c", Window + script }, UseShellExecute = false, RedirectStandardError = true })!;

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <see cref="Limit"/>.</summary>
    public static bool FramesUntil(GameWindow window, GameHarness game, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit) return false;
            window.Frame(game.Engine, GameHarness.FrameTime);
        }
        return true;
    }

    /// <summary>Starts <paramref name="press"/>, runs frames until <paramref name="seen"/> holds, then runs
    /// <paramref name="release"/> to its end, so a press is held for as many frames as a slow machine needs.
    /// Returns whether <paramref name="seen"/> held.</summary>
    public static bool PressUntil(GameWindow window, GameHarness game, string press, Func<bool> seen, string release)
    {
        using var pressing = Start(press);
        var held = FramesUntil(window, game, seen);
        FramesUntil(window, game, () => pressing.HasExited);
        using var releasing = Start(release);
        FramesUntil(window, game, () => releasing.HasExited);
        return held;
    }

    /// <summary>The X id of the game window, as xdotool finds it.</summary>
    public static ulong WindowId()
    {
        using var search = Process.Start(new ProcessStartInfo("xdotool") { ArgumentList = { "search", "--name", "^Coachline$" }, RedirectStandardOutput = true, UseShellExecute = false })!;
        var ids = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        search.WaitForExit();
        return ulong.Parse(Assert.Single(ids), System.Globalization.CultureInfo.InvariantCulture);
    }
}
