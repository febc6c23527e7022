using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Scenes.Fixtures;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>Runs the game in a window until the player closes it or the game quits.</summary>
public static class DesktopHost
{
    /// <summary>The scene shown when no --scene is given and the game's build is empty.</summary>
    public const string FallbackScene = FixtureCatalog.Street;

    public static int Run(Options options)
    {
        var catalog = GameCatalog.Create();
        var start = options.Scene;
        if (start is not null && catalog.IndexOf(start) < 0 && FixtureCatalog.Find(start) is null)
        {
            Console.Error.WriteLine($"There is no scene '{start}'. Scenes: {string.Join(", ", catalog.Names.Concat(FixtureCatalog.All.Select(f => f.Name)))}.");
            Console.Error.WriteLine();
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        if (X11.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var log = new DiagnosticLog();
        log.Written += line => (line.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{line.Level}] {line.Text}");
        using var store = PreferenceStore.OpenDefault(log, new SystemClock());
        using var engine = new GameEngine(new EngineOptions
        {
            Device = new SystemDevice(log) { MemoryOverrideMB = options.MemoryMB },
            Prefs = store,
            Log = log,
            Catalog = catalog,
            RandomSeed = Environment.TickCount,
        });
        SaveNotice.AddTo(engine);
        LoadStart(engine, start);

        // Multisampling is chosen when the window opens: on "Auto" only the high device tier pays for it.
        var highTier = DeviceTier.FromMemory(engine.Device.SystemMemoryMB) == DeviceTier.High;
        using var window = new GameWindow(options.Width, options.Height, options.Fullscreen, log, limitRate: options.ScreenshotPath is null,
            GameSettings.Load(store).AntiAliasing, highTier);
        try
        {
            RunLoop(engine, window, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine($"Could not save the screenshot {options.ScreenshotPath}: {e.Message}");
            return 1;
        }
        return 0;
    }

    /// <summary>Runs frames until the window is closed, the game quits, or the screenshot of a screenshot run is
    /// saved; returns the number of frames run. The caller disposes the engine, which writes the store.</summary>
    public static int RunLoop(GameEngine engine, GameWindow window, Options options)
    {
        var frames = 0;
        var settings = new PlayerSettings();
        // The window the command line asks for wins over the one the settings chose.
        var defaults = new Options();
        var followWindow = options.Width == defaults.Width && options.Height == defaults.Height && !options.Fullscreen && options.ScreenshotPath is null;
        using var screenshotKey = new ScreenshotKey(engine.Log);
        using var frameLog = options.FrameLogPath is { } logPath ? new FrameLog(logPath, engine.Log) : null;
        if (frameLog is not null)
            frameLog.Stopped += () => engine.PersistentScene.FindAll<SaveNotice>().FirstOrDefault()?.Tell(FrameLog.StoppedNotice);
        while (!window.CloseRequested && !engine.Device.QuitRequested)
        {
            settings.Follow(engine.Prefs, window, followWindow);
            window.Input.Settings = settings.Current;
            window.AntiAliasing = settings.Current.AntiAliasing;
            // A screenshot run draws at a fixed scale, so its picture does not depend on the machine's speed.
            window.RenderScale = options.ScreenshotPath is not null && settings.Current.RenderScale == GameSettings.AutoRenderScale
                ? 100 : settings.Current.RenderScale;
            // A screenshot run steps fixed frames so the picture after N frames is the same every time.
            var dt = options.ScreenshotPath is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f) : 1f / 60f;
            window.Frame(engine, dt);
            frameLog?.Record(window.FrameStart, window.Stats.DrawCalls, window.Stats.RenderScale, window.LastPhaseMs);
            frames++;
            if (window.Input.WasPressed(KeyboardKey.F3)) window.OverlayShown = !window.OverlayShown;
            if (window.Input.WasPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            if (screenshotKey.Pressed()) SaveF12(window, engine);
            if (options.ScreenshotPath is { } path && frames >= options.Frames)
            {
                window.SaveScreenshot(path);
                engine.Log.Info($"Saved {path} after {frames} frames of '{engine.Scenes.Active.Name}'.");
                break;
            }
        }
        return frames;
    }

    /// <summary>Starts the named scene of the game or the fixtures; with none, the game's first scene, or the
    /// fallback fixture while the game's build is empty.</summary>
    public static void LoadStart(GameEngine engine, string? name)
    {
        if (name is not null && engine.Catalog.IndexOf(name) >= 0) engine.Scenes.Load(name);
        else if (name is not null && FixtureCatalog.Find(name) is { } fixture) engine.Scenes.LoadFixture(name, fixture);
        else if (engine.Catalog.Count > 0) engine.Scenes.Load(0);
        else engine.Scenes.LoadFixture(FallbackScene, FixtureCatalog.Find(FallbackScene)!);
    }

    /// <summary>Saves what the window shows into the data folder's screenshots/ under a name not taken yet; a
    /// folder that cannot be written is logged and the game goes on.</summary>
    private static void SaveF12(GameWindow window, GameEngine engine)
    {
        if (engine.Prefs.FilePath is not { } prefs)
        {
            engine.Log.Warning("Screenshots are not saved: there is no data folder this session.");
            return;
        }
        var folder = Path.Combine(Path.GetDirectoryName(prefs)!, "screenshots");
        var stamp = $"coachline-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, stamp + ".png");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}.png");
            window.SaveScreenshot(path);
            engine.Log.Info($"Saved {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Could not save a screenshot in {folder}: {e.Message}");
        }
    }
}
