using System.Globalization;

namespace Coachline.Platform.Engine;

/// <summary>
/// The persistent preference store: case-sensitive keys to a 32-bit integer, a 32-bit float or a string.
/// Reads are served from memory. The writes made during a frame reach the file together, as one atomic
/// replacement, at the end of that frame (or at <see cref="Flush"/>), so a killed process loses at most the
/// frame in progress and never leaves a torn file. A file that is not a preferences file at all is set aside
/// under a stamped name, reported in the log, and the store starts empty; an entry that cannot be read is left
/// out, each other entry kept, and the file as it was is kept beside it under such a name. Where the file cannot
/// be kept at all (no data folder, a folder that cannot be made, a file the user may not read, a save another
/// copy of the game holds) the store runs in memory and <see cref="Notice"/> says that progress will not be saved.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The largest file the store reads. A real one holds a few kilobytes; anything much larger is not
    /// the game's, and would cost seconds at every change.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public const string FileName = "preferences.json";

    private readonly Dictionary<string, StoredValue> entries;
    private readonly DiagnosticLog? log;
    private readonly SaveLock? hold;
    private bool dirty;
    private bool writeFailureReported;

    private PreferenceStore(string? path, Dictionary<string, StoredValue> entries, DiagnosticLog? log, string? notice = null, SaveLock? hold = null)
    {
        FilePath = path;
        this.hold = hold;
        this.entries = entries;
        this.log = log;
        Notice = notice;
    }

    /// <summary>The file the store persists to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>What the player should be told about their saved progress (it will not be saved, or it could not
    /// be read and the game starts fresh); null while all is well.</summary>
    public string? Notice { get; private set; }

    /// <summary>Number of times the store has replaced its file.</summary>
    public int WritesToDisk { get; private set; }

    /// <summary>A store that keeps everything in memory only (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, new(StringComparer.Ordinal), null);

    /// <summary>The game's folder in the user's data folder: $XDG_DATA_HOME/coachline (or
    /// ~/.local/share/coachline) on Linux, %APPDATA%\Coachline on Windows, ~/Library/Application Support/Coachline
    /// on macOS. Null when the environment gives no absolute folder to put it in.</summary>
    public static string? DataFolder() => DataFolder(Environment.GetEnvironmentVariable);

    /// <summary><see cref="DataFolder()"/> with the environment variables read through <paramref name="environment"/>.</summary>
    public static string? DataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)) is { } appData ? Path.Combine(appData, "Coachline") : null;
        // Without HOME the account's own home folder stands in (the runtime looks it up in the user database).
        var home = Absolute(environment("HOME")) ?? Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (OperatingSystem.IsMacOS()) return home is null ? null : Path.Combine(home, "Library", "Application Support", "Coachline");
        var data = Absolute(environment("XDG_DATA_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        return data is null ? null : Path.Combine(data, "coachline");
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    /// <summary>Opens the store in <see cref="DataFolder()"/>, or one in memory when there is none.</summary>
    public static PreferenceStore OpenDefault(DiagnosticLog log, IClock clock) =>
        DataFolder() is { } folder
            ? Open(Path.Combine(folder, FileName), log, clock)
            : Unsaved(log, "there is no data folder to keep it in (HOME is not set to a full path)");

    /// <summary>What a second copy of the game on the same data folder tells the player.</summary>
    public const string HeldElsewhereNotice = "Coachline is already running with this save; progress here is kept in memory only";

    /// <summary>The most entries that are each named in the log when a file has unreadable ones; the rest are counted.</summary>
    private const int DroppedEntriesLogged = 20;

    /// <summary>Opens the store kept in <paramref name="path"/>, creating its folder if needed. The store holds the
    /// save for as long as it is open; while another store holds it, this one reads the file and keeps its own
    /// changes in memory.</summary>
    public static PreferenceStore Open(string path, DiagnosticLog log, IClock clock)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved(log, $"the folder {folder} could not be made ({e.Message})");
        }
        var lockPath = path + ".lock";
        var attempt = SaveLock.Take(lockPath);
        var hold = attempt.Lock;
        string? heldNotice = null;
        if (hold is null)
        {
            heldNotice = attempt.HeldElsewhere ? HeldElsewhereNotice : "Progress will not be saved in this session.";
            log.Error(attempt.HeldElsewhere
                ? $"Another copy of the game holds {lockPath}; progress of this session is kept in memory only."
                : $"Progress will not be saved: {lockPath} could not be made ({attempt.Problem}).");
        }

        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new PreferenceStore(hold is null ? null : path, entries, log, heldNotice, hold);
        string? notice = null;
        var cleaned = false;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes) throw new FormatException($"{length} bytes, far more than a preferences file holds");
            var dropped = new List<DroppedEntry>();
            entries = new Dictionary<string, StoredValue>(PreferenceFile.Parse(File.ReadAllBytes(path), dropped), StringComparer.Ordinal);
            if (dropped.Count > 0)
            {
                // The copy that holds the save keeps the file as it was beside it and writes back the entries it
                // kept; any other copy leaves the file alone.
                var aside = hold is null ? null : SetAside(path, clock, keepOriginal: true);
                foreach (var d in dropped.Take(DroppedEntriesLogged))
                    log.Error($"Preferences in {path}: the entry \"{d.Key}\" could not be read ({d.Reason}); it is left out.");
                if (dropped.Count > DroppedEntriesLogged)
                    log.Error($"Preferences in {path}: {dropped.Count - DroppedEntriesLogged} more entries could not be read and are left out.");
                if (aside is not null) log.Error($"Kept the file as it was as {aside}.");
                notice = aside is null
                    ? "Some saved values could not be read and are left out; the rest of your progress is kept."
                    : $"Some saved values could not be read and are left out; the rest of your progress is kept. The old file is kept as {Path.GetFileName(aside)}.";
                cleaned = aside is not null;
            }
        }
        catch (FormatException e)
        {
            var aside = hold is null ? null : SetAside(path, clock);
            log.Error($"Preferences in {path} could not be read ({e.Message}); " +
                      (aside is null ? "starting fresh." : $"kept the old file as {aside} and starting fresh."));
            notice = aside is null
                ? "Your saved progress could not be read, so the game starts fresh."
                : $"Your saved progress could not be read, so the game starts fresh. The old file is kept as {Path.GetFileName(aside)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only out of reach: leave it where it is and write nothing over it.
            hold?.Dispose();
            return Unsaved(log, $"{path} cannot be read ({e.Message}); it is left as it is");
        }
        if (hold is null) return new PreferenceStore(null, entries, log, heldNotice);
        return new PreferenceStore(path, entries, log, notice, hold) { dirty = cleaned };
    }

    private static PreferenceStore Unsaved(DiagnosticLog log, string why)
    {
        log.Error($"Progress will not be saved: {why}.");
        return new PreferenceStore(null, new(StringComparer.Ordinal), log, "Progress will not be saved in this session.");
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
            if (writeFailureReported) Notice = null;
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again at the next frame that writes.
            if (!writeFailureReported)
            {
                log?.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
                Notice = "Progress could not be saved; the game keeps trying.";
            }
            writeFailureReported = true;
        }
    }

    private static string? SetAside(string path, IClock clock, bool keepOriginal = false)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = $"{path}.corrupt-{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (File.Exists(aside)) continue;
            try
            {
                if (keepOriginal) File.Copy(path, aside);
                else File.Move(path, aside);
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

    public void Dispose()
    {
        Flush();
        hold?.Dispose();
    }
}
