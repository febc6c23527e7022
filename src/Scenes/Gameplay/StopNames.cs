namespace Coachline.Scenes.Gameplay;

/// <summary>The stop names of each mode, one per level, as the station announcements speak them; read from
/// the announcements' list beside the sound files.</summary>
public static class StopNames
{
    private static readonly Lazy<Dictionary<string, string[]>> ByMode = new(Load);

    public static string[] For(GameMode mode) =>
        ByMode.Value.TryGetValue(Announcements.ModeName(mode), out var names) && names.Length > 0 ? names : ["the terminus"];

    private static Dictionary<string, string[]> Load()
    {
        var path = Path.Combine(Announcements.Folder, "stops.txt");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Select(line => line.Split(':', 2))
            .Where(parts => parts.Length == 2)
            .GroupBy(parts => parts[0].Trim(), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(parts => parts[1].Trim()).ToArray(), StringComparer.Ordinal);
    }
}
