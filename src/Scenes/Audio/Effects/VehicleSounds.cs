using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>The bus itself: doors, horn, engine, brakes and indicators.</summary>
internal static class VehicleSounds
{
    /// <summary>The valve lets go with a hiss, the leaf swings out and lands on its stop.</summary>
    public static AudioClip DoorOpen()
    {
        var b = SampleBuffer.OfSeconds(1.6);
        Layers.Noise(b, 1, 0.0, 1.4, t => Env.Hit(t, 0.012f, 0.3f), new Svf(FilterMode.Band, 3400f, 0.9f), 0.55f);
        Layers.Noise(b, 2, 0.05, 0.85, t => Env.Bump(t, 0.85f), new Svf(FilterMode.Low, 320f, 0.8f), 0.5f);
        Thunk(b, 0.9, weight: 0.8f);
        Layers.Noise(b, 3, 0.98, 0.5, t => Env.Hit(t, 0.004f, 0.1f), new Svf(FilterMode.Band, 5200f, 1.2f), 0.22f);
        return b.ToClip("door open", 0.8f);
    }

    /// <summary>A short hiss, the leaf swings in and seals with a heavier thud, then the valve exhales.</summary>
    public static AudioClip DoorClose()
    {
        var b = SampleBuffer.OfSeconds(1.5);
        Layers.Noise(b, 4, 0.0, 0.5, t => Env.Hit(t, 0.01f, 0.16f), new Svf(FilterMode.Band, 2900f, 0.9f), 0.45f);
        Layers.Noise(b, 5, 0.05, 0.78, t => Env.Bump(t, 0.78f), new Svf(FilterMode.Low, 280f, 0.8f), 0.5f);
        Thunk(b, 0.82, weight: 1f);
        Layers.Noise(b, 6, 1.0, 0.45, t => Env.Hit(t, 0.006f, 0.08f), new Svf(FilterMode.Band, 4600f, 1.2f), 0.18f);
        return b.ToClip("door close", 0.85f);
    }

    private static void Thunk(SampleBuffer b, double at, float weight)
    {
        Layers.Sweep(b, at, 0.3, 115f * (1.3f - 0.3f * weight), 50f, 0.035f, t => Env.Hit(t, 0.002f, 0.05f + 0.04f * weight), 0.9f * weight);
        Layers.Noise(b, 7, at, 0.12, t => Env.Hit(t, 0.001f, 0.015f), new Svf(FilterMode.Low, 1400f, 0.7f), 0.5f * weight);
        Layers.Strike(b, at, [new(410f, 0.15f, 0.06f), new(1130f, 0.07f, 0.035f), new(1790f, 0.05f, 0.025f)], weight);
    }

    /// <summary>A two-tone air horn, a seamless loop to hold for as long as the key is down. Both tones complete
    /// whole cycles in the loop.</summary>
    public static AudioClip Horn()
    {
        var b = SampleBuffer.OfSeconds(0.5, loops: true);
        double low = 0, high = 0;
        const double lowStep = 350.0 / SampleBuffer.Rate, highStep = 440.0 / SampleBuffer.Rate;
        for (var i = 0; i < b.Length; i++)
        {
            b.Samples[i] = Osc.Saw(low, lowStep) + 0.85f * Osc.Saw(high, highStep);
            low += lowStep;
            high += highStep;
        }
        var body = b.Copy();
        Filtering.Apply(body, new Svf(FilterMode.Band, 1150f, 1.4f));
        Filtering.Apply(b, new Svf(FilterMode.Low, 2600f, 0.7f));
        for (var i = 0; i < b.Length; i++) b.Samples[i] = MathF.Tanh(1.6f * (0.35f * b.Samples[i] + body.Samples[i]));
        return b.ToClip("horn", 0.7f);
    }

    /// <summary>Diesel idle at 30 firings a second: the host raises the pitch with the revs (about 1 to 2.5).
    /// Two seconds hold fifteen turns of the four-cylinder firing order, so the loop repeats a whole cycle.</summary>
    public static AudioClip Engine()
    {
        var b = SampleBuffer.OfSeconds(2.0, loops: true);
        var random = new GameRandom(40);
        var period = b.Length / 60;
        ReadOnlySpan<float> cylinders = [1f, 0.82f, 0.93f, 0.78f];
        var pulse = SampleBuffer.ToSamples(0.004);
        var clatter = new SampleBuffer(b.Length, loops: true);
        for (var k = 0; k < 60; k++)
        {
            var level = cylinders[k % 4] * (0.92f + 0.16f * random.Value());
            for (var j = 0; j < pulse; j++) b.Add(k * period + j, MathF.Sin(MathF.PI * j / pulse) * level);
            var knock = SampleBuffer.ToSamples(0.02);
            for (var j = 0; j < knock; j++)
                clatter.Add(k * period + j + 20, random.Noise() * MathF.Exp(-j / (SampleBuffer.Rate * 0.004f)) * level);
        }
        var body = b.Copy();
        Filtering.Apply(body, new Svf(FilterMode.Band, 105f, 1.6f));
        var intake = b.Copy();
        Filtering.Apply(intake, new Svf(FilterMode.Band, 430f, 2.2f));
        Filtering.Apply(b, new Svf(FilterMode.Low, 1100f, 0.7f));
        Filtering.Apply(clatter, new Svf(FilterMode.High, 1900f, 0.7f));
        for (var i = 0; i < b.Length; i++)
        {
            var hum = 0.12f * Osc.Sine(i * 60.0 / SampleBuffer.Rate);
            var x = body.Samples[i] * 2.2f + intake.Samples[i] * 0.9f + b.Samples[i] * 0.25f + clatter.Samples[i] * 0.05f + hum;
            b.Samples[i] = MathF.Tanh(x * 1.4f);
        }
        return b.ToClip("engine", 0.75f);
    }

