using System.Diagnostics;

namespace Coachline.Desktop.Rendering;

/// <summary>Times the frames of the window: each frame's length from its start to the next one's, the time its
/// work took (without the wait for the display), and the median frame of the last second.</summary>
internal sealed class FrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly Queue<(double At, double Ms)> lastSecond = new();
    private readonly List<double> sorted = [];
    private double frameStart = -1;

    /// <summary>Seconds since the clock started.</summary>
    public double Now => watch.Elapsed.TotalSeconds;

    /// <summary>Seconds since the clock started at the start of the current frame.</summary>
    public double FrameStart => Math.Max(frameStart, 0);

    /// <summary>Length of the last whole frame in ms, start to start; 0 before the second frame.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>What the current frame's work took in ms, once <see cref="EndWork"/> was called.</summary>
    public double WorkMs { get; private set; }

    /// <summary>The median frame length of the last second, ms.</summary>
    public double MedianMs { get; private set; }

    public void BeginFrame()
    {
        var now = watch.Elapsed.TotalSeconds;
        if (frameStart >= 0)
        {
            LastFrameMs = (now - frameStart) * 1000.0;
            lastSecond.Enqueue((now, LastFrameMs));
            while (lastSecond.Count > 1 && now - lastSecond.Peek().At > 1.0) lastSecond.Dequeue();
            sorted.Clear();
            foreach (var (_, ms) in lastSecond) sorted.Add(ms);
            sorted.Sort();
            MedianMs = sorted[sorted.Count / 2];
        }
        frameStart = now;
    }

    public void EndWork() => WorkMs = (watch.Elapsed.TotalSeconds - frameStart) * 1000.0;
}
