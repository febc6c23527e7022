using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The engine's sources say what plays (their state advances
/// in game time); this only mirrors that state: starts a sound when a source's play count moves (from the
/// source's playback position), pauses, resumes and stops with it, and sets the volume from the master, category
/// and source volumes, distance and the listener pause, and the pan from where the source is. A looping source is
/// streamed, so the device reads on from its end into its start with no gap; other sounds play from memory.
/// Without a sound device it says so once in the log and does nothing.
/// Every raylib sound call waits on the mixer's lock, which a slow or stalled device can hold for long: the frame
/// only notes what each source wants, and a thread of the sound's own hands that to raylib and keeps the streams
/// topped up.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    /// <summary>Frames in each half of a stream's buffer: at the 22,050 Hz of the game's clips about 0.37 s, so
    /// a long stall of the feeding thread does not run a loop dry before it is topped up.</summary>
    private const int StreamBufferFrames = 8192;

    /// <summary>How often the feeding thread tops the streams up when no frame wakes it.</summary>
    private const int TopUpMs = 10;

    private readonly DiagnosticLog log;
    private readonly ConditionalWeakTable<AudioSource, Voice> voices = new();
    private readonly Lock gate = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread? feeder;
    private readonly ConcurrentQueue<string> warnings = new();
    private volatile bool stopping;

    // The frame fills one list of wanted states, hands it over under the gate and takes back another; the feeder
    // applies the newest it was handed. Only the feeder touches the lists below and the voices' raylib side.
    private List<Wanted> filling = [], handed = [], applying = [];
    private bool handedFresh;
    private int batch;
    private readonly List<Voice> live = [];
    private readonly Dictionary<AudioClip, Sound?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Size)?> encoded = new(ReferenceEqualityComparer.Instance);

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Streamed;
        public Sound Sound;
        public Music Music;
        public bool Loaded;
        public bool Live;
        public int Batch;
        public int PlayCount;
        public bool Playing;
        public bool Paused;
        public (float Volume, float Pitch, float Pan) Set = (-1f, -1f, -1f);
    }

    /// <summary>What one source wants of its voice, as the frame left it.</summary>
    private readonly record struct Wanted(Voice Voice, AudioClip? Clip, bool Loop, float Volume, float Pitch, float Pan,
        int PlayCount, float PlaybackTime, bool SourcePlaying, bool SourcePaused, bool ListenerPaused);

    public AudioBackend(DiagnosticLog log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available)
        {
            log.Warning("No sound device: the game runs on without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        feeder = new Thread(Feed) { IsBackground = true, Name = "Sound feeder" };
        feeder.Start();
    }

    public bool Available { get; }

    /// <summary>Notes what every source wants now and wakes the feeder; never waits on the sound device.</summary>
    public void Sync(AudioSystem audio)
    {
        if (!Available) return;
        while (warnings.TryDequeue(out var warning)) log.Warning(warning);
        filling.Clear();
        foreach (var source in audio.Sources)
        {
            var voice = voices.GetValue(source, _ => new Voice());
            // raylib's pan runs from 0 (left) through 0.5 (centre) to 1 (right).
            filling.Add(new Wanted(voice, source.Clip, source.Loop, audio.EffectiveVolume(source), Math.Clamp(source.Pitch, 0.1f, 4f),
                0.5f + audio.Pan(source) / 2f, source.PlayCount, source.PlaybackTime,
                source.IsPlaying, source.IsPaused, audio.Paused));
        }
        lock (gate)
        {
            (filling, handed) = (handed, filling);
            handedFresh = true;
        }
        wake.Set();
    }

    private void Feed()
    {
        while (!stopping)
        {
            wake.WaitOne(TopUpMs);
            if (stopping) break;
            var fresh = false;
            lock (gate)
            {
                if (handedFresh)
                {
                    (handed, applying) = (applying, handed);
                    handedFresh = false;
                    fresh = true;
                }
            }
            if (fresh) Apply(applying);
            // A stream is topped up as it is read; it wraps by itself.
            foreach (var voice in live)
                if (voice is { Loaded: true, Streamed: true, Playing: true }) Raylib.UpdateMusicStream(voice.Music);
        }
    }

    private void Apply(List<Wanted> wanted)
    {
        batch++;
        foreach (var w in wanted)
        {
            w.Voice.Batch = batch;
            if (!w.Voice.Live)
            {
                w.Voice.Live = true;
                live.Add(w.Voice);
            }
            Mirror(w);
        }
        // Sources that left the scene fall silent.
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].Batch == batch) continue;
            Release(live[i]);
            live[i].Live = false;
            live.RemoveAt(i);
        }
    }

    private void Mirror(in Wanted w)
    {
        var voice = w.Voice;
        if (!ReferenceEquals(voice.Clip, w.Clip) || voice.Streamed != w.Loop)
        {
            Release(voice);
            voice.Clip = w.Clip;
            voice.Streamed = w.Loop;
            if (w.Clip is { } clip) Load(clip, voice);
            voice.PlayCount = -1;
        }
        if (!voice.Loaded) return;
        // Each call takes the mixer's lock: only what changed is set.
        if (voice.Set.Volume != w.Volume)
        {
            if (voice.Streamed) Raylib.SetMusicVolume(voice.Music, w.Volume);
            else Raylib.SetSoundVolume(voice.Sound, w.Volume);
        }
        if (voice.Set.Pitch != w.Pitch)
        {
            if (voice.Streamed) Raylib.SetMusicPitch(voice.Music, w.Pitch);
            else Raylib.SetSoundPitch(voice.Sound, w.Pitch);
        }
        if (voice.Set.Pan != w.Pan)
        {
            if (voice.Streamed) Raylib.SetMusicPan(voice.Music, w.Pan);
            else Raylib.SetSoundPan(voice.Sound, w.Pan);
        }
        voice.Set = (w.Volume, w.Pitch, w.Pan);

        var wantPlaying = w.SourcePlaying && !w.ListenerPaused;
        var wantPaused = w.SourcePaused || (w.SourcePlaying && w.ListenerPaused);
        if (w.PlayCount != voice.PlayCount && w.SourcePlaying)
        {
            voice.PlayCount = w.PlayCount;
            Start(voice, w.PlaybackTime);
            if (w.ListenerPaused) Pause(voice);
        }
        else if (wantPlaying && voice.Paused) Resume(voice);
        else if (wantPaused && voice.Playing) Pause(voice);
        else if (!w.SourcePlaying && !w.SourcePaused && (voice.Playing || voice.Paused)) Stop(voice);
        voice.Playing = wantPlaying;
        voice.Paused = wantPaused;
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
        voice.Set = (-1f, -1f, -1f);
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
        warnings.Enqueue($"Sound file '{path}' was not found; '{clip.Name}' stays silent.");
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
        stopping = true;
        wake.Set();
        feeder?.Join();
        wake.Dispose();
        foreach (var v in live) Release(v);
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
