/*
 * Copies the title and mood of the track at Music._index into two labels on each update, so they
 * follow a track change without being notified.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Menus;

/// <summary>The title and mood of the music player's current track.</summary>
public sealed class TrackInfo : Component
{
    public Text Title = null!;
    public Text Mood = null!;

    protected override void Update()
    {
        var tracks = MusicLibrary.Tracks;
        // Needs at least one track: with none, the upper bound is -1 and Math.Clamp throws.
        var track = tracks[Math.Clamp(Music._index, 0, tracks.Count - 1)];
        Title.Value = track.Title;
        Mood.Value = $"Track {Music._index + 1} of {tracks.Count} · {track.Mood}";
    }
}
