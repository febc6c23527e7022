/*
 * Builds the one-shot sounds of menus, rewards and the countdown. Each public method makes a
 * buffer, places notes and layers in it at times given in seconds, and finishes with ToClip. The
 * instruments take a start in samples, so those times go through ToSamples first, while Layers
 * takes seconds directly. ErrorBuzz leaves its tones to Buzz, and no state is kept between calls.
 */
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Menus and rewards: clicks, coins, purchases, refusals and the countdown.</summary>
internal static class InterfaceSounds
{
    public static AudioClip ButtonClick()
    {
        var b = SampleBuffer.OfSeconds(0.06);
        Layers.Strike(b, 0.0, [new(1500f, 0.6f, 0.006f), new(3100f, 0.25f, 0.003f)], 1f);
        Layers.Sweep(b, 0.0, 0.05, 700f, 300f, 0.01f, t => Env.Hit(t, 0.001f, 0.008f), 0.35f);
        return b.ToClip("click", 0.5f);
    }

    /// <summary>Two quick bright notes, rising a fifth.</summary>
    public static AudioClip Coin()
    {
        var b = SampleBuffer.OfSeconds(0.7);
        var bell = new Bell(3.01f, 0.22f);
        bell.Play(b, 0, Osc.Midi(88), 0.07f, 0.6f);
        // Starts just as the first note's 0.07 s is up, so the two follow without a gap.
        bell.Play(b, SampleBuffer.ToSamples(0.07), Osc.Midi(95), 0.3f, 0.8f);
        return b.ToClip("coin", 0.7f);
    }

    /// <summary>A rising arpeggio over a chord, with sparkle falling after it.</summary>
    public static AudioClip Reward()
    {
        var b = SampleBuffer.OfSeconds(1.8);
        var bell = new Bell(3.5f, 0.35f);
        int[] arpeggio = [72, 76, 79, 84, 88];
        // Notes start 0.07 s apart, the last at 0.28 s, and only that one is held, for 0.5 s
        // instead of 0.1.
        for (var i = 0; i < arpeggio.Length; i++)
            bell.Play(b, SampleBuffer.ToSamples(0.07 * i), Osc.Midi(arpeggio[i]), i == arpeggio.Length - 1 ? 0.5f : 0.1f, 0.5f);
        var keys = new Keys(1.2f, 0.9f);
        foreach (var midi in (ReadOnlySpan<int>)[60, 64, 67, 72]) keys.Play(b, 0, Osc.Midi(midi), 0.9f, 0.25f);
        var random = new GameRandom(21);
        // These notes all lie in the C major pentatonic scale, so any random pick suits the C
        // major chord beneath.
        int[] sparkle = [91, 93, 96, 98, 100];
        // Starts at 0.38 s, after the last arpeggio note, and fades from 0.22 to 0.055 by the
        // seventh note. Dividing by 8 keeps that note above zero.
        for (var i = 0; i < 7; i++)
            bell.Play(b, SampleBuffer.ToSamples(0.38 + 0.09 * i), Osc.Midi(sparkle[random.Range(0, sparkle.Length)]), 0.05f, 0.22f * (1f - i / 8f));
        return b.ToClip("reward", 0.8f);
    }

    /// <summary>The till drawer and its bell, then a happy chord.</summary>
    public static AudioClip PurchaseSuccess()
    {
        var b = SampleBuffer.OfSeconds(1.5);
        Layers.Noise(b, 31, 0.0, 0.12, t => Env.Hit(t, 0.002f, 0.03f), new Svf(FilterMode.Band, 2600f, 1.1f), 0.5f);
        Layers.Strike(b, 0.05, [new(2930f, 0.5f, 0.28f), new(3870f, 0.35f, 0.22f), new(5150f, 0.2f, 0.15f)], 0.7f);
        var keys = new Keys(1.5f, 0.8f);
        int[] rise = [67, 72, 76];
        // The notes start at 0.12, 0.20 and 0.28 s, so the bell chord at 0.36 s falls on the next
        // step of the same rhythm.
        for (var i = 0; i < rise.Length; i++) keys.Play(b, SampleBuffer.ToSamples(0.12 + 0.08 * i), Osc.Midi(rise[i]), 0.12f, 0.45f);
        var bell = new Bell(3.5f, 0.45f);
        foreach (var midi in (ReadOnlySpan<int>)[72, 76, 79, 84]) bell.Play(b, SampleBuffer.ToSamples(0.36), Osc.Midi(midi), 0.6f, 0.25f);
        return b.ToClip("purchase", 0.8f);
    }

    /// <summary>Two low, beating buzzes: not enough coins, or not allowed.</summary>
    public static AudioClip ErrorBuzz()
    {
        // The buzzes fill 0 to 0.2 s and 0.2 to 0.4 s; the rest is left as a tail.
        var b = SampleBuffer.OfSeconds(0.5);
        Buzz(b, 0.0, 131f);
        Buzz(b, 0.2, 123f);
        return b.ToClip("error", 0.6f);
    }

    /// <summary>
    /// Writes 0.2 s of two square waves through one low-pass filter, made here so that the second
    /// buzz starts from rest.
    /// </summary>
    private static void Buzz(SampleBuffer b, double at, float frequency)
    {
        var start = SampleBuffer.ToSamples(at);
        var count = SampleBuffer.ToSamples(0.2);
        var filter = new Svf(FilterMode.Low, 1300f, 0.8f);
        // The second wave starts 0.3 of a cycle on, so the edges of the two do not coincide at the
        // start.
        double p = 0, q = 0.3;
        // Phases count in cycles. The second wave runs 6% faster, so at 131 Hz the pair beats
        // about eight times a second.
        double stepP = frequency / SampleBuffer.Rate, stepQ = frequency * 1.06 / SampleBuffer.Rate;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var x = Osc.Square(p, stepP) + Osc.Square(q, stepQ);
            b.Add(start + i, filter.Process(x) * Env.Adsr(t, 0.14f, 0.004f, 0.2f, 0.8f, 0.012f));
            p += stepP;
            q += stepQ;
        }
    }

    /// <summary>One count of a countdown.</summary>
    public static AudioClip CountdownBeep()
    {
        var b = SampleBuffer.OfSeconds(0.3);
        Layers.Beep(b, 0.0, 880f, 0.15f, 1f);
        return b.ToClip("countdown", 0.6f);
    }

    /// <summary>The last count: higher and longer.</summary>
    public static AudioClip CountdownGo()
    {
        // 1760 Hz is an octave above the 880 Hz of CountdownBeep, and the tone lasts three times
        // as long; keep the buffer longer than its 0.45 s.
        var b = SampleBuffer.OfSeconds(0.7);
        Layers.Beep(b, 0.0, 1760f, 0.45f, 1f);
        return b.ToClip("go", 0.6f);
    }
}
