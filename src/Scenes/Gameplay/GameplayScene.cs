/*
 * Assembles everything a gameplay scene needs in a single pass through Build, which depends on the
 * mode and on the bus index in VehicleSelection. The surroundings and levels come first, then the
 * camera, buses, sounds and interface, because the level controller created after them holds
 * references to them all. The private helpers either place objects in the scene or copy references
 * into the controller's fields. Only once the controller exists are the interface buttons bound to
 * it and the guidance displays built on top.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// Builds a gameplay scene: the mode's environment, its levels, the garage's buses with their trigger
/// handlers, the chase camera, the interface panels and the level controller with every field filled in.
/// City and Snow run <see cref="Gameplay1"/>, Night <see cref="Gameplay3"/>, Offroad <see cref="Gameplay2"/>.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// The order of steps matters: the road network feeds the land, levels and guidance, the buses
    /// must exist before the camera gets its target, and the interface must exist before the
    /// controller's fields are filled from it.
    /// </summary>
    public static void Build(Scene scene, GameMode mode)
    {
        var look = ModeLook.For(mode);
        ApplyLook(scene, look);
        SceneFog.Place(scene, look);
        CloudLayer.Place(scene, look);
        var net = Modes.Network(mode);

        var env = scene.CreateObject(mode == GameMode.Offroad ? "ENV" : "Env");
        // The environment is filled while inactive, and nothing in this method switches it on; the
        // controller receives it as Env.
        env.SetActive(false);
        if (mode == GameMode.Offroad) OffroadLand(env, net, look, new Vector2(0f, 0f), new Vector2(460f, 360f));
        else Scenery.City(env, net, look, Modes.GridColumns, Modes.GridRows, Modes.GridPitch, town: mode == GameMode.Snow);
        // The far corner of the grid lies one pitch short of columns times pitch, since the first
        // road runs at zero: 4 columns at a pitch of 100 would end at 300.
        if (mode != GameMode.Offroad)
            Outskirts.Build(env, look, new Vector2((Modes.GridColumns - 1) * Modes.GridPitch, (Modes.GridRows - 1) * Modes.GridPitch), town: mode == GameMode.Snow);
        if (look.Snow) SnowCover.Banks(env, net);

        var count = Modes.LevelCount(mode);
        var levelsRoot = scene.CreateObject("Levels");
        var points = scene.CreateObject("Level points");
        var builder = new LevelBuilder(net, look, offroad: mode == GameMode.Offroad, StopFit.For(VehicleSelection._index));
        // ToArray runs the builder exactly once per level. The result is read several times
        // further down, and a lazy query would build the objects again at each reading.
        var levels = Enumerable.Range(0, count).Select(l => builder.Build(levelsRoot, points, l, Modes.Schedule(mode, l), Modes.Plan(mode, l))).ToArray();
        if (mode == GameMode.Offroad) foreach (var level in levels) Obstacles.Place(level, net);

        var chase = scene.CreateObject("Chase camera");
        var view = chase.AddComponent<Camera>();
        view.FarClipPlane = 150f;
        var rig = chase.AddComponent<ChaseCamera>();
        chase.AddComponent<ChosenView>().Camera = rig;
        if (mode == GameMode.Offroad) CameraWeather(chase);
        if (look.Snow) SnowCover.Snowfall(scene);

        var buses = PlayerBuses.Build(scene, look.Night);
        // The stored index is forced into the range of the garage, so with 5 buses an index of 7
        // picks bus 4 and -1 picks bus 0. An empty garage would make Clamp throw, as its upper
        // bound would be -1.
        var driven = buses[Math.Clamp(VehicleSelection._index, 0, buses.Length - 1)];
        rig.Target = driven.Root;
        if (mode == GameMode.Offroad) DustBehind(scene, rig.Target);

        var sounds = scene.CreateObject("Sounds");
        var track = mode switch { GameMode.Night => MusicLibrary.Night, GameMode.Snow => MusicLibrary.Snow, GameMode.Offroad => MusicLibrary.Offroad, _ => MusicLibrary.City };
        // One looping source per level, all with the mode's one track, so that the array can be
        // indexed by level like the voices below.
        var music = Enumerable.Range(0, count).Select(l => sounds.AddComponent(new AudioSource { Clip = track.Clip, Loop = true, Category = AudioCategory.Music })).ToArray();
        var door = sounds.AddComponent(new AudioSource { Clip = SoundLibrary.DoorOpen, Category = AudioCategory.Effects });
        var announcements = scene.CreateObject("Announcements");
        var voices = Enumerable.Range(0, count)
            .Select(l => announcements.AddComponent(new AudioSource { Clip = Announcements.Clip(mode, l), Category = AudioCategory.Voice })).ToArray();

        var controllerObject = scene.CreateObject("Level controller");
        // The interface is built without a controller: its buttons only remember which operation
        // they want, and Bind attaches the operations later. The signal sentence is requested only
        // when the level's plan has a signal.
        var ui = GameplayUi.Build(scene, mode, count, (l) => Instructions.Panel(Modes.Schedule(mode, l), Modes.Plan(mode, l), Modes.Plan(mode, l).Signal is not null));
        AdHooks.Place(ui);

        // Every case has to assign this, and the class it creates must implement ILevelFields,
        // because the cast after the switch is checked only at run time.
        LevelController controller;
        switch (mode)
        {
            case GameMode.Offroad:
            {
                var c = controllerObject.AddComponent<Gameplay2>();
                // One weather entry per bus, in the same order as Players, so one bus index fits
                // both arrays.
                c.Drop_Cam = buses.Select(b => b.Weather).ToArray();
                c.sky_Snow = Skies.Snow();
                AddHandlers<Player2, Gameplay2>(buses, c, voices);
                controller = c;
                break;
            }
            case GameMode.Night:
            {
                var c = controllerObject.AddComponent<Gameplay3>();
                FillCity(c, chase, look);
                AddHandlers<Player3, Gameplay3>(buses, c, voices);
                controller = c;
                break;
            }
            default:
            {
                var c = controllerObject.AddComponent<Gameplay1>();
                FillCity(c, chase, look);
                AddHandlers<Player1, Gameplay1>(buses, c, voices);
                controller = c;
                break;
            }
        }
        // The horn is the driven bus's own, which its vehicle controller sounds while the horn is held.
        Fill((ILevelFields)controller, levels, buses, env, chase, view, ui, driven.Horn, door, music);
        // Needs the finished controller, since the listeners are delegates on that instance. The
        // sky buttons are bound only for a CityLevelController, which matches the pause card
        // leaving them out in Offroad.
        ui.Bind(controller);
        var hud = GuidanceHudBuilder.Build(scene, levels.Select(l => l.Guide).ToArray(), net, controller);
        SweptPathGuideBuilder.Build(scene, hud);
        CraftHudBuilder.Build(hud, mode, net, buses, voices, ui);
    }

    /// <summary>The tracks among rolling land, through canyons on the two long straights, with rocks and trees.</summary>
    private static void OffroadLand(GameObject env, RoadNetwork net, ModeLook look, Vector2 min, Vector2 max)
    {
        var land = new Terrain(net, canyons: [("O1", "O2"), ("O5", "O6")]);
        // The land reaches 300 past the track area on every side: for (0, 0) to (460, 360) it
        // covers (-300, -300) to (760, 660).
        land.Build(env, look, min - new Vector2(300f), max + new Vector2(300f));
        // The height function goes along as a delegate, so hills and lakes work from the same
        // ground as the terrain.
        Scenery.Hills(env, net, look, min, max, land.HeightAt);
        Lakes.Place(env, net, land.HeightAt, min - new Vector2(300f), min - new Vector2(100f), max + new Vector2(100f));
    }

    /// <summary>Clouds of dust trailing the rear wheels of the bus while it moves.</summary>
    private static void DustBehind(Scene scene, GameObject bus)
    {
        var dust = scene.CreateObject("Wheel dust").AddComponent<WheelDust>();
        dust.Bus = bus;
        foreach (var side in new[] { -1f, 1f })
        {
            // The clouds are children of the dust object, not of the bus, and start inactive.
            var cloud = dust.GameObject.Child(side < 0f ? "Left wheel dust" : "Right wheel dust", active: false);
            cloud.LocalPosition = new Vector3(side * 1.2f, 0.7f, -7f);
            var p = cloud.AddComponent<ParticleEffect>();
            p.Kind = ParticleKind.Dust;
            p.Color = new Color(0.72f, 0.58f, 0.42f, 0.5f);
            p.Extent = new Vector3(2.2f, 1.4f, 5f);
            p.MaxParticles = 160;
        }
    }

    /// <summary>Puts the trigger handler of the scene's controller on every bus.</summary>
    private static void AddHandlers<THandler, TController>(PlayerBus[] buses, TController controller, AudioSource[] voices)
        where THandler : ZoneHandler<TController>, new() where TController : LevelController
    {
        // Buses that are not driven get a handler too, and all handlers share one controller and
        // one voices array.
        foreach (var bus in buses)
        {
            var handler = bus.Root.AddComponent<THandler>();
            handler.manager = controller;
            handler.Station_Announcment = voices;
        }
    }

    /// <summary>Fills the fields every level controller has.</summary>
    private static void Fill(ILevelFields c, LevelObjects[] levels, PlayerBus[] buses, GameObject env, GameObject chase, Camera view,
        GameplayUi ui, AudioSource horn, AudioSource door, AudioSource[] music)
    {
        // The arrays taken from levels share the level index, while Players and Bus_door share the
        // bus index. Filtering or reordering one of them alone would pair a level or bus with
        // another's objects.
        c.strtpos = levels.Select(l => l.Start).ToArray();
        c.Players = buses.Select(b => b.Root).ToArray();
        c.Levels = levels.Select(l => l.Root).ToArray();
        c.dmmy_Pos = levels.Select(l => l.PickPoint).ToArray();
        c.dmmy_Pos_Drop = levels.Select(l => l.DropPoint).ToArray();
        c.Traffic = levels.Select(l => l.Traffic).ToArray();
        c.Bus_door = buses.Select(b => b.Door).ToArray();
        c.Shashkay = levels.Select(l => l.Shashkay).ToArray();
        c.InstructionPannels = ui.Instructions;
        c.allconttrol = ui.Controls;
        c.drv_cam = chase;
        c.advertisementpannel = ui.AdPanel;
        c.loose = ui.Loose;
        c.black_panel = ui.Black;
        c.start_Loading = ui.Loading;
        c.failp = ui.Fail;
        c.pausep = ui.Pause;
        c.victory = ui.Victory;
        c.completep = ui.Complete;
        c.Env = env;
        c.TotalCoins = ui.TotalCoins;
        c.Horn = horn;
        c.Door = door;
        c.myCamera = view;
        c.Music = music;
        // Set for every mode, whereas the rain sky goes only to the city controllers and the snow
        // sky only to Offroad.
        c.sky_Desert = Skies.Desert();
    }

    /// <summary>Fills the fields only the City, Night and Snow controllers have.</summary>
    private static void FillCity(CityLevelController c, GameObject chase, ModeLook look)
    {
        c.DRV_CAMERAS = chase;
        c.sky_rain = Skies.Rain();
        // This is the same material that ApplyLook sets as the skybox, which the pause card
        // compares against to highlight Clear.
        c.sky = look.Sky;
    }

    private static void ApplyLook(Scene scene, ModeLook look)
    {
        var settings = scene.Engine.RenderSettings;
        settings.Skybox = look.Sky;
        // Fog starts switched off, yet its mode, colour and density are filled in, so turning it
        // on takes only this flag.
        settings.Fog = false;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogColor = look.Fog;
        settings.FogDensity = look.FogDensity;
        settings.AmbientLight = look.Ambient;
        var sun = scene.CreateObject("Sun");
        // The light shines away from the sun, hence the minus sign. A sky material without sky
        // data counts as having the sun overhead at (0, 1, 0), so the light points straight down.
        sun.LocalRotation = CameraShots.Look(-(look.Sky.Sky?.SunDirection ?? Vector3.UnitY));
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = look.SunIntensity;
        // Night overrides the sky's own sun colour with a bluish one; otherwise white is used when
        // there is no sky data.
        light.Color = look.Night ? new Color(0.6f, 0.7f, 1f) : look.Sky.Sky?.SunColor ?? Color.White;
        light.CastShadows = true;
    }

    /// <summary>The Offroad chase camera's weather, by position: rain, snow and dust.</summary>
    private static void CameraWeather(GameObject chase)
    {
        (int Position, string Name, ParticleKind Kind, Color Color, int Count)[] effects =
        [
            (WeatherChild.Rain, "Rain", ParticleKind.Rain, new Color(0.75f, 0.8f, 0.88f, 0.55f), 2500),
            (WeatherChild.Snow, "Snow", ParticleKind.Snow, new Color(1f, 1f, 1f, 0.9f), 2500),
            (WeatherChild.Dust, "Dust", ParticleKind.Dust, new Color(0.85f, 0.72f, 0.5f, 0.45f), 600),
        ];
        foreach (var (position, name, kind, color, count) in effects)
        {
            // The child's place comes from the WeatherChild constant, not from the order of the
            // array. Each effect starts inactive.
            var o = chase.ChildAt(position, name, active: false);
            o.LocalPosition = new Vector3(0f, 2f, 18f);
            var p = o.AddComponent<ParticleEffect>();
            p.Kind = kind;
            p.Color = color;
            p.MaxParticles = count;
        }
    }
}
