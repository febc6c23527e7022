/*
 * Shoots the whole gallery once through the display window into a temporary folder, then judges
 * the run by the paths it returns, the size of each file and the log.
 */
using Coachline.Desktop;
using Coachline.Platform.Engine;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Desktop;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes;

/// <summary>--gallery saves a picture of every menu scene, every bus and each mode's opening and driving views,
/// each with something on it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GalleryTests(DisplayWindow display)
{
    [DisplayFact]
    public void The_gallery_saves_every_menu_scene_and_every_bus()
    {
        using var folder = new TempFolder();
        var log = new DiagnosticLog();
        var saved = display.Run(window => Gallery.Shoot(window, folder.Path, 8192, log));

        // The first three characters of each file name are cut off, so the lists below hold bare
        // scene names; a name shorter than that would throw here.
        var names = saved.Select(p => Path.GetFileNameWithoutExtension(p)[3..]).ToList();
        string[] menus =
        [
            "splash-consent", "splash", "main-menu", "main-menu-profile", "main-menu-music", "main-menu-volume", "main-menu-settings",
            "main-menu-daily-rewards", "garage-bought", "garage-not-enough-coins", "mode-selection", "level-selection-city",
            "level-selection-offroad", "level-selection-night", "level-selection-snow", "levelselection",
        ];
        Assert.All(menus, m => Assert.Contains(m, names));
        string[] drives = ["city-reversing-at-a-wall", "city-reversing-at-a-wall-cab", "city-signal-stop-red", "city-signal-stop-green"];
        // Four modes by three views make twelve names, from city-opening to snow-cab.
        Assert.All(["city", "offroad", "night", "snow"], mode => Assert.All(new[] { "opening", "driving", "cab" }, view => Assert.Contains($"{mode}-{view}", names)));
        Assert.All(drives, d => Assert.Contains(d, names));
        // Whatever follows the index is left open. The dash after it matters: without it, garage-1
        // would also be satisfied by garage-10.
        for (var i = 0; i < Buses.All.Count; i++)
            Assert.Contains(names, n => n.StartsWith($"garage-{i}-", StringComparison.Ordinal));
        // A picture with something on it does not pack down to a few kilobytes.
        Assert.All(saved, p => Assert.True(new FileInfo(p).Length > 20_000, $"{p} looks empty."));
        // A scene can log an error and still leave a full-sized picture, so the log is checked as
        // well.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
