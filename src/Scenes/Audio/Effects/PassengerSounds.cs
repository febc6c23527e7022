using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>The passengers on board.</summary>
internal static class PassengerSounds
{
    /// <summary>A few standing passengers thrown off balance: a startled "whoa" from each, rising and falling,
    /// one a moment after another.</summary>
    public static AudioClip Whoa()
    {
        var random = new GameRandom(91);
        var b = SampleBuffer.OfSeconds(1.4);
        (float Pitch, double At, float Level)[] voices = [(120f, 0.0, 1f), (210f, 0.07, 0.8f), (165f, 0.16, 0.7f), (250f, 0.22, 0.5f)];
        foreach (var (pitch, at, level) in voices)
            Voice(b, random, SampleBuffer.ToSamples(at), 0.55f + 0.2f * random.Value(), pitch, level);
        Filtering.Apply(b, new Svf(FilterMode.Low, 3000f, 0.7f));
        Reverb.AddTo(b, b.Copy(), 0.3f, 0.25f);
        return b.ToClip("passengers whoa", 0.7f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(SampleBuffer b, GameRandom random, int start, float length, float pitch, float level)
    {
        var count = SampleBuffer.ToSamples(length);
        // "wo" gliding into "a": the formants open as the voice rises, then fall away with it.
        var first = new Svf(FilterMode.Band, 450f, 5f);
        var second = new Svf(FilterMode.Band, 800f, 6f);
        var opened = new Svf(FilterMode.Band, 730f, 5f);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var u = t / length;
            var contour = 1f + 0.35f * MathF.Sin(MathF.PI * MathF.Min(u * 1.6f, 1f)) - 0.15f * u;
            var step = pitch * contour / SampleBuffer.Rate;
            var source = Osc.Saw(phase, step) + 0.05f * random.Noise();
            var vowel = (1f - u) * first.Process(source) + u * opened.Process(source) + 0.6f * second.Process(source);
            b.Add(start + i, vowel * Env.Bump(t, length) * level);
            phase += step;
        }
    }
}
