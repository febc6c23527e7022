namespace Coachline.Desktop.Rendering;

/// <summary>
/// The render scale of "Auto": it follows the measured frame time so a frame fits in 1/60 s. It looks at the
/// median of a run of frames, not at single frames, and learns from the medians it saw at different scales how
/// much of a frame goes with the scene's pixels (the rest, drawing calls and the interface, does not shrink with
/// the scale). Lowering goes at once as far as that says the frame needs, but only by steps that each buy a
/// worthwhile share of a millisecond; raising goes one step at a time, while the frame predicted at the next step
/// stays well within the budget, or where that step costs so little that lowering again would not pay. The band
/// between the two keeps it from swinging.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Budget = 1000f / 60f;
    public const float MinScale = 0.5f;
    public const float Step = 0.05f;
    /// <summary>Frames per decision: about a third of a second.</summary>
    public const int Window = 20;
    /// <summary>Above this share of the budget the scale goes down...</summary>
    public const float Lower = 0.94f;
    /// <summary>...and it goes up a step where the frame predicted there stays within this share.</summary>
    public const float Raise = 0.85f;
    /// <summary>A step down is taken only if it buys at least this many ms; a step up that costs less than four fifths
    /// of it is taken whatever the frame time.</summary>
    public const double WorthwhileMs = 0.5;
    /// <summary>How many decisions a median seen at a scale stays a guide: about fifteen seconds, as the scene changes.</summary>
    private const int Memory = 45;

    private static readonly int Scales = (int)MathF.Round((1f - MinScale) / Step) + 1;
    private readonly double[] samples = new double[Window];
    private readonly (double Ms, int At)[] seen = new (double, int)[Scales];
    private readonly int[] triedUntil = new int[Scales];
    private int count, decisions, lastRaise = int.MinValue;
    private double? lastPerPixel;

    public DynamicResolution() => Forget();

    public float Scale { get; private set; } = 1f;

    /// <summary>Takes the time one frame took to make, in ms, without any wait for the display.</summary>
    public void Observe(double frameMs)
    {
        samples[count++] = frameMs;
        if (count < Window) return;
        count = 0;
        Array.Sort(samples);
        var median = samples[Window / 2];
        decisions++;
        var here = Index(Scale);
        // Each scale's cost is smoothed over the decisions taken there, so one noisy median does not mislead the fit.
        seen[here] = (decisions - seen[here].At < Memory ? 0.7 * seen[here].Ms + 0.3 * median : median, decisions);
        var (perPixel, learnt) = PixelCost(median);
        if (learnt) lastPerPixel = perPixel;
        double At(float scale) => median + perPixel * (scale * scale - Scale * Scale);
        var raisedLast = lastRaise == decisions - 1;

        if (median > Lower * Budget)
        {
            // What the pixels cost the last time scales were compared still holds once only this one was seen
            // lately: else, settled, it would forget and step down again to learn it anew.
            if (!learnt && lastPerPixel is { } known) perPixel = Math.Min(known, perPixel);
            var lowered = Scale;
            while (lowered - Step >= MinScale - 1e-4f && At(lowered) > Raise * Budget && At(lowered) - At(lowered - Step) >= WorthwhileMs)
                lowered = Quantise(lowered - Step);
            if (lowered < Scale)
            {
                // A step up that had to be taken back straight away is not tried again for a while.
                if (raisedLast) triedUntil[here] = decisions + 3 * Memory;
                Scale = lowered;
                return;
            }
        }
        var raised = Quantise(Scale + Step);
        if (raised == Scale) return;
        var cost = At(raised) - median;
        // A step up is taken where the frame stays well within the budget, where it costs next to nothing, or where
        // it will not come straight back down: stepping back would buy too little to be taken, or, with nothing
        // fresh to compare, the frame stays under the line to lower by the most the step can cost (a trial, which
        // teaches what the pixels cost).
        var tried = decisions < triedUntil[Index(raised)];
        if (At(raised) <= Raise * Budget || cost < 0.8 * WorthwhileMs || (At(raised) <= Lower * Budget && (cost < WorthwhileMs || (!learnt && !tried))))
        {
            Scale = raised;
            lastRaise = decisions;
        }
    }

    /// <summary>Starts the count again and forgets what the scales cost, for a change that makes the frames before
    /// it no guide (a new scene).</summary>
    public void Restart()
    {
        count = 0;
        lastPerPixel = null;
        Array.Clear(triedUntil);
        Forget();
    }

    private void Forget() => Array.Fill(seen, (0.0, int.MinValue / 2));

    /// <summary>The ms a frame's pixels cost at full scale: the slope of the medians seen at the scales tried
    /// lately against the share of the pixels drawn, fitted by least squares, and whether it was fitted. With a
    /// single scale seen, the whole frame is taken to go with its pixels: the most a step up can cost.</summary>
    private (double PerPixel, bool Learnt) PixelCost(double median)
    {
        double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = 0; i < Scales; i++)
        {
            if (decisions - seen[i].At >= Memory) continue;
            var s = MinScale + i * Step;
            double x = s * s, y = seen[i].Ms;
            n++;
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        var whole = median / (Scale * Scale);
        var spread = n * sxx - sx * sx;
        if (n < 2 || spread < 1e-9) return (whole, false);
        return (Math.Clamp((n * sxy - sx * sy) / spread, 0.0, whole), true);
    }

    private static int Index(float scale) => (int)MathF.Round((scale - MinScale) / Step);

    private static float Quantise(float scale) => Math.Clamp(MathF.Round(scale / Step) * Step, MinScale, 1f);
}
