using System.Runtime.CompilerServices;
namespace Coachline.Scenes.Audio;

/// <summary>A voice that plays one note into a span: <see cref="Tail"/> seconds of release follow the held part.</summary>
internal abstract class Instrument
{
    public abstract float Tail { get; }

    /// <summary>Writes the note; <paramref name="output"/> holds the held part plus the tail.</summary>
    public abstract void Render(Span<float> output, float frequency, float gate);

    /// <summary>Plays a note of <paramref name="gate"/> seconds from sample <paramref name="start"/>.</summary>
    /// <remarks>A tune plays the same note for the same length many times, so each is rendered once.</remarks>
    public void Play(SampleBuffer target, int start, float frequency, float gate, float gain, SampleBuffer? send = null, float sendGain = 0f)
    {
        var held = SampleBuffer.ToSamples(gate);
        if (!rendered.TryGetValue((frequency, held), out var note))
        {
            note = new float[held + SampleBuffer.ToSamples(Tail)];
            Render(note, frequency, held / (float)SampleBuffer.Rate);
            // Tails end a little above silence; a short fade keeps the cut from clicking.
            var fade = Math.Min(note.Length, SampleBuffer.ToSamples(0.01));
            for (var i = 0; i < fade; i++) note[note.Length - 1 - i] *= i / (float)fade;
            rendered.Add((frequency, held), note);
        }
        target.Mix(note, start, gain);
        send?.Mix(note, start, gain * sendGain);
    }

    private readonly Dictionary<(float Frequency, int Held), float[]> rendered = [];

    protected static float TimeOf(int i) => i / (float)SampleBuffer.Rate;
}

/// <summary>An electric piano: a sine frequency-modulated by itself, bright at the strike and mellow as it fades.</summary>
internal sealed class Keys(float brightness = 1.6f, float decay = 1.1f) : Instrument
{
    public override float Tail => 0.25f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        var step = frequency / SampleBuffer.Rate;
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            var index = brightness * MathF.Exp(-t / 0.35f) + 0.25f;
            var modulator = Osc.Sine(phase);
            var tine = 0.12f * Osc.Sine(phase * 7.0) * MathF.Exp(-t / 0.04f);
            output[i] = (Osc.Sine(phase + index * modulator / Osc.TwoPi) + tine) *
                        Env.Adsr(t, gate, 0.003f, decay, 0.0f, 0.08f);
            phase += step;
        }
    }
}

/// <summary>A soft pad: two slightly detuned saws through a low-pass, slow to swell and slow to fade.</summary>
internal sealed class Pad(float cutoff = 1400f, float attack = 0.25f) : Instrument
{
    public override float Tail => 0.6f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        var a = frequency * 1.004f / SampleBuffer.Rate;
        var b = frequency * 0.996f / SampleBuffer.Rate;
        double pa = 0, pb = 0.37;
        var filter = new Svf(FilterMode.Low, cutoff, 0.7f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            var x = Osc.Saw(pa, a) + Osc.Saw(pb, b);
            output[i] = filter.Process(x) * 0.5f * Env.Adsr(t, gate, attack, 1.5f, 0.8f, Tail / 4f);
            pa += a;
            pb += b;
        }
    }
}

/// <summary>A bass: saw and sub sine through a low-pass that closes after the pluck.</summary>
internal sealed class Bass(float bite = 900f, float drive = 1f) : Instrument
{
    public override float Tail => 0.08f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        var step = frequency / SampleBuffer.Rate;
        double phase = 0;
        var filter = new Svf(FilterMode.Low, bite, 1.1f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            if ((i & 15) == 0) filter.Tune(frequency * 1.5f + bite * MathF.Exp(-t / 0.12f), 1.1f);
            var x = filter.Process(Osc.Saw(phase, step)) * 0.7f + Osc.Sine(phase) * 0.6f;
            if (drive > 1f) x = MathF.Tanh(x * drive) / MathF.Tanh(drive);
            output[i] = x * Env.Adsr(t, gate, 0.004f, 0.4f, 0.75f, 0.02f);
            phase += step;
        }
    }
}

internal enum LeadShape { Square, Saw, Triangle }

/// <summary>A lead line: a shaped oscillator with a late vibrato and a gentle low-pass.</summary>
internal sealed class Lead(LeadShape shape, float cutoff = 2600f, float vibrato = 0.004f) : Instrument
{
    public override float Tail => 0.18f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        double phase = 0;
        var filter = new Svf(FilterMode.Low, cutoff, 0.8f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            var wobble = 1f + vibrato * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f) * MathF.Sin(Osc.TwoPi * 5.2f * t);
            var step = frequency * wobble / SampleBuffer.Rate;
            var x = shape switch
            {
                LeadShape.Square => Osc.Square(phase, step) * 0.6f,
                LeadShape.Saw => Osc.Saw(phase, step) * 0.7f,
                _ => Osc.Triangle(phase),
            };
            output[i] = filter.Process(x) * Env.Adsr(t, gate, 0.012f, 0.3f, 0.7f, 0.05f);
            phase += step;
        }
    }
}

/// <summary>A bell or glockenspiel: inharmonic frequency modulation with a long ring.</summary>
internal sealed class Bell(float ratio = 3.5f, float ring = 0.9f) : Instrument
{
    public override float Tail => ring * 2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        var step = frequency / SampleBuffer.Rate;
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            var index = 1.4f * MathF.Exp(-t / 0.18f);
            var x = Osc.Sine(phase + index * Osc.Sine(phase * ratio) / Osc.TwoPi);
            output[i] = x * Env.Hit(t, 0.002f, ring) * (t < gate ? 1f : MathF.Exp(-(t - gate) / (ring * 0.5f)));
            phase += step;
        }
    }
}

/// <summary>A brass section: two saws whose filter opens on the attack, with vibrato that grows.</summary>
internal sealed class Brass(float cutoff = 1800f) : Instrument
{
    public override float Tail => 0.25f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, float gate)
    {
        double pa = 0, pb = 0.5;
        var filter = new Svf(FilterMode.Low, cutoff, 0.9f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = TimeOf(i);
            if ((i & 15) == 0) filter.Tune(400f + cutoff * (1f - MathF.Exp(-t / 0.05f)) * (0.75f + 0.25f * MathF.Exp(-t / 0.3f)), 0.9f);
            var wobble = 1f + 0.006f * MathF.Min(1f, t * 2f) * MathF.Sin(Osc.TwoPi * 5.5f * t);
            var a = frequency * wobble * 1.003f / SampleBuffer.Rate;
            var b = frequency * wobble * 0.997f / SampleBuffer.Rate;
            output[i] = filter.Process(Osc.Saw(pa, a) + Osc.Saw(pb, b)) * 0.5f * Env.Adsr(t, gate, 0.03f, 0.4f, 0.8f, 0.07f);
            pa += a;
            pb += b;
        }
    }
}
