using System.Runtime.CompilerServices;

namespace Coachline.Scenes.Audio;

internal interface IFilter
{
    float Process(float x);
}

/// <summary>A one-pole low-pass; <see cref="High"/> gives the matching high-pass of the last input.</summary>
internal struct OnePole : IFilter
{
    private float a;
    private float z;
    private float lastInput;

    public OnePole(float cutoff) => Cutoff = cutoff;

    public float Cutoff
    {
        set => a = 1f - MathF.Exp(-Osc.TwoPi * value / SampleBuffer.Rate);
    }

    public float Process(float x)
    {
        lastInput = x;
        z += a * (x - z);
        return z;
    }

    public readonly float High => lastInput - z;
}

/// <summary>A one-pole high-pass as a filter of its own.</summary>
internal struct HighPass(float cutoff) : IFilter
{
    private OnePole low = new(cutoff);

    public float Process(float x)
    {
        low.Process(x);
        return low.High;
    }
}

internal enum FilterMode { Low, Band, High }

/// <summary>A state-variable filter (trapezoidal form: stable at any cutoff below half the rate, and cheap to
/// retune while it runs).</summary>
internal struct Svf : IFilter
{
    private float a1, a2, a3, k;
    private float ic1, ic2;
    private readonly FilterMode mode;

    public Svf(FilterMode mode, float cutoff, float q)
    {
        this.mode = mode;
        Tune(cutoff, q);
    }

    public void Tune(float cutoff, float q)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, SampleBuffer.Rate * 0.45f) / SampleBuffer.Rate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.Low => v2,
            FilterMode.Band => v1,
            _ => x - k * v1 - v2,
        };
    }
}

internal static class Filtering
{
    /// <summary>Filters a buffer in place. For a loop the filter first runs over the loop's tail, so it enters the
    /// start in the state it leaves the end in and the seam stays smooth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply<T>(SampleBuffer buffer, T filter) where T : struct, IFilter
    {
        var data = buffer.Samples;
        if (buffer.Loops)
        {
            var warmUp = Math.Min(data.Length, SampleBuffer.Rate);
            for (var i = data.Length - warmUp; i < data.Length; i++) filter.Process(data[i]);
        }
        for (var i = 0; i < data.Length; i++) data[i] = filter.Process(data[i]);
    }

    /// <summary>Filters a loop through a filter retuned as it goes; the cutoff is a function of the sample index
    /// that should itself repeat with the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyVarying(SampleBuffer buffer, FilterMode mode, Func<int, float> cutoff, float q)
    {
        var data = buffer.Samples;
        var filter = new Svf(mode, cutoff(0), q);
        var warmUp = buffer.Loops ? Math.Min(data.Length, SampleBuffer.Rate) : 0;
        for (var n = -warmUp; n < data.Length; n++)
        {
            var i = n < 0 ? n + data.Length : n;
            if ((i & 31) == 0 || n == -warmUp) filter.Tune(cutoff(i), q);
            var y = filter.Process(data[i]);
            if (n >= 0) data[i] = y;
        }
    }
}
