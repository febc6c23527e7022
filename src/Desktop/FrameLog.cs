using System.Globalization;
using Coachline.Desktop.Rendering;

namespace Coachline.Desktop;

/// <summary>Writes one CSV row a frame (--frame-log): when the frame started (seconds), how long it took (ms,
/// start to the next start), its draw calls, the share of the window's width the scene was drawn at, then the
/// ms of each phase of the frame.</summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private readonly double[] pendingPhases = new double[PhaseTimer.Phases.Length];
    private (double Start, int DrawCalls, float Scale)? pending;

    public FrameLog(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("time_s,frame_ms,draw_calls,render_scale," + string.Join(',', PhaseTimer.Phases.Select(PhaseTimer.Column)));
    }

    /// <summary>Notes a frame that started at <paramref name="start"/>; its row is written when the next one starts.</summary>
    public void Record(double start, int drawCalls, float scale, ReadOnlySpan<double> phaseMs)
    {
        if (pending is { } p)
        {
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"{p.Start:0.0000},{(start - p.Start) * 1000.0:0.000},{p.DrawCalls},{p.Scale:0.00}"));
            foreach (var ms in pendingPhases) writer.Write(string.Create(CultureInfo.InvariantCulture, $",{ms:0.000}"));
            writer.WriteLine();
        }
        pending = (start, drawCalls, scale);
        phaseMs.CopyTo(pendingPhases);
    }

    public void Dispose() => writer.Dispose();
}
