using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The engine's sources say what plays (their state advances
/// in game time); this only mirrors that state each frame: starts a sound when a source's play count moves,
/// pauses, resumes and stops with it, restarts a looping sound the device has finished, and sets the volume
/// from the master, category and source volumes and the listener pause. Without a sound device it says so
/// once in the log and does nothing.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private readonly DiagnosticLog log;
    private readonly Dictionary<AudioClip, Sound?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<AudioSource, Voice> voices = new();
    private readonly List<(AudioSource Source, Voice Voice)> live = [];

    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        public int PlayCount;
        public bool Playing;
        public bool Paused;
    }

    public AudioBackend(DiagnosticLog log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) log.Warning("No sound device: the game runs on without sound.");
    }

    public bool Available { get; }

    public void Sync(AudioSystem audio)
    {
        if (!Available) return;
        var seen = new HashSet<AudioSource>(ReferenceEqualityComparer.Instance);
        foreach (var source in audio.Sources)
        {
            seen.Add(source);
            var voice = voices.GetValue(source, _ => new Voice());
            if (!live.Any(l => l.Source == source)) live.Add((source, voice));
            Mirror(audio, source, voice);
        }
        // Sources that left the scene fall silent.
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (seen.Contains(live[i].Source)) continue;
            Silence(live[i].Voice);
            live.RemoveAt(i);
        }
    }

    private void Mirror(AudioSystem audio, AudioSource source, Voice voice)
    {
        if (!ReferenceEquals(voice.Clip, source.Clip))
        {
            Silence(voice);
            voice.Clip = source.Clip;
            voice.Sound = source.Clip is { } clip && Load(clip) is { } s ? Raylib.LoadSoundAlias(s) : default;
            voice.PlayCount = -1;
        }
        if (voice.Clip is null || voice.Sound.FrameCount == 0) return;
        var sound = voice.Sound;
        Raylib.SetSoundVolume(sound, audio.EffectiveVolume(source));
        Raylib.SetSoundPitch(sound, Math.Clamp(source.Pitch, 0.1f, 4f));
        var wantPlaying = source.IsPlaying && !audio.Paused;
        var wantPaused = source.IsPaused || (source.IsPlaying && audio.Paused);
        if (source.PlayCount != voice.PlayCount && source.IsPlaying)
        {
            voice.PlayCount = source.PlayCount;
            Raylib.StopSound(sound);
            Raylib.PlaySound(sound);
            if (audio.Paused) Raylib.PauseSound(sound);
        }
        else if (wantPlaying && voice.Paused) Raylib.ResumeSound(sound);
        else if (wantPaused && voice.Playing) Raylib.PauseSound(sound);
        else if (!source.IsPlaying && !source.IsPaused && (voice.Playing || voice.Paused)) Raylib.StopSound(sound);
        else if (wantPlaying && source.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        voice.Playing = wantPlaying;
        voice.Paused = wantPaused;
    }

    private static void Silence(Voice voice)
    {
        if (voice.Sound.FrameCount == 0) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.Sound = default;
        voice.Playing = voice.Paused = false;
    }

    private Sound? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        if (clip.Samples is { Length: > 0 } samples)
        {
            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (clip.FilePath is { } path)
        {
            var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
            if (File.Exists(full)) sound = Raylib.LoadSound(full);
            else log.Warning($"Sound file '{path}' was not found; '{clip.Name}' stays silent.");
        }
        if (sound is { FrameCount: 0 }) sound = null;
        clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var (_, v) in live) Silence(v);
        live.Clear();
        foreach (var s in clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
