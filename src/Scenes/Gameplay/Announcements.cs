using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>The station announcements: one recorded file per mode and level, shipped beside the game.</summary>
public static class Announcements
{
    /// <summary>Where the files are copied with the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "voice");

    // The recordings run between 5.3 and 6.1 s.
    private const float Seconds = 6f;

    public static string ModeName(GameMode mode) => mode.ToString().ToLowerInvariant();

    /// <summary>What the announcement of a level says, as its recording speaks it.</summary>
    public static string Words(GameMode mode, int level)
    {
        var names = StopNames.For(mode);
        return $"Next stop, {names[level % names.Length]}. Please hold on while the bus stops.";
    }

    public static AudioClip Clip(GameMode mode, int level)
    {
        var name = $"{ModeName(mode)}_{level}";
        return new AudioClip(name, Seconds) { FilePath = Path.Combine(Folder, name + ".ogg") };
    }
}
