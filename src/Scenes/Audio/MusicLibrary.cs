namespace Coachline.Scenes.Audio;

/// <summary>The game's music. Each track is made the first time it is asked for.</summary>
public static class MusicLibrary
{
    public static MusicTrack Menu { get; } = new("upbeat, for the menus", Songs.MorningTimetable);
    public static MusicTrack City { get; } = new("relaxed, for the city", Songs.DowntownLoop);
    public static MusicTrack Night { get; } = new("mellow, for the night", Songs.LastService);
    public static MusicTrack Snow { get; } = new("bright, for the snow", Songs.Snowline);
    public static MusicTrack Offroad { get; } = new("driving, for the dirt roads", Songs.DirtRoadExpress);

    /// <summary>Every track, in the music player's order.</summary>
    public static IReadOnlyList<MusicTrack> Tracks { get; } = [Menu, City, Night, Snow, Offroad];

    /// <summary>Makes every track now, spread over the processor's cores, so that no scene waits for one later.
    /// Safe to call from a background thread while the game runs.</summary>
    public static void Prepare() => Parallel.ForEach(Tracks, track => _ = track.Clip);
}