    /// <summary>The bus pulling away, for a cut-scene: the door seals, the parking brake lets go with a hiss,
    /// a short toot, and the engine revs up through a gear change and fades into the distance.</summary>
    public static AudioClip Departure()
    {
        var b = SampleBuffer.OfSeconds(6.0);
        b.Mix(Floats(SoundLibrary.DoorClose), 0, 0.8f);
        b.Mix(Floats(SoundLibrary.BrakeHiss), SampleBuffer.ToSamples(1.5), 0.6f);
        var horn = Floats(SoundLibrary.Horn);
        var toot = SampleBuffer.ToSamples(0.35);
        for (var i = 0; i < toot; i++)
            b.Add(SampleBuffer.ToSamples(2.1) + i, horn[i % horn.Length] * 0.35f * Math.Min(1f, Math.Min(i, toot - i) / 200f));
        var engine = Floats(SoundLibrary.EngineLoop);
        double position = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            var revs = t < 2.6f ? 1f : t < 4.3f ? 1f + 0.9f * (t - 2.6f) / 1.7f : 1.45f + 0.6f * (t - 4.3f) / 1.7f;
            var level = (t < 2.6f ? 0.45f : t < 4.3f ? 0.45f + 0.35f * (t - 2.6f) / 1.7f : 0.8f) * Math.Clamp((6f - t) / 1.7f, 0f, 1f);
            var at = (int)position;
            var fraction = (float)(position - at);
            var x = engine[at % engine.Length] + (engine[(at + 1) % engine.Length] - engine[at % engine.Length]) * fraction;
            b.Samples[i] += x * level * MathF.Min(1f, t / 0.3f);
            position += revs;
        }
        return b.ToClip("departure", 0.85f);
    }

    private static float[] Floats(AudioClip clip) => [.. clip.Samples!.Select(v => v / 32768f)];

    /// <summary>Air let out of the brake chambers when the bus comes to rest.</summary>
    public static AudioClip BrakeHiss()
    {
        var b = SampleBuffer.OfSeconds(1.4);
        var random = new GameRandom(8);
        var band = new Svf(FilterMode.Band, 5000f, 0.8f);
        var air = new HighPass(1500f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleBuffer.Rate;
            if ((i & 31) == 0) band.Tune(3000f + 2200f * MathF.Exp(-t / 0.4f), 0.8f);
            var level = t < 0.006f ? t / 0.006f : t < 0.14f ? 1f : MathF.Exp(-(t - 0.14f) / 0.3f);
            b.Samples[i] = (band.Process(random.Noise()) + 0.3f * air.Process(random.Noise())) * level;
        }
        Layers.Noise(b, 9, 0.0, 0.05, t => Env.Hit(t, 0.0005f, 0.006f), new Svf(FilterMode.Low, 2500f, 0.7f), 0.8f);
        return b.ToClip("brake hiss", 0.7f);
    }

    /// <summary>The relay's click as the lamps come on.</summary>
    public static AudioClip IndicatorTick()
    {
        var b = SampleBuffer.OfSeconds(0.08);
        Relay(b, 0.0, high: true);
        return b.ToClip("indicator tick", 0.55f);
    }

    /// <summary>Tick and tock for as long as the indicator is on: one flash every <see cref="SoundLibrary.IndicatorPeriod"/> seconds.</summary>
    public static AudioClip IndicatorLoop()
    {
        var b = SampleBuffer.OfSeconds(SoundLibrary.IndicatorPeriod, loops: true);
        Relay(b, 0.003, high: true);
        Relay(b, 0.003 + SoundLibrary.IndicatorPeriod / 2, high: false);
        return b.ToClip("indicator", 0.55f);
    }

    private static void Relay(SampleBuffer b, double at, bool high)
    {
        var f = high ? 1f : 0.72f;
        Layers.Strike(b, at, [new(2400f * f, 0.5f, 0.004f), new(3700f * f, 0.3f, 0.003f), new(900f * f, 0.4f, 0.007f)], 1f);
        Layers.Noise(b, high ? 11 : 12, at, 0.01, t => Env.Hit(t, 0.0003f, 0.0015f), new HighPass(2000f), 0.6f);
    }
}
