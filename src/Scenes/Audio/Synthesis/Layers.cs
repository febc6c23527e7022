using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>A ringing partial of a struck object: frequency, level and decay time.</summary>
internal readonly record struct Partial(float Frequency, float Level, float Decay);

/// <summary>The layers sound effects are built from: shaped noise, pitch sweeps and struck partials.</summary>
internal static class Layers
{
    /// <summary>White noise through a filter, shaped by an envelope of the time since the layer began.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise<T>(SampleBuffer target, int seed, double start, double seconds, Func<float, float> envelope,
        T filter, float gain) where T : struct, IFilter
    {
        var random = new GameRandom(seed);
        var at = SampleBuffer.ToSamples(start);
        var count = SampleBuffer.ToSamples(seconds);
        for (var i = 0; i < count; i++)
            target.Add(at + i, filter.Process(random.Noise()) * envelope(i / (float)SampleBuffer.Rate) * gain * FadeOut(i, count));
    }

    /// <summary>A sine gliding from <paramref name="from"/> to <paramref name="to"/> Hz with time constant
    /// <paramref name="glide"/>, the body of a thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(SampleBuffer target, double start, double seconds, float from, float to, float glide,
        Func<float, float> envelope, float gain)
    {
        var at = SampleBuffer.ToSamples(start);
        var count = SampleBuffer.ToSamples(seconds);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            target.Add(at + i, Osc.Sine(phase) * envelope(t) * gain * FadeOut(i, count));
            phase += (to + (from - to) * MathF.Exp(-t / glide)) / SampleBuffer.Rate;
        }
    }

    /// <summary>1, falling to 0 over the last 10 ms of a layer, so that a layer cut short does not click.</summary>
    private static float FadeOut(int i, int count) => Math.Min(1f, (count - i) / (SampleBuffer.Rate * 0.01f));

    /// <summary>Struck partials, each falling at its own rate: metal, glass, a relay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strike(SampleBuffer target, double start, ReadOnlySpan<Partial> partials, float gain)
    {
        var at = SampleBuffer.ToSamples(start);
        foreach (var p in partials)
        {
            var count = SampleBuffer.ToSamples(p.Decay * 7f);
            var step = p.Frequency / SampleBuffer.Rate;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleBuffer.Rate;
                target.Add(at + i, Osc.Sine(i * (double)step) * Env.Hit(t, 0.0005f, p.Decay) * p.Level * gain);
            }
        }
    }

    /// <summary>A held tone: a sine with a little of its octave, for beeps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Beep(SampleBuffer target, double start, float frequency, float gate, float gain)
    {
        var at = SampleBuffer.ToSamples(start);
        var count = SampleBuffer.ToSamples(gate + 0.15f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var phase = i * (double)frequency / SampleBuffer.Rate;
            var x = Osc.Sine(phase) + 0.18f * Osc.Sine(phase * 2.0) + 0.06f * Osc.Sine(phase * 3.0);
            target.Add(at + i, x * Env.Adsr(t, gate, 0.004f, 0.4f, 0.75f, 0.025f) * gain);
        }
    }
}
