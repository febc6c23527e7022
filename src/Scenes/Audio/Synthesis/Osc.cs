namespace Coachline.Scenes.Audio;

/// <summary>Oscillator shapes over a phase from 0 to 1. The saw and square are band-limited (polyBLEP), so
/// high notes do not alias into whistles at the low sample rate.</summary>
internal static class Osc
{
    public const float TwoPi = MathF.PI * 2f;

    private const int TableSize = 4096;

    // One cycle plus a guard point, read with linear interpolation: about 120 dB clean, and several times
    // cheaper than computing the sine, which the tunes and effects ask for tens of millions of times.
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    public static float Sine(double phase)
    {
        var position = (phase - Math.Floor(phase)) * TableSize;
        var index = (int)position;
        var fraction = (float)(position - index);
        var a = SineTable[index];
        return a + (SineTable[index + 1] - a) * fraction;
    }

    /// <summary><paramref name="step"/> is the phase increment per sample (frequency / rate).</summary>
    public static float Saw(double phase, double step)
    {
        var t = (float)(phase - Math.Floor(phase));
        return 2f * t - 1f - Blep(t, (float)step);
    }

    public static float Square(double phase, double step)
    {
        var t = (float)(phase - Math.Floor(phase));
        var half = t + 0.5f;
        if (half >= 1f) half -= 1f;
        return (t < 0.5f ? 1f : -1f) + Blep(t, (float)step) - Blep(half, (float)step);
    }

    public static float Triangle(double phase)
    {
        var t = (float)(phase - Math.Floor(phase));
        return 4f * Math.Abs(t - 0.5f) - 1f;
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
