/*
 * Synthesises three looping backgrounds from noise and simple oscillators. Rain and Wind start
 * from looping beds made by Noise, shape them with filters and mix them down, while Crowd writes
 * many short voices into one buffer through Syllable and then lays a faint bed under them. Each
 * clip has its own generator, handed on to the helpers, so the order and number of draws are part
 * of the sound: one draw more or less changes what follows. ToClip comes last, after the mixing
 * and filtering.
 */
using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Background loops: rain, wind over snow, people waiting at a stop. Every random event wraps round
/// the loop and every filter runs round it, so none of them has a seam.</summary>
internal static class AmbientSounds
{
    public static AudioClip Rain()
    {
        const double seconds = 6.0;
        var random = new GameRandom(71);
        var wash = Noise(seconds, random);
        Filtering.Apply(wash, new Svf(FilterMode.Band, 2600f, 0.5f));
        var rumble = Noise(seconds, random);
        Filtering.Apply(rumble, new Svf(FilterMode.Low, 170f, 0.7f));
        var patter = SampleBuffer.OfSeconds(seconds, loops: true);
        // About 1.5% of the samples become lone clicks, scaled by 0.3 to 1.3; the rest stay at
        // zero until the filter below makes each click ring.
        for (var i = 0; i < patter.Length; i++)
            if (random.Value() < 0.015f) patter.Samples[i] = random.Noise() * (0.3f + random.Value());
        Filtering.Apply(patter, new Svf(FilterMode.High, 3200f, 0.7f));

        var b = SampleBuffer.OfSeconds(seconds, loops: true);
        b.Mix(wash, 0.35f);
        b.Mix(rumble, 0.9f);
        b.Mix(patter, 0.8f);
        for (var d = 0; d < 34; d++)
        {
            // A drop may start in the last 0.03 s and run past the end, so it has to go in through
            // Add, not by indexing Samples.
            var start = random.Range(0, b.Length);
            var pitch = 1600f + 2600f * random.Value();
            var level = 0.05f + 0.12f * random.Value();
            var count = SampleBuffer.ToSamples(0.03);
            double phase = 0;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleBuffer.Rate;
                b.Add(start + i, Osc.Sine(phase) * Env.Hit(t, 0.0005f, 0.007f) * level);
                // Summing the step keeps the sine continuous while its pitch slides down to 60%: a
                // 2000 Hz drop ends near 1200 Hz.
                phase += pitch * (1f - 0.4f * t / 0.03f) / SampleBuffer.Rate;
            }
        }
        return b.ToClip("rain", 0.6f);
    }

    /// <summary>Gusting wind with a thin whistle. Its swells repeat a whole number of times in the eight seconds.</summary>
    public static AudioClip Wind()
    {
        const double seconds = 8.0;
        var length = SampleBuffer.ToSamples(seconds);
        // Turns must be a whole number, so that the sine is back at its first value when i reaches
        // length.
        float Cycle(int i, int turns, float offset) => MathF.Sin(Osc.TwoPi * turns * i / length + offset);
        var random = new GameRandom(72);
        var body = Noise(seconds, random);
        // The two swells add up to at most 340 either way, which keeps the cutoff between 40 and
        // 720 Hz, above zero.
        Filtering.ApplyVarying(body, FilterMode.Low, i => 380f + 220f * Cycle(i, 1, 0f) + 120f * Cycle(i, 3, 1.3f), 0.9f);
        var whistle = Noise(seconds, random);
        Filtering.ApplyVarying(whistle, FilterMode.Band, i => 680f + 180f * Cycle(i, 2, 0.7f), 9f);
        var b = SampleBuffer.OfSeconds(seconds, loops: true);
        for (var i = 0; i < length; i++)
        {
            // Ranges from 0.13 to 0.97. The whistle is heard only above 0.45: a gust of 0.85 mixes
            // it in at 0.2, one of 0.4 leaves it out.
            var gust = 0.55f + 0.3f * Cycle(i, 1, 0.5f) + 0.12f * Cycle(i, 5, 2f);
            b.Samples[i] = body.Samples[i] * gust + whistle.Samples[i] * 0.5f * MathF.Max(0f, gust - 0.45f);
        }
        return b.ToClip("wind", 0.6f);
    }

    /// <summary>
    /// Centre frequencies in hertz for the two band filters in Syllable.
    /// </summary>
    private static readonly (float F1, float F2)[] Vowels = [(730f, 1090f), (530f, 1840f), (320f, 2200f), (570f, 840f), (330f, 880f)];

    /// <summary>A dozen people talking among themselves, a little way off.</summary>
    public static AudioClip Crowd()
    {
        const double seconds = 8.0;
        var random = new GameRandom(73);
        var b = SampleBuffer.OfSeconds(seconds, loops: true);
        for (var voice = 0; voice < 12; voice++)
        {
            // Even voices get a base pitch of 100 to 140 Hz and odd ones 180 to 240 Hz, six of
            // each.
            var pitch = voice % 2 == 0 ? 100f + 40f * random.Value() : 180f + 60f * random.Value();
            var time = random.Value() * 0.8;
            while (time < seconds)
            {
                var length = 0.09f + 0.18f * random.Value();
                Syllable(b, random, SampleBuffer.ToSamples(time), length, pitch * (0.92f + 0.16f * random.Value()),
                    Vowels[random.Range(0, Vowels.Length)], 0.6f + 0.4f * random.Value());
                // Leaves a gap of 0.02 to 0.1 s, with a longer pause about one time in eight. Only
                // the start is tested against the loop's length, so a last syllable may run over
                // the end and wrap.
                time += length + 0.02 + 0.08 * random.Value();
                if (random.Value() < 0.12f) time += 0.3 + 0.6 * random.Value();
            }
        }
        Filtering.Apply(b, new Svf(FilterMode.Low, 2300f, 0.7f));
        var bed = Noise(seconds, random);
        Filtering.Apply(bed, new Svf(FilterMode.Low, 450f, 0.7f));
        b.Mix(bed, 0.04f);
        // The reverb reads from a copy because its output is added to b itself.
        Reverb.AddTo(b, b.Copy(), 0.6f, 0.5f);
        return b.ToClip("crowd", 0.5f);
    }

    /// <summary>
    /// Sends a sawtooth, falling 8% in pitch, through two band filters side by side. Half of the
    /// syllables also get noise in their first 0.02 s. The filters are made anew each time, so no
    /// ringing carries over from the syllable before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Syllable(SampleBuffer b, GameRandom random, int start, float length, float pitch, (float F1, float F2) vowel, float level)
    {
        var count = SampleBuffer.ToSamples(length);
        var first = new Svf(FilterMode.Band, vowel.F1, 5f);
        var second = new Svf(FilterMode.Band, vowel.F2, 6f);
        var breath = random.Value() < 0.5f ? 0.35f : 0f;
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var step = pitch * (1f - 0.08f * t / length) / SampleBuffer.Rate;
            var source = Osc.Saw(phase, step) + (t < 0.02f ? breath * random.Noise() : 0f);
            b.Add(start + i, (first.Process(source) + 0.6f * second.Process(source)) * Env.Bump(t, length) * level);
            phase += step;
        }
    }

    private static SampleBuffer Noise(double seconds, GameRandom random)
    {
        var b = SampleBuffer.OfSeconds(seconds, loops: true);
        for (var i = 0; i < b.Length; i++) b.Samples[i] = random.Noise();
        return b;
    }
}
