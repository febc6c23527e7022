using System.Diagnostics;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;

namespace Coachline.Bench;

/// <summary>The cost of one physics step with a bus, 30 traffic cars, 20 pedestrians and a city of 2,000 static
/// colliders, as a share of the 20 ms step; and how much faster than real time a headless driving scene runs.</summary>
internal static class PhysicsBench
{
    private const float StepBudgetMs = TimeState.FixedStep * 1000f;

    public static int Run()
    {
        using var engine = NewEngine();
        engine.Scenes.LoadFixture("physics bench", BuildCity);
        engine.Frame(0f);
        var world = PhysicsWorld.Of(engine);
        // Warm up for a minute of game time: the first contacts and ray casts pay for the JIT, and the hot
        // paths are recompiled optimised only after a while.
        SimulationSpeed(engine, 60f);
        Console.WriteLine($"scene: {world.BodyCount} moving bodies, {world.ColliderCount} colliders");

        const int steps = 3000;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) world.Step(TimeState.FixedStep);
        var worldMs = watch.Elapsed.TotalMilliseconds / steps;

        // A whole step as the engine runs it: the bus's wheels, the traffic's driving and the world.
        var frame = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            watch.Restart();
            engine.Frame(TimeState.FixedStep);
            frame[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(frame);
        var stepMs = frame.Average();
        Console.WriteLine($"physics world step:           {worldMs:0.000} ms ({worldMs / StepBudgetMs:P1} of the 20 ms step)");
        Console.WriteLine($"step with vehicle and traffic: {stepMs:0.000} ms mean, {frame[steps / 2]:0.000} median, " +
                          $"{frame[steps * 99 / 100]:0.000} 99th percentile ({stepMs / StepBudgetMs:P1} of the 20 ms step; goal under 2.5 %)");

        // The same without the traffic, to show what the cars and walkers cost.
        var traffic = engine.Scenes.Active.Roots.First(r => r.Name == "Traffic");
        traffic.SetActive(false);
        watch.Restart();
        for (var i = 0; i < steps; i++) engine.Frame(TimeState.FixedStep);
        var alone = watch.Elapsed.TotalMilliseconds / steps;
        Console.WriteLine($"the same without traffic:     {alone:0.000} ms ({alone / StepBudgetMs:P1})");
        var aloneSpeed = SimulationSpeed(engine, 60f);
        traffic.SetActive(true);

        var speed = SimulationSpeed(engine, 60f);
        Console.WriteLine($"headless driving scene:       {speed:0}x real time with the traffic, {aloneSpeed:0}x without (goal at least 200x)");

        using var game = NewEngine(GameCatalog.Create());
        game.Scenes.Load(SceneNames.Game_City);
        game.Frame(0f);
        var gameSpeed = SimulationSpeed(game, 60f);
        Console.WriteLine($"catalog scene '{SceneNames.Game_City}':  {gameSpeed:0}x real time, {PhysicsWorld.Of(game).BodyCount} moving bodies");
        return 0;
    }

    private static GameEngine NewEngine(SceneCatalog? catalog = null) => new(new EngineOptions
    {
        Device = new SystemDevice(new DiagnosticLog()),
        Prefs = PreferenceStore.InMemory(),
        Catalog = catalog ?? new SceneCatalog(),
    });

    /// <summary>Simulated seconds per real second, running frames of 1/60 s.</summary>
    private static double SimulationSpeed(GameEngine engine, float seconds)
    {
        var frames = (int)(seconds * 60f);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) engine.Frame(1f / 60f);
        return seconds / watch.Elapsed.TotalSeconds;
    }

    /// <summary>A grid of city blocks of 2,000 boxes, a ring road with three lanes of ten cars, pavements with
    /// twenty walkers, a few trigger zones on the route, and the bus driving the ring by autopilot.</summary>
    private static void BuildCity(Scene scene)
    {
        var ground = scene.CreateObject("ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        var city = scene.CreateObject("city");
        var placed = 0;
        for (var bx = -5; bx < 5 && placed < 2000; bx++)
            for (var bz = -5; bz < 5 && placed < 2000; bz++)
                for (var i = 0; i < 20 && placed < 2000; i++, placed++)
                {
                    var o = city.CreateChild($"building {placed}");
                    o.Position = new Vector3(bx * 60 + 15 + (i % 5) * 7, 5, bz * 60 + 15 + (i / 5) * 7);
                    o.AddComponent<BoxCollider>().Size = new Vector3(6, 10, 6);
                }

        var ring = Polyline.Rounded([new(-290, 0, -290), new(290, 0, -290), new(290, 0, 290), new(-290, 0, 290), new(-290, 0, -290)], 25f);
        for (var z = 0; z < 8; z++)
        {
            var zone = scene.CreateObject($"zone {z}");
            zone.Tag = "Checkpoint";
            zone.Position = ring.PointAt(ring.Length * z / 8f) + new Vector3(0, 2, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 4, 10);
            box.IsTrigger = true;
        }

        var traffic = scene.CreateObject("Traffic").AddComponent<TrafficNetwork>();
        for (var l = 0; l < 3; l++)
        {
            var offset = 12f + l * 4f;
            var lane = Polyline.Rounded([new(-290 + offset, 0, -290 + offset), new(290 - offset, 0, -290 + offset), new(290 - offset, 0, 290 - offset),
                new(-290 + offset, 0, 290 - offset), new(-290 + offset, 0, -290 + offset)], 20f);
            traffic.Lanes.Add(new TrafficLane { Path = lane, Loop = true, SpeedLimit = 40f + l * 5f });
        }
        for (var p = 0; p < 4; p++)
        {
            var x = -280f + p * 150f;
            traffic.Pavements.Add(new Polyline([new(x, 0, -300), new(x + 100, 0, -300)]));
        }
        traffic.Populate(carsPerLane: 10, pedestriansPerPavement: 5);

        var bus = scene.CreateObject("bus");
        bus.Tag = "Player";
        bus.Position = ring.PointAt(0f);
        bus.Rotation = ChaseCamera.LookRotation(ring.DirectionAt(0f));
        var controller = VehicleRig.Build(bus, VehicleRig.BusShell);
        controller.MaxSpeed = 70f;
        var pilot = new PolylineAutopilot(controller, ring) { CruiseSpeed = 60f };
        controller.Driver = pilot.Next;

        var rig = scene.CreateObject("DRV_CAMERAS");
        rig.AddComponent<Camera>();
        rig.AddComponent<ChaseCamera>().Target = bus;
        scene.CreateObject("allconttrol").AddComponent<DrivingControls>();
    }
}
