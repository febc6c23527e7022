using System.Globalization;

namespace Coachline.Desktop;

/// <summary>Writes one CSV row a frame (--frame-log): when the frame started (seconds), how long it took (ms,
/// start to the next start), its draw calls and the share of the window's width the scene was drawn at.</summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private (double Start, int DrawCalls, float Scale)? pending;

    public FrameLog(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("time_s,frame_ms,draw_calls,render_scale");
    }

    /// <summary>Notes a frame that started at <paramref name="start"/>; its row is written when the next one starts.</summary>
    public void Record(double start, int drawCalls, float scale)
    {
        if (pending is { } p)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p.Start:0.0000},{(start - p.Start) * 1000.0:0.000},{p.DrawCalls},{p.Scale:0.00}"));
        pending = (start, drawCalls, scale);
    }

    public void Dispose() => writer.Dispose();
}
