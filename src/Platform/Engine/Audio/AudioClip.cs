namespace Coachline.Platform.Engine;

/// <summary>A sound: mono 16-bit samples made in code, or a small file the host loads.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds)
    {
        Name = name;
        Length = lengthSeconds;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples made in code, or null when the clip comes from <see cref="FilePath"/>.</summary>
    public short[]? Samples { get; init; }

    public int SampleRate { get; init; } = 22050;

    /// <summary>A sound file (OGG or WAV) the host loads, or null.</summary>
    public string? FilePath { get; init; }

    /// <summary>A clip from mono samples.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate) =>
        new(name, samples.Length / (float)sampleRate) { Samples = samples, SampleRate = sampleRate };

    public override string ToString() => Name;
}
