using System.Runtime.CompilerServices;
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>A mono mix in floating point, turned into a 16-bit clip at the end. A looping buffer wraps writes
/// past its end round to its start, so a note or echo still ringing at the loop point carries on across the
/// seam instead of being cut.</summary>
internal sealed class SampleBuffer
{
    public const int Rate = 22050;

    public SampleBuffer(int length, bool loops)
    {
        Samples = new float[length];
        Loops = loops;
    }

    public static SampleBuffer OfSeconds(double seconds, bool loops = false) => new(ToSamples(seconds), loops);

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    public float[] Samples { get; }
    public int Length => Samples.Length;
    public bool Loops { get; }

    public SampleBuffer Copy()
    {
        var copy = new SampleBuffer(Length, Loops);
        Samples.CopyTo(copy.Samples, 0);
        return copy;
    }

    public void Add(int index, float value)
    {
        if (Loops)
        {
            index %= Length;
            if (index < 0) index += Length;
        }
        else if ((uint)index >= (uint)Length) return;
        Samples[index] += value;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> from sample <paramref name="start"/> on.</summary>
    public void Mix(ReadOnlySpan<float> source, int start, float gain)
    {
        if (Loops)
        {
            start %= Length;
            if (start < 0) start += Length;
            var done = 0;
            while (done < source.Length)
            {
                var at = (start + done) % Length;
                var count = Math.Min(source.Length - done, Length - at);
                AddScaled(source.Slice(done, count), Samples.AsSpan(at, count), gain);
                done += count;
            }
            return;
        }
        var from = Math.Max(0, -start);
        var to = Math.Min(source.Length, Length - start);
        if (to > from) AddScaled(source[from..to], Samples.AsSpan(start + from, to - from), gain);
    }

    public void Mix(SampleBuffer other, float gain) => Mix(other.Samples, 0, gain);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(ReadOnlySpan<float> source, Span<float> target, float gain)
    {
        var i = 0;
        var width = Vector<float>.Count;
        var scale = new Vector<float>(gain);
        for (; i + width <= source.Length; i += width)
            (new Vector<float>(target[i..]) + new Vector<float>(source[i..]) * scale).CopyTo(target[i..]);
        for (; i < source.Length; i++) target[i] += source[i] * gain;
    }

    /// <summary>The clip, scaled so that its loudest sample reaches <paramref name="peak"/> of full scale, or
    /// less where that would make it louder on average than <paramref name="loudness"/> (an RMS level, so that
    /// tracks of one kind play at one volume). A one-shot ends in a short fade so that it stops without a
    /// click; a loop loses its DC offset instead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak, float loudness = float.PositiveInfinity)
    {
        var data = Samples;
        if (Loops)
        {
            double sum = 0;
            foreach (var v in data) sum += v;
            var mean = (float)(sum / data.Length);
            for (var i = 0; i < data.Length; i++) data[i] -= mean;
        }
        else
        {
            var fade = Math.Min(data.Length, ToSamples(0.004));
            for (var i = 0; i < fade; i++) data[data.Length - 1 - i] *= i / (float)fade;
        }
        var loudest = 0f;
        foreach (var v in data)
        {
            if (!float.IsFinite(v)) throw new InvalidOperationException($"The sound \"{name}\" came out with a sample that is not a number.");
            loudest = Math.Max(loudest, Math.Abs(v));
        }
        double energy = 0;
        foreach (var v in data) energy += (double)v * v;
        var rms = (float)Math.Sqrt(energy / Math.Max(1, data.Length));
        var scale = loudest > 0f ? Math.Min(peak / loudest, loudness / rms) * 32767f : 0f;
        var samples = new short[data.Length];
        for (var i = 0; i < data.Length; i++) samples[i] = (short)Math.Round(data[i] * scale);
        return AudioClip.FromSamples(name, samples, Rate);
    }
}
