/*
 * Checks the command line at two levels: most tests call Options.Parse directly, while RunGame
 * starts the built game as a child process to see its exit code and printed text. Parse hands back
 * options and an error, and the tests expect a refused command line to give no options and a
 * reason. xUnit makes a new instance of the class for each case, so the temporary folder is fresh
 * every time and Dispose removes its use afterwards. The child runs have no display, which
 * separates a bad command line (exit 2) from a good one that needs a window (exit 1).
 */
using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>The command line: what it accepts, and that a bad one prints the usage and exits 2 without a window.</summary>
public sealed class OptionsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Good_command_lines_are_read()
    {
        var shot = folder.File("shot.png");
        var (o, error) = Options.Parse(["--fullscreen", "--size", "1600x900", "--scene", "Street Night", "--memory-mb", "2048", "--screenshot", shot, "--frames", "30"]);
        Assert.Null(error);
        // The comparison is by value over the whole object, so an option that leaked into another
        // property would fail here as well.
        Assert.Equal(new Options
        {
            Fullscreen = true, Width = 1600, Height = 900, Scene = "Street Night", MemoryMB = 2048,
            ScreenshotPath = shot, Frames = 30,
        }, o);
        Assert.Equal(new Options(), Options.Parse([]).Options);
        // The two flags contradict each other and the later one wins.
        Assert.False(Options.Parse(["--fullscreen", "--windowed"]).Options!.Fullscreen);
        Assert.True(Options.Parse(["--help"]).Options!.Help);
        Assert.True(Options.Parse(["--version"]).Options!.Version);
        // This is the largest size taken: 7681x4320 is among the refused ones below. A failed
        // parse yields (0, 0) here, so it shows as a plain mismatch.
        Assert.Equal((7680, 4320), Options.Parse(["--size", "7680x4320"]).Options is { } big ? (big.Width, big.Height) : default);
        // Neither "new" nor "gallery" exists yet, and that is accepted for a gallery, whereas a
        // screenshot in a missing folder is refused.
        Assert.Equal(folder.File("new/gallery"), Options.Parse(["--gallery", folder.File("new/gallery")]).Options!.GalleryFolder);
    }

    /// <summary>
    /// The rows cover an unknown option, missing values, malformed or out-of-range numbers, and
    /// options that depend on another: "--frames 10" is refused on its own, though a frame count is
    /// accepted together with --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "12x7")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--size", "7681x4320")]
    [InlineData("--size", "16384x16384")]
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
    /// An empty name stands for the temporary folder itself. LONG grows to 300 letters, so with
    /// ".png" the file name has 304 characters, past the limit of 255.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "", "a folder")]
    [InlineData("--screenshot", "file.txt/shot.png", "under a file")]
    [InlineData("--screenshot", "missing/shot.png", "does not exist")]
    [InlineData("--screenshot", "shot.jpg", "end in .png")]
    [InlineData("--screenshot", "shot", "end in .png")]
    [InlineData("--screenshot", "LONG.png", "longer than 255")]
    [InlineData("--gallery", "file.txt", "is a file")]
    [InlineData("--gallery", "file.txt/gallery", "under a file")]
    [InlineData("--frame-log", "", "a folder")]
    [InlineData("--frame-log", "file.txt/frames.csv", "under a file")]
    public void Paths_the_game_could_not_write_are_refused_before_it_runs(string option, string name, string reason)
    {
        // Rows starting with file.txt need a real file where a folder would have to be.
        File.WriteAllText(folder.File("file.txt"), "");
        var path = folder.File(name.Replace("LONG", new string('x', 300), StringComparison.Ordinal));
        var (o, error) = Options.Parse([option, path]);
        Assert.Null(o);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Refusing missing/shot.png must not create the folder on the way.
        Assert.False(Directory.Exists(folder.File("missing")));
    }

    /// <summary>
    /// Runs the game's assembly from the test output folder through dotnet and returns its exit
    /// code and both streams once it has ended.
    /// </summary>
    private static (int Status, string Out, string Error) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coachline.dll"));
        // ArgumentList passes each item as one argument, so "No Such Scene" needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        // No display: were a window tried, it would fail differently.
        start.Environment["DISPLAY"] = "";
        using var p = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe that
        // nobody empties.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, stdout.Result, stderr);
    }

    /// <summary>
    /// The /proc rows name places where no file can be created, whatever rights the test runs with.
    /// An unknown scene name is also answered with the usage.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "16384x16384")]
    [InlineData("--screenshot", "/")]
    [InlineData("--scene", "No Such Scene")]
    [InlineData("--frame-log", "/")]
    [InlineData("--frame-log", "/proc/frames.csv")]
    [InlineData("--frame-log", "/proc/no/such/folder/frames.csv")]
    public void The_game_prints_the_usage_and_exits_2_without_a_window(params string[] args)
    {
        var (status, _, stderr) = RunGame(args);
        Assert.Equal(2, status);
        Assert.Contains("Usage: Coachline", stderr);
    }

    /// <summary>
    /// The scene is valid, so the run gets past the command line and fails only for want of a
    /// display, with its own exit code.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_1()
    {
        var (status, _, stderr) = RunGame("--scene", "Street");
        Assert.Equal(1, status);
        Assert.StartsWith("There is no display", stderr, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the player must get the message without a
        // trace.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// RunGame clears DISPLAY, so this also shows that the version is printed without needing a
    /// window.
    /// </summary>
    [Fact]
    public void Version_prints_the_games_version()
    {
        var (status, stdout, _) = RunGame("--version");
        Assert.Equal(0, status);
        Assert.Matches(@"^Coachline \d+\.\d+\.\d+", stdout);
    }

    [Fact]
    public void A_frame_log_takes_a_path_it_can_write_and_leaves_a_file_there_as_it_was()
    {
        var path = folder.File("logs/frames.csv");
        Assert.Equal(path, Options.Parse(["--frame-log", path]).Options!.FrameLogPath);
        Assert.False(File.Exists(path));
        // WriteAllText creates no folders, so this works only because parsing has already made
        // "logs", without leaving a file in it.
        File.WriteAllText(path, "an older log");
        Assert.Null(Options.Parse(["--frame-log", path]).Error);
        Assert.Equal("an older log", File.ReadAllText(path));
        Assert.NotNull(Options.Parse(["--frame-log"]).Error);
    }

    /// <summary>
    /// One row is below the range, one is int.MaxValue + 1 and one overflows even 64 bits; the
    /// overflowing numbers must get the same range message as zero.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("2147483648")]
    [InlineData("99999999999999999999")]
    public void The_memory_size_message_gives_the_range(string mb) =>
        Assert.Contains($"from 1 to {int.MaxValue}", Options.Parse(["--memory-mb", mb]).Error, StringComparison.Ordinal);
}
