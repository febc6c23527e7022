using System.Globalization;
using Coachline.Platform.Engine;
using Coachline.Desktop.Rendering;

namespace Coachline.Desktop;

/// <summary>Writes one CSV row a frame (--frame-log): when the frame started (seconds), how long it took (ms,
/// start to the next start), its draw calls, the share of the window's width the scene was drawn at, then the
/// ms of each phase of the frame. A write that fails (a full disk, a file that went away) is reported once, in the
/// log and through <see cref="Stopped"/>, and the log stops there: the game plays on.</summary>
internal sealed class FrameLog : IDisposable
{
    private readonly string path;
    private readonly DiagnosticLog log;
    private readonly double[] pendingPhases = new double[PhaseTimer.Phases.Length];
    private StreamWriter? writer;
    private (double Start, int DrawCalls, float Scale)? pending;

    public FrameLog(string path, DiagnosticLog log)
    {
        this.path = path;
        this.log = log;
        Write(() =>
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            writer = new StreamWriter(path, append: false);
            writer.WriteLine("time_s,frame_ms,draw_calls,render_scale," + string.Join(',', PhaseTimer.Phases.Select(PhaseTimer.Column)));
        });
    }

    /// <summary>What the player is told when the log stops on a failed write.</summary>
    public const string StoppedNotice = "The frame log could not be written and has stopped; the game plays on.";

    /// <summary>Raised once, when a write fails and the log stops.</summary>
    public event Action? Stopped;

    /// <summary>True until a write fails.</summary>
    public bool Running => writer is not null;

    /// <summary>Notes a frame that started at <paramref name="start"/>; its row is written when the next one starts.</summary>
    public void Record(double start, int drawCalls, float scale, ReadOnlySpan<double> phaseMs)
    {
        if (pending is { } p && writer is { } w)
            Write(() =>
            {
                w.Write(string.Create(CultureInfo.InvariantCulture, $"{p.Start:0.0000},{(start - p.Start) * 1000.0:0.000},{p.DrawCalls},{p.Scale:0.00}"));
                foreach (var ms in pendingPhases) w.Write(string.Create(CultureInfo.InvariantCulture, $",{ms:0.000}"));
                w.WriteLine();
            });
        pending = (start, drawCalls, scale);
        phaseMs.CopyTo(pendingPhases);
    }

    private void Write(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        log.Warning($"The frame log {path} could not be written ({e.Message}); it stops here and the game plays on.");
        var failed = writer;
        writer = null;
        try
        {
            // Closing tries the unwritten rows once more and fails the same way; the file is let go all the same.
            failed?.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        Stopped?.Invoke();
    }

    public void Dispose()
    {
        if (writer is { } w) Write(w.Dispose);
        writer = null;
    }
}
