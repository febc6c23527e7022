/*
 * Turns the argument list into one immutable settings record, or into a message saying why it
 * can't. Parse starts from the defaults in the property initialisers, walks the arguments once
 * from left to right and replaces its copy of the record at each option it recognises. The first
 * bad argument ends the walk, so a caller gets either a complete record or an error, and the other
 * half of the pair is null. Rules that join two options, and the trial of the log path, wait until
 * the walk is over.
 */
using System.Globalization;

namespace Coachline.Desktop;

/// <summary>The command line of the game, for players and testers.</summary>
public sealed record Options
{
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? Scene { get; init; }
    /// <summary>
    /// Null when the option is absent; a parsed value is at least 1.
    /// </summary>
    public int? MemoryMB { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 120;
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? GalleryFolder { get; init; }
    public string? FrameLogPath { get; init; }

    /// <summary>The largest window the game opens (an 8K screen).</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>
    /// The defaults quoted here are plain text, so a change to the initial Width, Height or Frames
    /// has to be made here too.
    /// </summary>
    public const string Usage = """
        Usage: Coachline [options]

          --windowed            play in a window (the default)
          --fullscreen          play full screen
          --size WxH            window size in pixels, e.g. 1600x900 (default 1280x720)
          --scene NAME          start at this scene of the game or of the fixtures
          --memory-mb N         stand in for the device memory in MB, to try each device tier
          --screenshot PATH     save a PNG of the window after --frames frames and exit
          --frames N            frames to run before the screenshot (default 120)
          --gallery DIR         save a screenshot of every menu scene, every bus and each mode's
                                opening and driving views into DIR and exit
          --frame-log PATH      write one CSV row a frame: time, frame ms, draw calls, render scale
          --help                show this text
          --version             show the game's version

        While playing: F3 shows the frame's figures, F11 switches full screen, F12 saves a screenshot.
        """;

    /// <summary>Reads the arguments; an unknown option or a bad value gives an error message instead.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Frames holds 120 whether it was typed or left at its default, so this flag records that
        // the option itself was present.
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument, whatever it looks like, and moves the loop's own index past
            // it so that it isn't read again as an option. At the end of the list it returns null
            // and leaves the index alone.
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--windowed":
                    // The last of the two window options wins: "--fullscreen --windowed" ends in a
                    // window.
                    o = o with { Fullscreen = false };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--size":
                {
                    var v = Value();
                    if (v is null || !TryParseSize(v, out var w, out var h))
                        return (null, $"--size needs WxH from 320x200 to {MaxWidth}x{MaxHeight}, e.g. 1280x720 (got '{v}').");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--scene needs a scene name.");
                    o = o with { Scene = v };
                    break;
                }
                case "--memory-mb":
                {
                    var v = Value();
                    // NumberStyles.None accepts digits only, so "-5", "+5" and "4,096" fail to
                    // parse. A missing value (null) and a number above int.MaxValue fail too, and
                    // all end in the same message.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var mb) || mb <= 0)
                        return (null, $"--memory-mb needs a whole number of MB from 1 to {int.MaxValue}, e.g. 4096 (got '{v}').");
                    o = o with { MemoryMB = mb };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file path.");
                    if (OutputPaths.ScreenshotProblem(v) is { } problem) return (null, $"--screenshot '{v}': {problem}");
                    // Made absolute here, so a later change of the working directory can't move
                    // the output.
                    o = o with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // Both ends are allowed: 1 and 1,000,000 pass, 0 and 1,000,001 don't.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        return (null, $"--frames needs a whole number from 1 (got '{v}').");
                    o = o with { Frames = n };
                    framesGiven = true;
                    break;
                }
                case "--gallery":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--gallery needs a folder.");
                    if (OutputPaths.GalleryProblem(v) is { } problem) return (null, $"--gallery '{v}': {problem}");
                    o = o with { GalleryFolder = Path.GetFullPath(v) };
                    break;
                }
                case "--frame-log":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--frame-log needs a file path.");
                    if (OutputPaths.FileProblem(v) is { } problem) return (null, $"--frame-log '{v}': {problem}");
                    o = o with { FrameLogPath = Path.GetFullPath(v) };
                    break;
                }
                default:
                    return (null, $"Unknown option '{a}'.");
            }
        }
        // Checked after the loop so that the two options may come in either order: "--frames 30
        // --screenshot a.png" passes.
        if (framesGiven && o.ScreenshotPath is null) return (null, "--frames goes with --screenshot.");
        // Tried last, once the whole line is known to be good, since trying makes the log's folder.
        if (o.FrameLogPath is { } log && !o.Help && !o.Version && OutputPaths.WriteProblem(log) is { } cannot)
            return (null, $"--frame-log '{log}': {cannot}");
        return (o, null);
    }

    /// <summary>
    /// "1600x900" splits into "1600" and "900" and passes; "1600" gives one part and "1600x900x2"
    /// three, so both fail. The sizes mean something only when the result is true, since "100x900"
    /// fails yet leaves 100 and 900 behind.
    /// </summary>
    private static bool TryParseSize(string s, out int width, out int height)
    {
        // The && chain can stop before either TryParse runs, so both out values need a value
        // first.
        width = height = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= MaxWidth && height is >= 200 and <= MaxHeight;
    }
}
