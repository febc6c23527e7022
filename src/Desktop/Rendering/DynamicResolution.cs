namespace Coachline.Desktop.Rendering;

/// <summary>
/// The render scale of "Auto": it follows the measured frame time so a frame fits in 1/60 s. It looks at the
/// median of a run of frames, not at single frames, and keeps a band between lowering and raising the scale,
/// so it settles rather than swinging from frame to frame. Lowering goes at once as far as the frame time
/// says (the scene's cost follows its pixel count); raising goes one step at a time.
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
    /// <summary>...below this share it goes up a step; in between it stays.</summary>
    public const float Raise = 0.75f;
    private const float Aim = 0.85f;

    private readonly double[] samples = new double[Window];
    private int count;

    public float Scale { get; private set; } = 1f;

    /// <summary>Takes the time one frame took to make, in ms, without any wait for the display.</summary>
    public void Observe(double frameMs)
    {
        samples[count++] = frameMs;
        if (count < Window) return;
        count = 0;
        Array.Sort(samples);
        var median = samples[Window / 2];
        if (median > Lower * Budget)
        {
            // The scene's cost goes with its pixels, the square of the scale.
            var wanted = Scale * MathF.Sqrt((float)(Aim * Budget / median));
            Scale = Math.Max(MinScale, Math.Min(Scale - Step, Quantise(wanted)));
        }
        else if (median < Raise * Budget) Scale = Math.Min(1f, Scale + Step);
        Scale = Quantise(Scale);
    }

    /// <summary>Starts the count again, for a change that makes the frames before it no guide (a new scene).</summary>
    public void Restart() => count = 0;

    private static float Quantise(float scale) => Math.Clamp(MathF.Floor(scale / Step + 0.001f) * Step, MinScale, 1f);
}
