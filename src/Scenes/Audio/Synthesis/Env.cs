using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Envelope shapes as functions of the time since a note began, and white noise from a seeded source.</summary>
internal static class Env
{
    /// <summary>Attack, decay towards a sustain level while held, then release from wherever the note was
    /// when the gate closed at <paramref name="gate"/> seconds.</summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t >= gate) return Held(gate, attack, decay, sustain) * MathF.Exp(-(t - gate) / release);
        return Held(t, attack, decay, sustain);
    }

    private static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A hit: a short linear attack, then an exponential fall.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises and falls as half a sine over <paramref name="length"/> seconds; zero outside.</summary>
    public static float Bump(float t, float length) =>
        t <= 0f || t >= length ? 0f : MathF.Sin(MathF.PI * t / length);

    public static float Noise(this GameRandom random) => random.Value() * 2f - 1f;
}
