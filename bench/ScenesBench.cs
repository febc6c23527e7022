using System.Diagnostics;
using System.Globalization;
using Coachline.Desktop;
using Coachline.Desktop.Rendering;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Desktop;

namespace Coachline.Bench;

/// <summary>
/// Frame times of the game's own scenes at 1280 x 720 (or another window size, at the default settings only): a level of each gameplay mode with its traffic while the
/// bus drives the route by autopilot, the main menu and the garage; at each quality level (the scene at 100 %)
/// and at the default settings (the device's quality, render scale and anti-aliasing on Auto), and for the
/// gameplay scenes the view from the cab at the top level. Each row gives
/// the median (of frames taken two by two) and 99th percentile of the engine's frames, raylib drawing the same captured frame alone, and
/// their ratio. The last line sums up the default settings.
/// </summary>
public static class ScenesBench
{
    private const int Rounds = 10;
    private const int FramesPerRound = 30;
    private const int Warmup = 60;
    /// <summary>Under Auto the render scale needs a few of its decisions to settle.</summary>
    private const int AutoWarmup = 240;
    private const float FrameTime = 1f / 60f;

    private sealed record Row(string Scene, string Setting, bool Gameplay, double Median, double P99, double RawMedian, double MeanScale, int DrawCalls,
        double[] PhaseMedians, double CollectionsPerMinute, double AllocatedKBPerFrame, double[] PhaseAllocatedKB);

