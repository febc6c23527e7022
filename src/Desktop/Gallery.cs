using System.Globalization;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Scenes.Gameplay;
using Coachline.Scenes.Vehicles;

namespace Coachline.Desktop;

/// <summary>
/// <c>--gallery DIR</c>: walks through every menu scene, its panels and every bus in the garage, then each
/// mode's opening and driving views, as a player would, and saves a screenshot of each into DIR for review. It plays on a store of its own (with some coins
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

        // The views are of the game: an ad that opens on the way (an interstitial as a level loads) is closed at
        // once, so that it neither covers a picture nor holds the game beneath it.
        void CloseAds() => engine.Services.Get<AdManager>()?.CloseFullScreenAds();
        void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++)
            {
                CloseAds();
                engine.Frame(FrameTime);
            }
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
            CloseAds();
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
        foreach (var panel in new[] { "Profile", "Music", "Volume", "Settings", "Quit" })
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

        Drives(engine, Run, Shot);
        return saved;
    }

    /// <summary>Each mode as it opens and as it drives: the opening cut-scene, the chase and cab views on the
    /// road, the bus backing up to a wall, and in the City a signal stop.</summary>
    private static void Drives(GameEngine engine, Action<float> run, Action<string> shot)
    {
        foreach (var mode in new[] { GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow })
        {
            var name = mode.ToString().ToLowerInvariant();
            // City level 4 has a pick-up and a signal; the others open with their first level.
            var level = mode == GameMode.City ? 3 : 0;
            if (mode == GameMode.Offroad) LevelSelection.LevelNo = level;
            else LevelSelection1.LevelNo = level;
            VehicleSelection._index = 0;
            engine.Scenes.Load(mode switch
            {
                GameMode.City => SceneNames.Game_City,
                GameMode.Offroad => SceneNames.Game_Offroad,
                GameMode.Night => SceneNames.Game_Night,
                _ => SceneNames.Game_Snow,
            });
            run(6f);
            shot($"{name}-opening");
            var controller = engine.Scenes.Active.FindAll<LevelController>().Single();
            var (controls, bus) = controller switch
            {
                Gameplay2 g => (g.allconttrol, g.Players[0]),
                CityLevelController c => (c.allconttrol, c.Players[0]),
                _ => throw new InvalidOperationException("A gameplay scene without its level controller."),
            };
            for (var t = 0f; t < 60f && !controls.ActiveSelf; t += 0.5f) run(0.5f);
            CloseAds(engine);

            var camera = engine.Scenes.Active.FindAll<Platform.Vehicles.ChaseCamera>().Single();
            engine.Input.Driving.Throttle = 0.7f;
            run(4f);
            engine.Input.Driving.Throttle = 0f;
            shot($"{name}-driving");
            camera.View = Platform.Vehicles.ChaseView.High;
            run(2f);
            shot($"{name}-chase-high");
            camera.View = Platform.Vehicles.ChaseView.Cab;
            engine.Input.Driving.Steer = 0.6f;
            run(1f);
            shot($"{name}-cab");
            engine.Input.Driving.Steer = 0f;
            camera.View = Platform.Vehicles.ChaseView.Chase;

            if (mode is GameMode.City or GameMode.Night) TurnNow(engine, camera, run, shot, name);

            if (BackToWall(engine, bus))
            {
                // The brake pedal pressed at a standstill engages reverse.
                engine.Input.Driving.Brake = 0.4f;
                run(2.5f);
                shot($"{name}-reversing-at-a-wall");
                camera.View = Platform.Vehicles.ChaseView.Cab;
                run(0.5f);
                shot($"{name}-reversing-at-a-wall-cab");
                engine.Input.Driving.Brake = 0f;
                camera.View = Platform.Vehicles.ChaseView.Chase;
            }

            if (mode == GameMode.City)
            {
                SignalStop(engine, controls, run, shot);
                Complete(engine, controls, run, shot);
            }
        }
    }

    /// <summary>Carries the bus on along the rest of the route, waiting out each stop, to the complete panel with
    /// its score.</summary>
    private static void Complete(GameEngine engine, GameObject controls, Action<float> run, Action<string> shot)
    {
        var guide = engine.Scenes.Active.FindAll<RouteGuide>().First(g => g.IsActiveAndEnabled);
        var score = engine.Scenes.Active.FindAll<LevelScore>().Single();
        var body = guide.Vehicle!.GameObject.GetComponent<Platform.Physics.Rigidbody>()!;
        var along = guide.Progress - RouteGuide.FrontOverhang;
        for (var t = 0f; t < 300f && !score.CompletePanel.ActiveInHierarchy; t += FrameTime)
        {
            if (controls.ActiveSelf && along < guide.Route.Length)
            {
                along = MathF.Max(along, guide.Progress - RouteGuide.FrontOverhang) + 1f;
                body.Teleport(guide.Route.PointAt(along) + new System.Numerics.Vector3(0f, 0.05f, 0f), CameraShots.Look(guide.Route.DirectionAt(along)));
            }
            engine.Frame(FrameTime);
        }
        run(1f);
        shot("city-complete");
    }

    /// <summary>Closes an advertisement shown over the level, as a player would, so the driving views show.</summary>
    private static void CloseAds(GameEngine engine)
    {
        foreach (var close in engine.PersistentScene.AllObjects().Where(o => o.Name == "Close" && o.ActiveInHierarchy).ToList())
            close.GetComponent<Button>()?.Click();
        engine.Frame(FrameTime);
    }

    /// <summary>Stands the bus at the level's first bend with its rear axle where the turn begins, the wheels
    /// turned for it: the "Turn now" cue and the swept-path guide, from the chase view and the high view, and the
    /// turned steering wheel from the cab.</summary>
    private static void TurnNow(GameEngine engine, Platform.Vehicles.ChaseCamera camera, Action<float> run, Action<string> shot, string name)
    {
        var guide = engine.Scenes.Active.FindAll<RouteGuide>().First(g => g.IsActiveAndEnabled);
        if (guide.Vehicle is not { } vehicle || guide.Bends.Count == 0) return;
        var body = vehicle.GameObject.GetComponent<Platform.Physics.Rigidbody>()!;
        var at = guide.Bends[0].From + 0.3f;
        var dir = guide.Route.DirectionAt(at);
        body.Teleport(guide.Route.PointAt(at) - dir * vehicle.Handling.RearAxle + new System.Numerics.Vector3(0f, 0.05f, 0f), CameraShots.Look(dir));
        run(0.2f);
        var turn = TurnCue.Next(guide);
        engine.Input.Driving.Steer = turn is { Left: true } ? -0.7f : 0.7f;
        if (turn is { Left: true }) engine.Input.Driving.IndicateLeftPressed = true;
        else engine.Input.Driving.IndicateRightPressed = true;
        // Long enough for the level's instruction to have gone.
        run(3f);
        shot($"{name}-turn-now");
        // The indicator's lamps caught lit.
        var switches = engine.Scenes.Active.FindAll<DriverControls>().Single();
        for (var t = 0f; t < 1f && !(switches.LeftLit || switches.RightLit); t += 0.05f) run(0.05f);
        shot($"{name}-indicating");
        camera.View = Platform.Vehicles.ChaseView.High;
        run(1.5f);
        shot($"{name}-swept-path-high");
        camera.View = Platform.Vehicles.ChaseView.Cab;
        run(0.5f);
        shot($"{name}-cab-turning");
        engine.Input.Driving.Steer = 0f;
        camera.View = Platform.Vehicles.ChaseView.Chase;
        run(1f);
    }

    /// <summary>Puts the bus with its back a few metres from the nearest wall beside the route, facing away from
    /// it; false where no wall was found.</summary>
    private static bool BackToWall(GameEngine engine, GameObject bus)
    {
        var world = engine.Services.Get<Platform.Physics.PhysicsWorld>();
        var body = bus.GetComponent<Platform.Physics.Rigidbody>();
        if (world is null || body is null) return false;
        var at = bus.Position + new System.Numerics.Vector3(0f, 1.5f, 0f);
        foreach (var side in new[] { bus.Right, -bus.Right, bus.Forward, -bus.Forward })
        {
            if (!world.Raycast(at, side, 40f, out var hit, ignore: body)) continue;
            var away = -side;
            var stand = hit.Point - side * 0.5f + away * 7f;
            body.Teleport(stand with { Y = 0.05f }, CameraShots.Look(away));
            engine.Frame(FrameTime);
            return true;
        }
        return false;
    }

    /// <summary>Does the level's pick-up, then drives the bus into the signal's zone: the stop's view with the
    /// lamp red, then green.</summary>
    private static void SignalStop(GameEngine engine, GameObject controls, Action<float> run, Action<string> shot)
    {
        var guide = engine.Scenes.Active.FindAll<RouteGuide>().First(g => g.IsActiveAndEnabled);
        var bus = guide.Vehicle!.GameObject;
        var body = bus.GetComponent<Platform.Physics.Rigidbody>()!;
        foreach (var stop in guide.Stops.TakeWhile(s => s.Kind != RouteStopKind.Signal).Append(guide.Stops.First(s => s.Kind == RouteStopKind.Signal)))
        {
            for (var d = stop.Along - 30f; d < stop.Along + 10f && controls.ActiveSelf; d += 1f)
            {
                var p = d - RouteGuide.FrontOverhang;
                body.Teleport(guide.Route.PointAt(p) + new System.Numerics.Vector3(0f, 0.05f, 0f), CameraShots.Look(guide.Route.DirectionAt(p)));
                engine.Frame(FrameTime);
            }
            if (stop.Kind != RouteStopKind.Signal)
            {
                // Knelt at the pick-up while the passengers board.
                run(0.5f);
                engine.Input.Driving.KneelPressed = true;
                run(2f);
                shot("city-kneeling");
                for (var t = 0f; t < 40f && !controls.ActiveSelf; t += 0.5f) run(0.5f);
                continue;
            }
            run(3f);
            shot("city-signal-stop-red");
            run(5f);
            shot("city-signal-stop-green");
        }
    }
}
