namespace Coachline.Platform.Engine;

/// <summary>The severity of a diagnostic line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the diagnostic log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The diagnostic log. It keeps the most recent lines for tests and overlays and hands every line to
/// <see cref="Written"/>, where the desktop host prints it.
/// </summary>
public sealed class DiagnosticLog
{
    private const int Kept = 2000;
    private readonly Queue<LogLine> lines = new();

    /// <summary>Raised for every line as it is written.</summary>
    public event Action<LogLine>? Written;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogLine> Lines => lines;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lines.Enqueue(line);
        while (lines.Count > Kept) lines.Dequeue();
        Written?.Invoke(line);
    }

    /// <summary>The texts of the kept lines, oldest first.</summary>
    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public void Clear() => lines.Clear();
}
