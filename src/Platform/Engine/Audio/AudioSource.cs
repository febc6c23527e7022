namespace Coachline.Platform.Engine;

/// <summary>Which volume slider a sound follows besides the master volume.</summary>
public enum AudioCategory { Effects, Music, Voice }

/// <summary>
/// A sound source. Its state (playing, paused, stopped, position) is the engine's own and advances in scaled
/// game time; the host's sound backend only mirrors it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>0 to 1.</summary>
    public float Volume = 1f;
    public float Pitch = 1f;
    public AudioCategory Category = AudioCategory.Effects;

    /// <summary>How much the source's position counts, 0 to 1: at 0 it sounds the same in both ears wherever it
    /// is (music, the interface); at 1 it is heard from where it stands relative to the listener, panned and
    /// fading with distance.</summary>
    public float SpatialBlend;

    /// <summary>Up to this distance in metres a placed source plays at its full volume.</summary>
    public float MinDistance = 8f;

    /// <summary>From <see cref="MinDistance"/> a placed source fades, to silence at this distance in metres.</summary>
    public float MaxDistance = 120f;

    /// <summary>True while the clip plays (not paused, not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playback is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime { get; set; }

    /// <summary>Increases at every <see cref="Play"/>, so the backend knows to restart even a playing clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        PlaybackTime = 0f;
        IsPlaying = Clip is not null;
        IsPaused = false;
        PlayCount++;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnEnable()
    {
        Audio.Add(this);
        if (PlayOnAwake && !IsPlaying && !IsPaused) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.Remove(this);
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null) return;
        PlaybackTime += seconds * Pitch;
        if (PlaybackTime < Clip.Length) return;
        if (Loop && Clip.Length > 0f) PlaybackTime %= Clip.Length;
        else Stop();
    }
}
