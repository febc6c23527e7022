/*
 * Synthesises seven short percussion sounds as mono float arrays at the shared sample rate. The
 * first call to Sound renders the whole kit; later calls only index into it. Each renderer steps
 * through time one sample at a time, shaping sine tones, filtered noise or both with a decaying
 * envelope. Noise comes from generators with fixed seeds, and filters and phases start fresh in
 * each renderer, so no sound depends on another.
 */
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

internal enum Drum { Kick, Snare, Clap, HatClosed, HatOpen, Shaker, Rim }

/// <summary>A drum machine: every hit is rendered once and then copied wherever the pattern places it.</summary>
internal static class Drums
{
    /// <summary>
    /// The order must match the Drum enum, whose values index this array: HatClosed is 3, so the
    /// short hat stands fourth.
    /// </summary>
    private static readonly Lazy<float[][]> Kit = new(() =>
        [Kick(), Snare(), Clap(), Hat(0.025f, 0.09f, 11), Hat(0.16f, 0.45f, 12), Shaker(), Rim()]);

    /// <summary>
    /// Returns the cached array itself, so a caller that writes to it changes every later hit of
    /// that drum.
    /// </summary>
    public static float[] Sound(Drum drum) => Kit.Value[(int)drum];

    private static float[] Kick()
    {
        var output = new float[SampleBuffer.ToSamples(0.42)];
        var random = new GameRandom(10);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            // The pitch drops from 151 Hz at the strike towards 46 Hz; after 28 ms it is about 85
            // Hz.
            var frequency = 46f + 105f * MathF.Exp(-t / 0.028f);
            var click = random.Noise() * Env.Hit(t, 0.0003f, 0.0015f) * 0.25f;
            output[i] = Osc.Sine(phase) * Env.Hit(t, 0.0015f, 0.17f) + click;
            // Phase counts cycles and is summed step by step, so the wave stays continuous while
            // the frequency moves.
            phase += frequency / SampleBuffer.Rate;
        }
        return output;
    }

    private static float[] Snare()
    {
        var output = new float[SampleBuffer.ToSamples(0.3)];
        var random = new GameRandom(20);
        var bright = new Svf(FilterMode.High, 1200f, 0.7f);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var tone = Osc.Sine(phase) * Env.Hit(t, 0.001f, 0.05f) * 0.55f;
            var rattle = bright.Process(random.Noise()) * Env.Hit(t, 0.001f, 0.09f) * 0.8f;
            output[i] = tone + rattle;
            phase += (185f + 40f * MathF.Exp(-t / 0.01f)) / SampleBuffer.Rate;
        }
        return output;
    }

    private static float[] Clap()
    {
        var output = new float[SampleBuffer.ToSamples(0.3)];
        var random = new GameRandom(30);
        var band = new Svf(FilterMode.Band, 1300f, 1.2f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var flutter = 0f;
            // Three bursts start 11 ms apart, each falling to about 6% before the next restarts it
            // at full level.
            foreach (var offset in (ReadOnlySpan<float>)[0f, 0.011f, 0.022f])
                if (t >= offset && t < offset + 0.011f) flutter = MathF.Exp(-(t - offset) / 0.004f);
            // The longer body starts with the third burst and falls more slowly, so from there on
            // it sets the level.
            var body = t >= 0.022f ? MathF.Exp(-(t - 0.022f) / 0.07f) : 0f;
            output[i] = band.Process(random.Noise()) * MathF.Max(flutter, body) * 1.6f;
        }
        return output;
    }

    /// <summary>
    /// The decay is a time constant and seconds is the rendered length, which cuts the sound off.
    /// </summary>
    private static float[] Hat(float decay, float seconds, int seed)
    {
        var output = new float[SampleBuffer.ToSamples(seconds)];
        var random = new GameRandom(seed);
        var high = new Svf(FilterMode.High, 6500f, 0.8f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            output[i] = high.Process(random.Noise()) * Env.Hit(t, 0.0008f, decay) * 0.6f;
        }
        return output;
    }

    private static float[] Shaker()
    {
        var output = new float[SampleBuffer.ToSamples(0.12)];
        var random = new GameRandom(50);
        var band = new Svf(FilterMode.Band, 5200f, 1.5f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            output[i] = band.Process(random.Noise()) * Env.Hit(t, 0.012f, 0.035f) * 0.9f;
        }
        return output;
    }

    private static float[] Rim()
    {
        var output = new float[SampleBuffer.ToSamples(0.1)];
        double a = 0, b = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            // The weights add up to 1, so the two tones together stay within full scale.
            output[i] = (Osc.Sine(a) * 0.6f + Osc.Sine(b) * 0.4f) * Env.Hit(t, 0.0005f, 0.012f);
            a += 1720.0 / SampleBuffer.Rate;
            b += 830.0 / SampleBuffer.Rate;
        }
        return output;
    }
}
