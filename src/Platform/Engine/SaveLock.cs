namespace Coachline.Platform.Engine;

/// <summary>
/// A hold on a save for as long as one copy of the game runs: a file beside the save, opened for this process
/// alone. A second copy on the same data folder finds it held and keeps its progress in memory instead of
/// writing its own picture of the save over the first one's. The operating system lets go of the file when the
/// process ends, however it ends, so a crash or a kill never leaves the save locked; the file itself stays (an
/// empty file), since removing it could let two copies each hold a different file of the same name.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private readonly FileStream stream;

    private SaveLock(FileStream stream) => this.stream = stream;

    /// <summary>The outcome of <see cref="Take"/>: the lock, or that another copy holds it, or why it could not be
    /// taken.</summary>
    public readonly record struct Attempt(SaveLock? Lock, bool HeldElsewhere, string? Problem);

    public static Attempt Take(string path)
    {
        try
        {
            return new Attempt(new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)), false, null);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new Attempt(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Attempt(null, false, e.Message);
        }
    }

    // Windows reports a file open elsewhere as a sharing violation; on Linux and macOS the runtime's advisory lock
    // on the file fails with EWOULDBLOCK (11 on Linux, 35 on macOS) and that is the error it reports.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => stream.Dispose();
}
