/*
 * Checks command line parsing at two levels. Most tests call Options.Parse directly, which returns
 * the options or an error, with the other one null; one theory starts the built game as a process
 * and looks at its exit code and error output.
 */
using System.Diagnostics;
using Coachline.Desktop;

namespace Coachline.Tests.Display;

/// <summary>The command line: what it accepts, and that a bad one prints the usage and exits 2 without a window.</summary>
public sealed class OptionsTests
{
    [Fact]
    public void Good_command_lines_are_read()
    {
        var (o, error) = Options.Parse(["--fullscreen", "--size", "1600x900", "--scene", "Street Night", "--memory-mb", "2048", "--screenshot", "out/shot.png", "--frames", "30"]);
        Assert.Null(error);
        // Comparing whole Options values also shows that settings absent from the command line
        // keep their defaults. The relative screenshot path comes back as a full path.
        Assert.Equal(new Options
        {
            Fullscreen = true, Width = 1600, Height = 900, Scene = "Street Night", MemoryMB = 2048,
            ScreenshotPath = Path.GetFullPath("out/shot.png"), Frames = 30,
        }, o);
        Assert.Equal(new Options(), Options.Parse([]).Options);
        // The later of two opposing switches wins.
        Assert.False(Options.Parse(["--fullscreen", "--windowed"]).Options!.Fullscreen);
        Assert.True(Options.Parse(["--help"]).Options!.Help);
    }

    /// <summary>
    /// The cases cover unknown switches, missing values, malformed numbers and values out of range:
    /// 12x7 is well formed yet refused. A frame count is refused without a screenshot, though the
    /// good command line above accepts the two together.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "12x7")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--memory-mb", "lots")]
    [InlineData("--memory-mb", "0")]
    [InlineData("--memory-mb", "-5")]
    [InlineData("--frames", "10")]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    public void Bad_command_lines_give_a_reason(params string[] args)
    {
        var (o, error) = Options.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The last case parses as a normal switch with a value, so its refusal depends on the scene
    /// name being unknown.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--size", "axb")]
    [InlineData("--scene", "No Such Scene")]
    public void The_game_prints_the_usage_and_exits_2_without_a_window(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coachline.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // No display: were a window tried, it would fail differently.
        start.Environment["DISPLAY"] = "";
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        // The process must have ended before its exit code can be read.
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("Usage: Coachline", stderr);
    }

    [Fact]
    public void A_frame_log_takes_a_path()
    {
        Assert.Equal(Path.GetFullPath("frames.csv"), Options.Parse(["--frame-log", "frames.csv"]).Options!.FrameLogPath);
        Assert.NotNull(Options.Parse(["--frame-log"]).Error);
    }
}
