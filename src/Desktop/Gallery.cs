using System.Globalization;
using Coachline.Game;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Scenes.Settings;
using Coachline.Scenes.Vehicles;

namespace Coachline.Desktop;

/// <summary>
/// <c>--gallery DIR</c>: walks through every menu scene, its panels and every bus in the garage, as a player
/// would, and saves a screenshot of each into DIR for review. It plays on a store of its own (with some coins
/// and a few levels open), so the player's progress is not touched.
/// </summary>
internal static class Gallery
{
    private const float FrameTime = 1f / 60f;

    public static int Run(Options options, string folder)
    {
        if (X11.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        var log = new DiagnosticLog();
        using var window = new GameWindow(options.Width, options.Height, fullscreen: false, log, limitRate: false, AntiAliasing.Multisampling) { RenderScale = 100 };
        var saved = Shoot(window, folder, options.MemoryMB ?? 8192, log);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Saved {saved.Count} screenshots in {folder}."));
        return 0;
    }

    /// <summary>Takes every screenshot in <paramref name="window"/> and returns the files saved, in order.</summary>
    public static List<string> Shoot(GameWindow window, string folder, int memoryMB, DiagnosticLog log)
    {
        Directory.CreateDirectory(folder);
        log.Written += line => { if (line.Level != LogLevel.Info) Console.Error.WriteLine($"[{line.Level}] {line.Text}"); };
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(Keys.TotalCash, 5000);
        for (var k = 0; k < 3; k++) prefs.SetInt(Keys.Level(k), 1);
        prefs.SetInt(Keys.Level_2(0), 1);
        using var engine = new GameEngine(new EngineOptions
        {
            Device = new SystemDevice(log) { MemoryOverrideMB = memoryMB },
            Prefs = prefs,
            Log = log,
            Catalog = GameCatalog.Create(),
            RandomSeed = 7,
        });
        var saved = new List<string>();

        void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++) engine.Frame(FrameTime);
        }
        void Load(string scene, float seconds)
        {
            engine.Scenes.Load(scene);
            Run(seconds);
        }
        void Press(string name)
        {
            var button = engine.Scenes.Active.AllObjects().Concat(engine.PersistentScene.AllObjects())
                .Where(o => o.Name == name && o.ActiveInHierarchy)
                .Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is not null)
                ?? throw new InvalidOperationException($"No button '{name}' on screen in '{engine.Scenes.Active.Name}'.");
            button.Click();
            Run(0.5f);
        }
        void Shot(string name)
        {
            // A few drawn frames, so the interface has laid out and the renderer has merged the scenery.
            for (var i = 0; i < 3; i++) window.Frame(engine, FrameTime, readInput: false);
            var path = Path.Combine(folder, $"{saved.Count + 1:00}-{name}.png");
            window.SaveScreenshot(path);
            saved.Add(path);
        }

        Load(SceneNames.Splash, 1.5f);
        Shot("splash-consent");
        Press("Consent");
        Shot("splash");

        Load(SceneNames.Mainmenu, 2f);
        Shot("main-menu-loading");
        Run(Mainmenu.LoadingSeconds);
        Shot("main-menu");
        foreach (var panel in new[] { "Profile", "Music", "Volume", "Settings" })
        {
            Press(panel);
            Shot($"main-menu-{panel.ToLowerInvariant()}");
            if (panel == "Settings")
            {
                Press("Controls tab");
                Shot("main-menu-settings-controls");
            }
            Press("Close");
        }
        Press("Daily rewards");
        Shot("main-menu-daily-rewards");
        engine.Services.Get<DailyRewards>()?.Close();

        Load(SceneNames.Garage, 1f);
        for (var i = 0; i < Buses.All.Count; i++)
        {
            var name = $"garage-{i}-{Buses.All[i].Name.ToLowerInvariant().Replace(' ', '-')}";
            var turntable = engine.Scenes.Active.AllObjects().First(o => o.Name == "Turntable");
            turntable.LocalRotation = System.Numerics.Quaternion.Identity;
            Shot(name);
            turntable.LocalRotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
            Shot(name + "-other-side");
            Press("Right");
        }
        // The scenes every bus carries for the levels: passengers stepping off, and the cut-scene after boarding.
        var shown = engine.Scenes.Active.FindAll<VehicleSelection>().Single().Vehicle[0];
        var canvas = engine.Scenes.Active.AllObjects().First(o => o.Name == "Canvas");
        canvas.SetActive(false);
        shown.GetChild(Bus.PassengersChild).SetActive(true);
        shown.GetChild(Bus.AlightingChild).SetActive(true);
        shown.GetComponent<Bus>()!.Door.GetComponent<Animator>()!.SetBool("Door", true);
        Run(2.5f);
        Shot("bus-alighting");
        shown.GetChild(Bus.AlightingChild).SetActive(false);
        shown.GetComponent<Bus>()!.Door.GetComponent<Animator>()!.SetBool("Door", false);
        shown.GetChild(Bus.CutsceneChild).SetActive(true);
        Run(4f);
        Shot("bus-cut-scene");
        shown.GetChild(Bus.CutsceneChild).SetActive(false);
        shown.GetChild(Bus.PassengersChild).SetActive(false);
        canvas.SetActive(true);

        Press("Left");
        Press("Buy");
        Shot("garage-bought");
        Press("Close");
        Press("Left");
        prefs.SetInt(Keys.TotalCash, 10);
        Press("Buy");
        Shot("garage-not-enough-coins");
        Press("Close");

        Load(SceneNames.ModeSelection, 2f);
        Shot("mode-selection-loading");
        Run(modeselection.LoadingSeconds);
        Shot("mode-selection");

        foreach (var list in new[] { SceneNames.Level_Selection_City, SceneNames.Level_Selection_Offroad, SceneNames.Level_Selection_Night, SceneNames.Level_Selection_Snow })
        {
            Load(list, 0.5f);
            Shot(list.ToLowerInvariant().Replace('_', '-'));
        }
        Press("Level 1");
        Shot("level-list-loading");

        // The scene hands over to the level list at its first frame: draw it as it stands after loading.
        engine.Scenes.Load(SceneNames.Levelselection);
        engine.Frame(FrameTime);
        window.Draw(engine);
        Shot("levelselection");

        return saved;
    }
}
