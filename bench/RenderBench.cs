/*
 * Compares the engine's frame time with a bare replay of the same picture, then times a second
 * scene at three quality levels. Run loads the city into an in-memory engine, warms up the window,
 * and only then takes a CapturedFrame, because the capture copies what the window drew last. Timed
 * rounds of both follow, and their medians give the printed ratio. The goals are only reported:
 * missing one does not change the exit code.
 */
using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;

namespace Coachline.Bench;

/// <summary>
/// The frame time of the city fixture (2,000 buildings, 40 buses, fog, a sky and a full HUD) at 1280 x 720,
/// through the whole engine and window, next to raylib drawing the same merged meshes, buses, sky and HUD
/// from a prepared list with no engine around it.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Rounds = 10;
    /// <summary>
    /// With 10 rounds this gives 300 samples for each side.
    /// </summary>
    private const int FramesPerRound = 30;

    public static int Run()
    {
        // A non-null result is the reason no display could be had, so the run ends with 1 before a
        // window is opened.
        if (VirtualDisplay.Ensure() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        var log = new DiagnosticLog();
        using var store = PreferenceStore.InMemory();
        using var engine = new GameEngine(new EngineOptions { Device = new SystemDevice(log), Prefs = store, Log = log });
        engine.Scenes.LoadFixture(FixtureCatalog.City, FixtureCatalog.Find(FixtureCatalog.City)!);
        engine.Frame(1f / 60f);

        // The rate limit is off because a capped frame would measure the wait instead of the work;
        // scale 100 and no anti-aliasing keep the scene at window size.
        using var window = new GameWindow(1280, 720, fullscreen: false, log, limitRate: false, AntiAliasing.Off) { RenderScale = 100 };
        var clock = new Stopwatch();
        for (var i = 0; i < Warmup; i++) window.Frame(engine, 1f / 60f, readInput: false);
        var stats = window.Stats;
        var raw = CapturedFrame.Prepare(window, engine);
        // The replay gets its own untimed warm-up, so that first-use costs such as loading do not
        // count against it.
        for (var i = 0; i < Warmup; i++) raw.Draw();

        // Rounds alternate between the two, so a change in the machine's load touches both alike.
        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < FramesPerRound; i++)
            {
                clock.Restart();
                window.Frame(engine, 1f / 60f, readInput: false);
                engineTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
            for (var i = 0; i < FramesPerRound; i++)
            {
                clock.Restart();
                raw.Draw();
                rawTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        var e = Median(engineTimes);
        var r = Median(rawTimes);
        Console.WriteLine($"city fixture at {window.Width} x {window.Height}: {CityFixture.Buildings} buildings, {CityFixture.Vehicles} buses, fog, sky, HUD");
        Console.WriteLine($"  engine draws: {stats.DrawCalls} meshes ({stats.StaticMeshes} merged static), {stats.Triangles:N0} triangles");
        Console.WriteLine($"  engine frame (input, UI, update, draw): median {e:0.00} ms ({1000 / e:0} fps)");
        Console.WriteLine($"  raw raylib, same geometry and HUD:      median {r:0.00} ms ({1000 / r:0} fps)");
        // A ratio of the two medians, not a median of ratios. The 60 fps limit is 16.67 ms; 1000.0
        // keeps the division from truncating to 16.
        Console.WriteLine($"  ratio engine / raw: {e / r:0.00} (goal at most 1.2); 60 fps goal {(e <= 1000.0 / 60 ? "held" : "missed")}");

        // What the quality levels cost on a rainy night street (lights, particles, shadows, props).
        engine.Scenes.LoadFixture("Street Night", FixtureCatalog.Find("Street Night")!);
        engine.Frame(1f / 60f);
        engine.Scenes.Active.CreateObject("Rain").AddComponent<ParticleEffect>().MaxParticles = 4000;
        Console.WriteLine("night street with rain, by quality level:");
        for (var quality = 0; quality <= 2; quality++)
        {
            engine.RenderSettings.QualityLevel = quality;
            // Frames right after a level change are left untimed, so the cost of switching stays
            // out of that level's median.
            for (var i = 0; i < Warmup; i++) window.Frame(engine, 1f / 60f, readInput: false);
            var times = new List<double>();
            for (var i = 0; i < 120; i++)
            {
                clock.Restart();
                window.Frame(engine, 1f / 60f, readInput: false);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            var q = window.Stats;
            Console.WriteLine($"  quality {quality}: median {Median(times):0.00} ms; {q.DrawCalls} draws, {q.PointLights} point lights, {q.Particles} particles");
        }
        return 0;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in order of time. An even count takes the upper of
    /// the two middle values: 300 samples give index 150, the 151st smallest. An empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
