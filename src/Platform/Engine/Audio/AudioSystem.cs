using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>The listener: the master volume and pause that apply to every source, where it stands, and the live
/// sources.</summary>
public sealed class AudioSystem
{
    /// <summary>How far to one side a source right beside the listener is heard, 0 to 1: not wholly in one ear,
    /// as a real head hears it.</summary>
    public const float PanWidth = 0.8f;

    private readonly List<AudioSource> sources = [];
    private float masterVolume = 1f;

    /// <summary>The master listener volume, 0 (silent) to 1 (full).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private bool paused;

    /// <summary>While true no source advances or sounds. It reads true while the sound is
    /// <see cref="Suspended"/> too.</summary>
    public bool Paused
    {
        get => paused || Suspended;
        set => paused = value;
    }

    /// <summary>Holds every sound while a full-screen advertisement covers the game, apart from the game's own
    /// <see cref="Paused"/>, which it neither changes nor is undone by.</summary>
    public bool Suspended { get; set; }

    /// <summary>Volume of each category, from the player's settings; multiplied with the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Where the listener stands: the showing camera, placed by the engine every frame.</summary>
    public Vector3 ListenerPosition { get; private set; }

    /// <summary>The listener's right, level with the ground.</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>The sources on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The loudness the backend should give a source now.</summary>
    public float EffectiveVolume(AudioSource s) =>
        Paused ? 0f : MasterVolume * s.Volume * Rolloff(s) * (s.Category == AudioCategory.Music ? MusicVolume : EffectsVolume);

    /// <summary>Where a source is heard from left (-1) to right (+1): by its bearing from the listener, as far as
    /// its <see cref="AudioSource.SpatialBlend"/> goes.</summary>
    public float Pan(AudioSource s)
    {
        if (s.SpatialBlend <= 0f) return 0f;
        var to = s.GameObject.Position - ListenerPosition;
        to.Y = 0f;
        var d = to.Length();
        if (d < 0.01f) return 0f;
        return Math.Clamp(Vector3.Dot(to / d, ListenerRight), -1f, 1f) * PanWidth * Math.Clamp(s.SpatialBlend, 0f, 1f);
    }

    /// <summary>The share of its volume a source keeps at its distance from the listener: 1 up to its minimum
    /// distance, falling as the minimum over the distance, and to nothing at its maximum distance.</summary>
    public float Rolloff(AudioSource s)
    {
        if (s.SpatialBlend <= 0f) return 1f;
        var d = Vector3.Distance(s.GameObject.Position, ListenerPosition);
        var min = Math.Max(0.1f, s.MinDistance);
        var heard = d <= min ? 1f : min / d * Math.Clamp((s.MaxDistance - d) / Math.Max(0.1f, s.MaxDistance - min), 0f, 1f);
        var blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        return 1f - blend + blend * heard;
    }

    /// <summary>Puts the listener at <paramref name="ear"/>, facing its forward; with no camera it stays put.</summary>
    public void Listen(GameObject? ear)
    {
        if (ear is null) return;
        ListenerPosition = ear.Position;
        var right = ear.Right with { Y = 0f };
        if (right.LengthSquared() > 1e-6f) ListenerRight = Vector3.Normalize(right);
    }

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Tick(float deltaTime)
    {
        if (Paused) return;
        for (var i = 0; i < sources.Count; i++) sources[i].Advance(deltaTime);
    }
}
