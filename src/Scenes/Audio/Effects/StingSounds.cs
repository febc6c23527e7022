using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Short pieces of music for the end of a level, and the stop bell.</summary>
internal static class StingSounds
{
    /// <summary>A brass call up the major chord, landing on a held chord with a drum and a cymbal.</summary>
    public static AudioClip Victory()
    {
        var b = SampleBuffer.OfSeconds(3.2);
        var send = SampleBuffer.OfSeconds(3.2);
        var brass = new Brass(2000f);
        (double At, int Midi, float Gate)[] call = [(0.0, 67, 0.1f), (0.13, 72, 0.1f), (0.26, 76, 0.1f), (0.39, 79, 0.3f), (0.75, 76, 0.1f), (0.88, 79, 1.5f)];
        foreach (var (at, midi, gate) in call) brass.Play(b, SampleBuffer.ToSamples(at), Osc.Midi(midi), gate, 0.5f, send, 0.4f);
        foreach (var midi in (ReadOnlySpan<int>)[48, 60, 64, 67]) brass.Play(b, SampleBuffer.ToSamples(0.88), Osc.Midi(midi), 1.5f, 0.3f, send, 0.4f);
        foreach (var at in (ReadOnlySpan<double>)[0.0, 0.39, 0.88])
            Layers.Sweep(b, at, 0.8, 110f, 98f, 0.05f, t => Env.Hit(t, 0.002f, 0.25f), 0.6f);
        Layers.Noise(b, 81, 0.88, 2.0, t => Env.Hit(t, 0.002f, 0.6f), new Svf(FilterMode.High, 5000f, 0.7f), 0.25f);
        var bell = new Bell(3.5f, 0.4f);
        int[] sparkle = [84, 88, 91, 96];
        for (var i = 0; i < sparkle.Length; i++) bell.Play(b, SampleBuffer.ToSamples(0.95 + 0.08 * i), Osc.Midi(sparkle[i]), 0.2f, 0.18f, send, 0.5f);
        Reverb.AddTo(b, send, 0.6f, 0.5f);
        return b.ToClip("victory", 0.85f);
    }

    /// <summary>A muted falling line that sags onto a clash, over a soft low thud.</summary>
    public static AudioClip Fail()
    {
        var b = SampleBuffer.OfSeconds(2.2);
        var send = SampleBuffer.OfSeconds(2.2);
        var brass = new Brass(700f);
        (double At, int Midi, float Gate)[] fall = [(0.0, 69, 0.25f), (0.3, 65, 0.25f), (0.6, 62, 0.9f)];
        foreach (var (at, midi, gate) in fall) brass.Play(b, SampleBuffer.ToSamples(at), Osc.Midi(midi), gate, 0.5f, send, 0.3f);
        brass.Play(b, SampleBuffer.ToSamples(0.85), Osc.Midi(61), 0.65f, 0.3f, send, 0.3f);
        brass.Play(b, SampleBuffer.ToSamples(0.6), Osc.Midi(38), 0.9f, 0.35f, send, 0.3f);
        Layers.Sweep(b, 0.6, 0.9, 70f, 45f, 0.08f, t => Env.Hit(t, 0.003f, 0.3f), 0.5f);
        Reverb.AddTo(b, send, 0.5f, 0.4f);
        return b.ToClip("fail", 0.8f);
    }

    /// <summary>The single chime of a stop being requested.</summary>
    public static AudioClip StopBell()
    {
        var b = SampleBuffer.OfSeconds(1.3);
        new Bell(2.0f, 0.4f).Play(b, 0, Osc.Midi(83), 0.5f, 0.7f);
        Layers.Strike(b, 0.0, [new(988f * 2.76f, 0.15f, 0.15f), new(988f * 5.4f, 0.06f, 0.06f)], 1f);
        return b.ToClip("stop bell", 0.7f);
    }
}
