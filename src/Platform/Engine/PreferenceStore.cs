using System.Globalization;

namespace Coachline.Platform.Engine;

/// <summary>
/// The persistent preference store: case-sensitive keys to a 32-bit integer, a 32-bit float or a string.
/// Reads are served from memory. The writes made during a frame reach the file together, as one atomic
/// replacement, at the end of that frame (or at <see cref="Flush"/>), so a killed process loses at most the
/// frame in progress and never leaves a torn file. A file that cannot be read is set aside under a stamped
/// name, reported in the log, and the store starts empty.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> entries;
    private readonly DiagnosticLog? log;
    private bool dirty;
    private bool writeFailureReported;

    private PreferenceStore(string? path, Dictionary<string, StoredValue> entries, DiagnosticLog? log)
    {
        FilePath = path;
        this.entries = entries;
        this.log = log;
    }

    /// <summary>The file the store persists to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Number of times the store has replaced its file.</summary>
    public int WritesToDisk { get; private set; }

    /// <summary>A store that keeps everything in memory only (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, new(StringComparer.Ordinal), null);

    /// <summary>The file in the user's data folder: $XDG_DATA_HOME/coachline (or ~/.local/share/coachline) on
    /// Linux, %APPDATA%\Coachline on Windows, ~/Library/Application Support/Coachline on macOS.</summary>
    public static string DefaultPath()
    {
        var baseFolder = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseFolder))
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var folder = OperatingSystem.IsLinux() ? "coachline" : "Coachline";
        return Path.Combine(baseFolder, folder, "preferences.json");
    }

    /// <summary>Opens the store kept in <paramref name="path"/>, creating its folder if needed.</summary>
    public static PreferenceStore Open(string path, DiagnosticLog log, IClock clock)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                entries = new Dictionary<string, StoredValue>(PreferenceFile.Parse(File.ReadAllBytes(path)), StringComparer.Ordinal);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                var aside = SetAside(path, clock);
                log.Error($"Preferences in {path} could not be read ({PreferenceFile.Describe(e)}); " +
                          (aside is null ? "starting fresh." : $"kept the old file as {aside} and starting fresh."));
            }
        }
        return new PreferenceStore(path, entries, log);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var v) && v.Type == StoredValue.Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var v) && v.Type == StoredValue.Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var v) && v.Type == StoredValue.Kind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        entries[key] = value;
        dirty = true;
    }

    /// <summary>Writes every accepted change to the file now.</summary>
    public void Flush() => WriteIfDirty();

    /// <summary>Writes the changes of the frame that just ended; called by the engine.</summary>
    internal void EndFrame() => WriteIfDirty();

    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(entries, StringComparer.Ordinal);

    private void WriteIfDirty()
    {
        if (!dirty || FilePath is null)
        {
            dirty = false;
            return;
        }
        try
        {
            PreferenceFile.WriteAtomically(FilePath, PreferenceFile.Serialize(entries));
            dirty = false;
            WritesToDisk++;
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again at the next frame that writes.
            if (!writeFailureReported) log?.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            writeFailureReported = true;
        }
    }

    private static string? SetAside(string path, IClock clock)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = $"{path}.corrupt-{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    public void Dispose() => Flush();
}
