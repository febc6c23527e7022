using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Fixtures;

/// <summary>
/// Plays every looping sound and music track in turn across its wrap, for listening to the seams through the
/// real output: each loop starts <see cref="Lead"/> seconds before its end (a short loop from its start), runs on
/// <see cref="Lead"/> seconds past the wrap, and falls silent for <see cref="Pause"/> seconds before the next.
/// The game quits after the last.
/// </summary>
public sealed class LoopTour : Component
{
    public const float Lead = 0.8f;
    public const float Pause = 1f;

    /// <summary>The loops in the order played: the effects, then the music.</summary>
    public static IReadOnlyList<AudioClip> Loops => [.. SoundLibrary.Loops, .. MusicLibrary.Tracks.Select(t => t.Clip)];

    public AudioSource Speaker = null!;

    private int index = -1;
    private float until;

    /// <summary>Where in a clip the tour starts it, seconds.</summary>
    public static float StartAt(AudioClip clip) => clip.Length < 3f * Lead ? 0f : clip.Length - Lead;

    /// <summary>How long the tour plays a clip, seconds: across one wrap.</summary>
    public static float PlayFor(AudioClip clip) => clip.Length - StartAt(clip) + Lead;

    protected override void Update()
    {
        if (Time.Elapsed < until) return;
        if (Speaker.IsPlaying)
        {
            Speaker.Stop();
            until = Time.Elapsed + Pause;
            return;
        }
        var loops = Loops;
        if (++index >= loops.Count)
        {
            Device.Quit();
            return;
        }
        var clip = loops[index];
        Speaker.Clip = clip;
        Speaker.Category = AudioCategory.Effects;
        Speaker.Play();
        Speaker.PlaybackTime = StartAt(clip);
        until = Time.Elapsed + PlayFor(clip);
    }

    public static void Build(Scene scene)
    {
        var o = scene.CreateObject("Loop tour");
        o.AddComponent(new Camera());
        var speaker = o.AddComponent(new AudioSource { Loop = true });
        // Quiet first, while the sound device settles: a sound server can take over a second to start reading.
        o.AddComponent(new LoopTour { Speaker = speaker, until = 2.5f });
    }
}
