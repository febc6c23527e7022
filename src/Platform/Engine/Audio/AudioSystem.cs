namespace Coachline.Platform.Engine;

/// <summary>The listener: the master volume and pause that apply to every source, and the live sources.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private float masterVolume = 1f;

    /// <summary>The master listener volume, 0 (silent) to 1 (full).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true no source advances or sounds.</summary>
    public bool Paused { get; set; }

    /// <summary>Volume of each category, from the player's settings; multiplied with the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The sources on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The loudness the backend should give a source now.</summary>
    public float EffectiveVolume(AudioSource s) =>
        Paused ? 0f : MasterVolume * s.Volume * (s.Category == AudioCategory.Music ? MusicVolume : EffectsVolume);

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Tick(float deltaTime)
    {
        if (Paused) return;
        for (var i = 0; i < sources.Count; i++) sources[i].Advance(deltaTime);
    }
}
