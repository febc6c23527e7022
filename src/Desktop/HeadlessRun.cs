/*
 * Steps the engine through at most 300 frames, echoing its log to the console, then prints the
 * game time reached and the active scene.
 */
using Coachline.Platform.Engine;
using Coachline.Scenes;

namespace Coachline.Desktop;

/// <summary>Runs the engine without a window for a few seconds of game time and exits.</summary>
internal static class HeadlessRun
{
    public static int Run(string[] args)
    {
        var log = new DiagnosticLog();
        // Subscribed before the store and engine are built, so lines logged while they start are
        // printed too.
        log.Written += line => Console.WriteLine($"[{line.Level}] {line.Text}");
        using var store = PreferenceStore.Open(PreferenceStore.DefaultPath(), log, new SystemClock());
        using var engine = new GameEngine(new EngineOptions
        {
            Device = new SystemDevice(log),
            Prefs = store,
            Log = log,
            Catalog = GameCatalog.Create(),
            RandomSeed = Environment.TickCount,
        });
        if (engine.Catalog.Count > 0) engine.Scenes.Load(0);
        // The step is fixed, so 300 frames make 5 s of game time however fast they run.
        for (var frame = 0; frame < 5 * 60 && !engine.Device.QuitRequested; frame++) engine.Frame(1f / 60f);
        Console.WriteLine($"Coachline ran {engine.Time.Elapsed:0.0} s of game time in '{engine.Scenes.Active.Name}'.");
        return 0;
    }
}