    /// <summary>The default settings only, in a window of <paramref name="width"/> x <paramref name="height"/>: run it
    /// under a display at least that large (xvfb-run -s "-screen 0 1920x1080x24").</summary>
    public static int Run(int width, int height, bool defaultsOnly, string[]? only = null)
    {
        if (VirtualDisplay.Ensure() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        using var sink = SoundSink(out var soundNote);
        var log = new DiagnosticLog();
        using var store = PreferenceStore.InMemory();
        using var engine = new GameEngine(new EngineOptions { Device = new SystemDevice(log), Prefs = store, Log = log, Catalog = GameCatalog.Create() });
        using var window = new GameWindow(width, height, fullscreen: false, log, limitRate: false);
        ShapePainter.Kept = [];
        Console.WriteLine($"renderer: {window.GlRenderer}{(window.SoftwareRenderer ? " (software)" : "")}; window {window.Width} x {window.Height}; multisampling {(window.Multisampled ? "on" : "off")}; " +
                          $"sound {(window.SoundAvailable ? soundNote : "off (no sound device)")}; load average {LoadAverage()}");
        Console.WriteLine($"{"scene",-14} {"setting",-10} {"median",7} {"p99",7} {"raw",7} {"ratio",6} {"scale",6} {"draws",6}");

        var rows = new List<Row>();
        var scenes = new (string Name, GameMode? Mode)[]
        {
            (SceneNames.Game_City, GameMode.City), (SceneNames.Game_Offroad, GameMode.Offroad), (SceneNames.Game_Night, GameMode.Night),
            (SceneNames.Game_Snow, GameMode.Snow), (SceneNames.Mainmenu, null), (SceneNames.Garage, null),
        };
        foreach (var (name, mode) in scenes)
        {
            if (only is { Length: > 0 } && !only.Contains(name)) continue;
            LevelSelection.LevelNo = 0;
            LevelSelection1.LevelNo = 0;
            VehicleSelection._index = 0;
            engine.Scenes.Load(name);
            engine.Frame(0f);
            if (mode is { } m) StartDriving(engine, m);
            var sceneQuality = engine.RenderSettings.QualityLevel;
            string[] settings = defaultsOnly ? ["default"]
                : mode is null ? ["default", "quality 0", "quality 1", "quality 2"] : ["default", "quality 0", "quality 1", "quality 2", "cab q2"];
            foreach (var setting in settings)
            {
                var auto = setting == "default";
                engine.RenderSettings.QualityLevel = auto ? sceneQuality : setting[^1] - '0';
                // The view from the driver's seat, with its mirrors.
                foreach (var rig in engine.Scenes.Active.FindAll<ChaseCamera>()) rig.View = setting.StartsWith("cab", StringComparison.Ordinal) ? ChaseView.Cab : ChaseView.Chase;
                window.RenderScale = auto ? GameSettings.AutoRenderScale : 100;
                var row = Measure(engine, window, name, setting, mode is not null, auto ? AutoWarmup : Warmup);
                rows.Add(row);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{row.Scene,-14} {row.Setting,-10} {row.Median,7:0.0} {row.P99,7:0.0} {row.RawMedian,7:0.0} {row.Median / row.RawMedian,6:0.00} {row.MeanScale * 100,5:0}% {row.DrawCalls,6}"));
            }
        }
        Console.WriteLine($"load average {LoadAverage()}");
        // Where the engine's frames went: each phase's median ms, the garbage collections a minute of game time and
        // what the main thread allocated a frame.
        foreach (var row in rows)
        {
            var phases = string.Join("  ", PhaseTimer.Phases.Select(p => string.Create(CultureInfo.InvariantCulture, $"{PhaseTimer.Label(p)} {row.PhaseMedians[(int)p]:0.00}")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"phases {row.Scene} {row.Setting}: {phases}  (ms); gc {row.CollectionsPerMinute:0.0}/min, {row.AllocatedKBPerFrame:0.0} KB/frame{Allocators(row)}"));
        }
        var defaults = rows.Where(r => r.Setting == "default").ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenes: worst gameplay median {defaults.Where(r => r.Gameplay).Select(r => r.Median).DefaultIfEmpty().Max():0.0} ms, worst p99 {defaults.Max(r => r.P99):0.0} ms, " +
            $"worst engine/raw ratio {defaults.Max(r => r.Median / r.RawMedian):0.00}"));
        return 0;
    }

    private static Row Measure(GameEngine engine, GameWindow window, string scene, string setting, bool gameplay, int warmup)
    {
        for (var i = 0; i < warmup; i++) window.Frame(engine, FrameTime, readInput: false);
        var drawCalls = window.Stats.DrawCalls;
        var warm = CapturedFrame.Prepare(window, engine);
        for (var i = 0; i < Warmup / 2; i++) warm.Draw();
        var clock = new Stopwatch();
        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        var phaseTimes = PhaseTimer.Phases.Select(_ => new List<double>()).ToArray();
        var phaseBytes = new double[PhaseTimer.Phases.Length];
        var collections = 0;
        var allocated = 0L;
        var scale = 0.0;
        // Rounds alternate between the two, so a change in the machine's load touches both alike; each raw
        // round draws the frame the engine drew last, so both see the same stretch of the route.
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < FramesPerRound; i++)
            {
                // The copy of a mirror's view for the replay allocates: only in the round's last frames, which
                // draw one.
                window.Renderer.KeepMirrorDrawn = i >= FramesPerRound - SceneRenderer.MirrorRefresh;
                var collectionsBefore = GC.CollectionCount(0);
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                window.Frame(engine, FrameTime, readInput: false);
                engineTimes.Add(clock.Elapsed.TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                collections += GC.CollectionCount(0) - collectionsBefore;
                scale += window.Stats.RenderScale;
                for (var p = 0; p < phaseTimes.Length; p++)
                {
                    phaseTimes[p].Add(window.LastPhaseMs[p]);
                    phaseBytes[p] += window.LastPhaseAllocatedBytes[p];
                }
            }
            var raw = CapturedFrame.Prepare(window, engine);
            for (var i = 0; i < FramesPerRound; i++)
            {
                clock.Restart();
                raw.Draw();
                rawTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        var (engineMedian, rawMedian) = (PairMedian(engineTimes), PairMedian(rawTimes));
        engineTimes.Sort();
        rawTimes.Sort();
        foreach (var list in phaseTimes) list.Sort();
        var minutes = engineTimes.Count * FrameTime / 60.0;
        return new Row(scene, setting, gameplay, engineMedian, engineTimes[engineTimes.Count * 99 / 100],
            rawMedian, scale / engineTimes.Count, drawCalls,
            [.. phaseTimes.Select(l => l[l.Count / 2])], collections / minutes, allocated / 1024.0 / engineTimes.Count,
            [.. phaseBytes.Select(b => b / 1024.0 / engineTimes.Count)]);
    }

    /// <summary>The median of the means of frames taken two by two, in the order drawn: the mirrors draw one view
    /// every other frame, so single frames fall into a cheaper and a dearer half, and their median, between the
    /// two, moves with the slightest change in either. Rounds hold an even number of frames, so no pair spans two.</summary>
    private static double PairMedian(List<double> times)
    {
        var pairs = new List<double>();
        for (var i = 0; i + 1 < times.Count; i += 2) pairs.Add((times[i] + times[i + 1]) / 2);
        pairs.Sort();
        return pairs[pairs.Count / 2];
    }

    /// <summary>Waits (headless) for the level's opening to end, then lets an autopilot drive the bus along the
    /// route while the driving controls are shown. Whatever goes wrong here, the scene is still measured as it
    /// stands.</summary>
    private static void StartDriving(GameEngine engine, GameMode mode)
    {
        try
        {
            var scene = engine.Scenes.Active;
            VehicleController? bus = null;
            DrivingControls? controls = null;
            for (var t = 0f; t < 60f && (bus is null || controls is null || !controls.GameObject.ActiveInHierarchy); t += FrameTime)
            {
                engine.Frame(FrameTime);
                bus = scene.FindAll<VehicleController>().FirstOrDefault(v => v.GameObject.ActiveInHierarchy && v.GameObject.Tag == "Player");
                controls = scene.FindAll<DrivingControls>().FirstOrDefault();
            }
            if (bus is null || controls is null)
            {
                Console.Error.WriteLine($"{scene.Name}: no bus to drive; measuring the scene as it stands.");
                return;
            }
            var route = Modes.Network(mode).Route(Modes.Plan(mode, 0).Route);
            var pilot = new PolylineAutopilot(bus, Polyline.Rounded(route.Points, 10f)) { CruiseSpeed = 45f, BendSpeed = 18f };
            bus.Driver = () => controls.GameObject.ActiveInHierarchy ? pilot.Next() : default;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The autopilot did not start ({e.Message}); measuring the scene as it stands.");
        }
    }

    /// <summary>The phases that allocated a tenth of a KB a frame or more, most first.</summary>
    private static string Allocators(Row row)
    {
        var named = PhaseTimer.Phases.Where(p => row.PhaseAllocatedKB[(int)p] >= 0.1).OrderByDescending(p => row.PhaseAllocatedKB[(int)p])
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{PhaseTimer.Label(p)} {row.PhaseAllocatedKB[(int)p]:0.0}"));
        var list = string.Join(", ", named);
        return list.Length == 0 ? "" : $" ({list})";
    }

    /// <summary>Sends the sound to a PulseAudio null sink of the benchmark's own, which plays in real time as a
    /// player's device does (ALSA's null device reads unpaced and keeps raylib's mixer busy); where PulseAudio is
    /// not installed the sound goes to the default device.</summary>
    private static PulseAudioServer? SoundSink(out string note)
    {
        note = "to the default device (PulseAudio is not installed)";
        if (!PulseAudioServer.Installed) return null;
        var folder = Directory.CreateTempSubdirectory("coachline-bench-sound-").FullName;
        try
        {
            var server = PulseAudioServer.Start(folder);
            server.RouteThisProcess();
            note = "into a PulseAudio null sink";
            return server;
        }
        catch (InvalidOperationException e)
        {
            note = $"to the default device (PulseAudio did not start: {e.Message})";
            return null;
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
