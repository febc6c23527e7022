using System.Text;

namespace Coachline.Desktop;

/// <summary>Checks of the files and folders the command line asks the game to write, made before any window
/// opens: a run that could only fail at its end is refused at its start.</summary>
internal static class OutputPaths
{
    /// <summary>Longest path the game writes to, in UTF-8 bytes; the window library copies paths into buffers
    /// of about this size.</summary>
    public const int MaxPathBytes = 1000;

    /// <summary>Longest file name most file systems take, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Why a screenshot cannot be saved at <paramref name="path"/>, or null when it can.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (FullPath(path) is not { } full) return "this is not a path a file can have.";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(full)) return "this is a folder; give a file name ending in .png.";
        var name = Path.GetFileName(full);
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "the file name must end in .png.";
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return $"the file name is longer than {MaxNameBytes} bytes.";
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes) return $"the path is longer than {MaxPathBytes} bytes.";
        var folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(folder)) return null;
        return UnderAFile(folder) ? "it lies under a file, not a folder." : $"the folder {folder} does not exist.";
    }

    /// <summary>Why <paramref name="path"/> cannot name a file to write, as far as can be told without writing, or
    /// null when it can.</summary>
    public static string? FileProblem(string path)
    {
        if (FullPath(path) is not { } full) return "this is not a path a file can have.";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(full)) return "this is a folder; give a file name.";
        if (Encoding.UTF8.GetByteCount(Path.GetFileName(full)) > MaxNameBytes) return $"the file name is longer than {MaxNameBytes} bytes.";
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes) return $"the path is longer than {MaxPathBytes} bytes.";
        return UnderAFile(Path.GetDirectoryName(full)!) ? "it lies under a file, not a folder." : null;
    }

    /// <summary>Why the file at <paramref name="path"/> cannot be opened for writing, found by trying: its folder
    /// is made if missing, a file already there is opened without being changed, and a new one is made and removed
    /// again. Null when it can be written.</summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                return null;
            }
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the file cannot be written there ({e.Message})";
        }
    }

    /// <summary>Why the gallery cannot be saved into <paramref name="path"/>, or null when it can (missing folders
    /// are made).</summary>
    public static string? GalleryProblem(string path)
    {
        if (FullPath(path) is not { } full) return "this is not a path a folder can have.";
        if (File.Exists(full)) return "this is a file; give a folder.";
        if (Encoding.UTF8.GetByteCount(full) + 64 > MaxPathBytes) return "the path is too long for the pictures in it.";
        return UnderAFile(full) ? "it lies under a file, not a folder." : null;
    }

    private static string? FullPath(string path)
    {
        try
        {
            return path.Contains('\0') ? null : Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>True when the nearest part of <paramref name="path"/> that exists is a file.</summary>
    private static bool UnderAFile(string path)
    {
        for (var p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return true;
            if (Directory.Exists(p)) return false;
        }
        return false;
    }
}
