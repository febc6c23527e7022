using System.Globalization;
using System.Reflection;
using System.Text;
using Coachline.Platform.Engine;

namespace Coachline.Desktop;

/// <summary>
/// What the game leaves behind when it stops on an error nothing caught: the error and its stack, appended to
/// coachline.log in the data folder, which keeps the reports of the last few such runs.
/// </summary>
internal static class CrashReport
{
    public const string FileName = "coachline.log";
    public const int RunsKept = 5;
    private const string Heading = "=== Coachline ";

    /// <summary>The game's version, as --version prints it.</summary>
    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Runs the game; an error that escapes it is written down and named in one line, and gives status 1.</summary>
    public static int Guard(Func<int> game, string? folder)
    {
        try
        {
            return game();
        }
        catch (Exception e)
        {
            var saved = folder is null ? null : Write(folder, e, DateTime.UtcNow);
            Console.Error.WriteLine(saved is null
                ? $"Coachline stopped on an error that could not be written down:{Environment.NewLine}{e}"
                : $"Coachline stopped on an error; what happened is written in {saved}.");
            return 1;
        }
    }

    /// <summary>Adds a report of <paramref name="error"/> to the log in <paramref name="folder"/>, dropping reports
    /// beyond the last <see cref="RunsKept"/>; returns the log's path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, DateTime utc)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var earlier = File.Exists(path) && new FileInfo(path).Length < PreferenceStore.MaxFileBytes ? File.ReadAllText(path) : "";
            var reports = earlier.Split(Heading, StringSplitOptions.RemoveEmptyEntries).Select(r => Heading + r).ToList();
            reports.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Heading}{Version} stopped at {utc:yyyy-MM-dd HH:mm:ss} UTC on {Environment.OSVersion} ==={Environment.NewLine}{error}{Environment.NewLine}{Environment.NewLine}"));
            PreferenceFile.WriteAtomically(path, Encoding.UTF8.GetBytes(string.Concat(reports.TakeLast(RunsKept))));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
