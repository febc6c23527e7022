using System.Diagnostics;
using Coachline.Platform.Engine;

namespace Coachline.Desktop.Rendering;

/// <summary>Times the phases of each frame the window runs: the last whole frame's time in each, in ms, and each
/// phase's median over the last <see cref="HistoryFrames"/> frames. Time outside a frame (between its end and the
/// next one's start) belongs to no phase.</summary>
internal sealed class PhaseTimer : IFrameProfiler
{
    public const int HistoryFrames = 60;

    /// <summary>Every phase, in the order of <see cref="FramePhase"/>.</summary>
    public static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private readonly double[] current = new double[Phases.Length];
    private readonly double[] last = new double[Phases.Length];
    private readonly long[] currentBytes = new long[Phases.Length];
    private readonly long[] lastBytes = new long[Phases.Length];
    private readonly double[,] history = new double[Phases.Length, HistoryFrames];
    private readonly double[] scratch = new double[HistoryFrames];
    private int frames;
    private int phase = -1;
    private long mark;
    private long markBytes;

    /// <summary>The last whole frame's ms in each phase, indexed by <see cref="FramePhase"/>.</summary>
    public ReadOnlySpan<double> Last => last;

    /// <summary>The bytes the frame's own thread allocated in each phase of the last whole frame.</summary>
    public ReadOnlySpan<long> LastAllocatedBytes => lastBytes;

    public void BeginFrame()
    {
        Array.Clear(current);
        Array.Clear(currentBytes);
        phase = -1;
    }

    public void Enter(FramePhase next)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (phase >= 0)
        {
            current[phase] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
            currentBytes[phase] += bytes - markBytes;
        }
        phase = (int)next;
        mark = now;
        markBytes = bytes;
    }

    public void EndFrame()
    {
        if (phase >= 0)
        {
            current[phase] += Stopwatch.GetElapsedTime(mark).TotalMilliseconds;
            currentBytes[phase] += GC.GetAllocatedBytesForCurrentThread() - markBytes;
        }
        phase = -1;
        current.CopyTo(last, 0);
        currentBytes.CopyTo(lastBytes, 0);
        var slot = frames++ % HistoryFrames;
        for (var i = 0; i < last.Length; i++) history[i, slot] = last[i];
    }

    /// <summary>The phase's median ms over the frames kept; 0 before the first frame ends.</summary>
    public double Median(FramePhase p)
    {
        var n = Math.Min(frames, HistoryFrames);
        if (n == 0) return 0;
        for (var i = 0; i < n; i++) scratch[i] = history[(int)p, i];
        Array.Sort(scratch, 0, n);
        return scratch[n / 2];
    }

    /// <summary>The phase's short name: "input", "fixed steps", "scene walk".</summary>
    public static string Label(FramePhase p) => Words(p, ' ');

    /// <summary>The phase's column in the frame log: "input_ms", "fixed_steps_ms".</summary>
    public static string Column(FramePhase p) => Words(p, '_') + "_ms";

    private static string Words(FramePhase p, char separator)
    {
        var name = p.ToString();
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) text.Append(separator);
            text.Append(char.ToLowerInvariant(name[i]));
        }
        return text.ToString();
    }
}
