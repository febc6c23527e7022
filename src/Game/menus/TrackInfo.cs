using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The title and mood of the music player's current track.</summary>
public sealed class TrackInfo : Component
{
    public Text Title = null!;
    public Text Mood = null!;

    /// <summary>The title and mood of every track, in the music player's order.</summary>
    public (string Title, string Mood)[] Tracks = [];

    protected override void Update()
    {
        var track = Tracks[Math.Clamp(Music._index, 0, Tracks.Length - 1)];
        Title.Value = track.Title;
        Mood.Value = $"Track {Music._index + 1} of {Tracks.Length} · {track.Mood}";
    }
}
