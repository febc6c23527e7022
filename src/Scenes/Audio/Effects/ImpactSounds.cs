/*
 * Builds four one-shot collision sounds of rising weight, each from a falling tone for the thud, a
 * burst of filtered noise and a few struck partials for the metal. The methods are independent and
 * share no state: each fills its own buffer through Layers and turns it into a clip.
 */
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Collisions from a knock against a cone to a full crash.</summary>
internal static class ImpactSounds
{
    /// <summary>
    /// The three layers start together at zero so that they fuse into one knock. The longest lasts
    /// 0.3 s and fits inside the 0.35 s buffer.
    /// </summary>
    public static AudioClip Light()
    {
        var b = SampleBuffer.OfSeconds(0.35);
        Layers.Sweep(b, 0.0, 0.3, 190f, 120f, 0.02f, t => Env.Hit(t, 0.001f, 0.05f), 0.7f);
        Layers.Noise(b, 61, 0.0, 0.1, t => Env.Hit(t, 0.0005f, 0.02f), new Svf(FilterMode.Band, 1500f, 1.0f), 0.6f);
        Layers.Strike(b, 0.0, [new(780f, 0.2f, 0.03f), new(1320f, 0.1f, 0.02f)], 1f);
        return b.ToClip("impact light", 0.7f);
    }

    /// <summary>
    /// Longer and lower than Light: the tone falls from 120 to 58 Hz instead of 190 to 120.
    /// </summary>
    public static AudioClip Medium()
    {
        var b = SampleBuffer.OfSeconds(0.55);
        Layers.Sweep(b, 0.0, 0.5, 120f, 58f, 0.03f, t => Env.Hit(t, 0.001f, 0.11f), 0.9f);
        Layers.Noise(b, 62, 0.0, 0.25, t => Env.Hit(t, 0.0008f, 0.045f), new Svf(FilterMode.Low, 900f, 0.8f), 0.8f);
        Layers.Strike(b, 0.0, [new(610f, 0.2f, 0.09f), new(1450f, 0.12f, 0.06f), new(2210f, 0.06f, 0.04f)], 1f);
        return b.ToClip("impact medium", 0.8f);
    }

    /// <summary>
    /// The lowest of the three plain hits, with a fourth partial and a tone that falls to 40 Hz
    /// over 0.85 s.
    /// </summary>
    public static AudioClip Heavy()
    {
        var b = SampleBuffer.OfSeconds(0.9);
        Layers.Sweep(b, 0.0, 0.85, 85f, 40f, 0.05f, t => Env.Hit(t, 0.001f, 0.22f), 1f);
        Layers.Noise(b, 63, 0.0, 0.5, t => Env.Hit(t, 0.001f, 0.12f), new Svf(FilterMode.Low, 1500f, 0.7f), 0.9f);
        Layers.Strike(b, 0.0, [new(230f, 0.3f, 0.25f), new(512f, 0.25f, 0.2f), new(871f, 0.18f, 0.15f), new(1333f, 0.1f, 0.1f)], 1f);
        return b.ToClip("impact heavy", 0.85f);
    }

    /// <summary>A heavy hit with metal and glass coming down after it.</summary>
    public static AudioClip Crash()
    {
        var b = SampleBuffer.OfSeconds(1.4);
        Layers.Sweep(b, 0.0, 0.9, 80f, 36f, 0.05f, t => Env.Hit(t, 0.001f, 0.25f), 1f);
        Layers.Noise(b, 64, 0.0, 1.0, t => Env.Hit(t, 0.001f, 0.22f), new Svf(FilterMode.Low, 2400f, 0.7f), 0.9f);
        Layers.Strike(b, 0.0, [new(197f, 0.3f, 0.3f), new(463f, 0.25f, 0.25f), new(1017f, 0.15f, 0.18f)], 1f);
        var random = new GameRandom(65);
        for (var i = 0; i < 14; i++)
        {
            // Debris lands 0.08 to 0.88 s in, leaving the last piece about half a second of buffer
            // to ring.
            var at = 0.08 + random.Value() * 0.8;
            var pitch = 2400f + random.Value() * 3600f;
            // Later pieces are quieter: 0.23 at 0.08 s, down to 0.03 at 0.88 s. The level would
            // turn negative if a piece could land after one second.
            var level = 0.25f * (1f - (float)at);
            Layers.Strike(b, at, [new(pitch, level, 0.02f + random.Value() * 0.03f), new(pitch * 1.47f, level * 0.6f, 0.015f)], 1f);
        }
        return b.ToClip("impact crash", 0.9f);
    }
}
