using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The engine's sources say what plays (their state advances
/// in game time); this only mirrors that state each frame: starts a sound when a source's play count moves
/// (from the source's playback position), pauses, resumes and stops with it, and sets the volume from the
/// master, category and source volumes, distance and the listener pause, and the pan from where the source is.
/// A looping source is streamed, so the device reads on from its end into its start with no gap; other sounds
/// play from memory. Without a sound device it says so once in the log and does nothing.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    /// <summary>Frames in each half of a stream's buffer: at the 22,050 Hz of the game's clips about 0.37 s, so
    /// a long frame (a scene load) does not run a loop dry before it is topped up.</summary>
    private const int StreamBufferFrames = 8192;

    private readonly DiagnosticLog log;
    private readonly Dictionary<AudioClip, Sound?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Size)?> encoded = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<AudioSource, Voice> voices = new();
    private readonly List<(AudioSource Source, Voice Voice)> live = [];
    private readonly HashSet<AudioSource> seen = new(ReferenceEqualityComparer.Instance);

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Streamed;
        public Sound Sound;
        public Music Music;
        public bool Loaded;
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
        else Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public bool Available { get; }

    public void Sync(AudioSystem audio)
    {
        if (!Available) return;
        seen.Clear();
        foreach (var source in audio.Sources)
        {
            seen.Add(source);
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new Voice();
                voices.Add(source, voice);
                live.Add((source, voice));
            }
            Mirror(audio, source, voice);
        }
        // Sources that left the scene fall silent.
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (seen.Contains(live[i].Source)) continue;
            Release(live[i].Voice);
            voices.Remove(live[i].Source);
            live.RemoveAt(i);
        }
    }

    private void Mirror(AudioSystem audio, AudioSource source, Voice voice)
    {
        if (!ReferenceEquals(voice.Clip, source.Clip) || voice.Streamed != source.Loop)
        {
            Release(voice);
            voice.Clip = source.Clip;
            voice.Streamed = source.Loop;
            if (source.Clip is { } clip) Load(clip, voice);
            voice.PlayCount = -1;
        }
        if (!voice.Loaded) return;
        var volume = audio.EffectiveVolume(source);
        var pitch = Math.Clamp(source.Pitch, 0.1f, 4f);
        // raylib's pan runs from 0 (left) through 0.5 (centre) to 1 (right).
        var pan = 0.5f + audio.Pan(source) / 2f;
        if (voice.Streamed)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.SetMusicPan(voice.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
        }

        var wantPlaying = source.IsPlaying && !audio.Paused;
        var wantPaused = source.IsPaused || (source.IsPlaying && audio.Paused);
        if (source.PlayCount != voice.PlayCount && source.IsPlaying)
        {
            voice.PlayCount = source.PlayCount;
            Start(voice, source.PlaybackTime);
            if (audio.Paused) Pause(voice);
        }
        else if (wantPlaying && voice.Paused) Resume(voice);
        else if (wantPaused && voice.Playing) Pause(voice);
        else if (!source.IsPlaying && !source.IsPaused && (voice.Playing || voice.Paused)) Stop(voice);
        voice.Playing = wantPlaying;
        voice.Paused = wantPaused;
        // A stream is topped up every frame; it wraps by itself.
        if (voice.Streamed && wantPlaying) Raylib.UpdateMusicStream(voice.Music);
    }

    private static void Start(Voice voice, float at)
    {
        if (!voice.Streamed)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.PlaySound(voice.Sound);
            return;
        }
        Raylib.StopMusicStream(voice.Music);
        var length = Raylib.GetMusicTimeLength(voice.Music);
        if (at > 0.01f && length > 0f) Raylib.SeekMusicStream(voice.Music, at % length);
        Raylib.PlayMusicStream(voice.Music);
    }

    private static void Pause(Voice voice)
    {
        if (voice.Streamed) Raylib.PauseMusicStream(voice.Music);
        else Raylib.PauseSound(voice.Sound);
    }

    private static void Resume(Voice voice)
    {
        if (voice.Streamed) Raylib.ResumeMusicStream(voice.Music);
        else Raylib.ResumeSound(voice.Sound);
    }

    private static void Stop(Voice voice)
    {
        if (voice.Streamed) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
    }

    private static void Release(Voice voice)
    {
        if (!voice.Loaded) return;
        Stop(voice);
        if (voice.Streamed) Raylib.UnloadMusicStream(voice.Music);
        else Raylib.UnloadSoundAlias(voice.Sound);
        voice.Sound = default;
        voice.Music = default;
        voice.Loaded = false;
        voice.Playing = voice.Paused = false;
    }

    /// <summary>Gives the voice its own stream of a looping clip, or an alias of the clip's sound.</summary>
    private void Load(AudioClip clip, Voice voice)
    {
        if (!voice.Streamed)
        {
            if (SoundOf(clip) is not { } sound) return;
            voice.Sound = Raylib.LoadSoundAlias(sound);
            voice.Loaded = true;
            return;
        }
        Music music = default;
        if (clip.Samples is { Length: > 0 })
        {
            if (Encoded(clip) is not { } wav) return;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Data, wav.Size);
        }
        else if (FileOf(clip) is { } path)
        {
            music = Raylib.LoadMusicStream(path);
        }
        if (music.FrameCount == 0) return;
        music.Looping = true;
        voice.Music = music;
        voice.Loaded = true;
    }

    private string? FileOf(AudioClip clip)
    {
        if (clip.FilePath is not { } path) return null;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(full)) return full;
        log.Warning($"Sound file '{path}' was not found; '{clip.Name}' stays silent.");
        return null;
    }

    private Sound? SoundOf(AudioClip clip)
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
        else if (FileOf(clip) is { } path)
        {
            sound = Raylib.LoadSound(path);
        }
        if (sound is { FrameCount: 0 }) sound = null;
        clips[clip] = sound;
        return sound;
    }

    /// <summary>The clip's samples as a WAV file in native memory, which its streams read from for as long as
    /// they play (the decoder keeps no copy).</summary>
    private (nint Data, int Size)? Encoded(AudioClip clip)
    {
        if (encoded.TryGetValue(clip, out var known)) return known;
        var samples = clip.Samples!;
        using var file = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(clip.SampleRate);
            w.Write(clip.SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            w.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        var size = (int)file.Length;
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        file.GetBuffer().AsSpan(0, size).CopyTo(new Span<byte>(data, size));
        (nint, int)? result = ((nint)data, size);
        encoded[clip] = result;
        return result;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var (_, v) in live) Release(v);
        live.Clear();
        foreach (var s in clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        clips.Clear();
        foreach (var e in encoded.Values)
            if (e is { } wav) NativeMemory.Free((void*)wav.Data);
        encoded.Clear();
        Raylib.CloseAudioDevice();
    }
}
