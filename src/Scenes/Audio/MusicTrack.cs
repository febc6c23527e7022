using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>A music track: the title a music player shows, what it suits, and its clip (a seamless loop; the
/// clip's name is the title).</summary>
public sealed class MusicTrack
{
    internal MusicTrack(string mood, Func<Song> song)
    {
        Title = song().Title;
        Mood = mood;
        Compose = song;
        Slot = new ClipSlot(() => SongRenderer.Render(song()), loops: true);
    }

    public string Title { get; }

    /// <summary>A few words on where the track belongs, for a music player's second line.</summary>
    public string Mood { get; }

    /// <summary>The clip, made on first use and kept for the rest of the run.</summary>
    public AudioClip Clip => Slot.Clip;

    internal ClipSlot Slot { get; }

    /// <summary>Writes the tune afresh as data, for rendering or inspection.</summary>
    internal Func<Song> Compose { get; }

    public override string ToString() => Title;
}
