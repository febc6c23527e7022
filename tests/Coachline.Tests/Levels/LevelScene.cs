/*
 * Builds in code the set of objects that a level controller and its trigger handlers work on, so
 * that tests can run them without a scene file. Build creates the objects, keeps them in a
 * LevelScene, and then writes the same references into the public fields of the controller and
 * handlers through Fill, so test and controller look at one set of objects. The lookups for level,
 * vehicle, door and handler read the static selection on every use, so the selection must point at
 * an existing entry before they are read. Enter and Leave replace the physics world by calling the
 * handler directly.
 */
using System.Numerics;
using System.Reflection;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Levels;

/// <summary>
/// Decides the controller type, the handler type, the field names filled and the static that holds
/// the level number. Gameplay1 and Gameplay3 share the city field set; Gameplay2 has its own.
/// </summary>
public enum Variant { Gameplay1, Gameplay2, Gameplay3 }

/// <summary>
/// A small gameplay scene for one controller variant: level roots with their five children, start and stop
/// points, traffic and scenery per level, vehicles with their children, door animators, trigger handlers and
/// announcements, the panels, the chase camera and the music. Fields are filled by name, as a scene does.
/// Level root children start as a level has them: 1 (first leg) and 3 (stop content) on, the rest off.
/// </summary>
public sealed class LevelScene
{
    public required LevelController Controller { get; init; }
    public required Variant Variant { get; init; }
    public required GameObject[] Levels { get; init; }
    public required GameObject[] Starts { get; init; }
    public required GameObject[] PickPoints { get; init; }
    public required GameObject[] DropPoints { get; init; }
    public required GameObject[] Traffic { get; init; }
    /// <summary>
    /// One scenery object per level, off at first. Tests expect the current level's object on only
    /// together with the longer view distances of 120 and 150.
    /// </summary>
    public required GameObject[] Shashkay { get; init; }
    public required GameObject[] Vehicles { get; init; }
    public required GameObject[] Doors { get; init; }
    /// <summary>
    /// Indexed by vehicle, not by level; each has three weather children that start off. The
    /// controller receives the array only for Gameplay2.
    /// </summary>
    public required GameObject[] DropCams { get; init; }
    public required GameObject Instructions { get; init; }
    public required GameObject Controls { get; init; }
    /// <summary>
    /// Carries the Camera and the three effect children. The ChaseCamera component sits on the
    /// separate DrvCameras object, so switching the view and steering the chase are checked on
    /// different objects.
    /// </summary>
    public required GameObject DrvCam { get; init; }
    public required GameObject DrvCameras { get; init; }
    public required GameObject AdPanel { get; init; }
    public required GameObject Loose { get; init; }
    public required GameObject Black { get; init; }
    public required GameObject Loading { get; init; }
    public required GameObject FailPanel { get; init; }
    public required GameObject PausePanel { get; init; }
    public required GameObject Victory { get; init; }
    public required GameObject CompletePanel { get; init; }
    public required GameObject Env { get; init; }
    public required Text TotalCoins { get; init; }
    public required AudioSource Door { get; init; }
    public required Camera MyCamera { get; init; }
    public required AudioSource[] Music { get; init; }
    /// <summary>
    /// Indexed by level, but handed to the vehicle handlers and not to the controller.
    /// </summary>
    public required AudioSource[] Announcements { get; init; }
    /// <summary>
    /// Every variant receives this material. SkyRain and Sky go only to the city controllers and
    /// SkySnow only to Gameplay2, though all four are created each time because the properties are
    /// required.
    /// </summary>
    public required Material SkyDesert { get; init; }
    public required Material SkyRain { get; init; }
    public required Material Sky { get; init; }
    public required Material SkySnow { get; init; }

    /// <summary>
    /// A direct cast, so use with a controller of another type throws at once instead of giving
    /// null.
    /// </summary>
    public CityLevelController City => (CityLevelController)Controller;
    public Gameplay2 Offroad => (Gameplay2)Controller;
    public Camera ChaseView => DrvCam.GetComponent<Camera>()!;
    public ChaseCamera Chase => DrvCameras.GetComponent<ChaseCamera>()!;

    /// <summary>The level index and vehicle index the scene's controller reads now.</summary>
    public int L => Variant == Variant.Gameplay2 ? LevelSelection.LevelNo : LevelSelection1.LevelNo;
    /// <summary>
    /// One vehicle selection serves all variants, whereas the level number comes from
    /// LevelSelection for Gameplay2 and LevelSelection1 for the others.
    /// </summary>
    public static int V => VehicleSelection._index;

    /// <summary>
    /// Throws when the selection lies outside the array, for example level 10 of ten, so tests of
    /// refused selections must not read it.
    /// </summary>
    public GameObject Level => Levels[L];
    public GameObject Vehicle => Vehicles[V];
    /// <summary>
    /// Single demands exactly one handler on the vehicle, which Build guarantees by adding one of
    /// the matching type to each.
    /// </summary>
    public Component Handler => Vehicle.Components.Single(c => c is Player1 or Player2 or Player3);
    public Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;
    public Animator DoorAnimator => Doors[V].GetComponent<Animator>()!;
    /// <summary>
    /// Reads the animator's "Door" parameter, so it tells what the door was last ordered to do, not
    /// how far an animation has run.
    /// </summary>
    public bool DoorOpen => DoorAnimator.GetBool("Door");
    /// <summary>
    /// Works with a level number because Build adds one instruction child per level in ascending
    /// order.
    /// </summary>
    public GameObject Instruction(int level) => Instructions.GetChild(level);

    /// <summary>Builds the scene into <paramref name="scene"/>. Arrays indexed by level get
    /// <paramref name="levels"/> elements, those indexed by vehicle <paramref name="vehicles"/>.</summary>
    public static LevelScene Build(Scene scene, Variant variant, int levels = 10, int vehicles = 2)
    {
        // Starting objects inactive means that a later active state must come from the code under
        // test or from the test itself.
        GameObject Off(string name, GameObject? parent = null)
        {
            var o = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
            o.SetActive(false);
            return o;
        }
        // ToArray runs the factory at once and once per index; a lazy sequence would create new
        // objects at each enumeration. The number in the name equals the array index, so two buses
        // are bus0 and bus1.
        GameObject[] Many(string name, int count, Func<string, GameObject> make) =>
            Enumerable.Range(0, count).Select(i => make($"{name}{i}")).ToArray();
        AudioSource Sound(GameObject holder, string clip, float length)
        {
            var s = holder.AddComponent<AudioSource>();
            s.Clip = new AudioClip(clip, length);
            return s;
        }

        var root = scene.CreateObject("level controller");
        // The default arm stands for Gameplay2, here and in the handler switch below. A new
        // Variant needs an arm in both, or it silently gets the Gameplay2 types.
        LevelController controller = variant switch
        {
            Variant.Gameplay1 => root.AddComponent<Gameplay1>(),
            Variant.Gameplay3 => root.AddComponent<Gameplay3>(),
            _ => root.AddComponent<Gameplay2>(),
        };

        var levelRoots = Many("level", levels, name =>
        {
            var level = Off(name);
            // This order fixes the child indices used by GetChild: 0 cut scene, 1 first leg, 2
            // second leg, 3 stop content, 4 boarding. Inserting a child in between would shift
            // what the tests check.
            foreach (var (child, on) in new[] { ("cutscene", false), ("leg1", true), ("leg2", false), ("stop", true), ("boarding", false) })
                level.CreateChild(child).SetActive(on);
            return level;
        });
        var starts = Many("start", levels, name => scene.CreateObject(name));
        // Each level gets its own place and turn, so a wrong index shows up: level 2 starts at
        // (20, 0, 5), turned by 0.3 radians. Adding 1 to i keeps level 0 from having the default
        // rotation.
        for (var i = 0; i < levels; i++)
        {
            starts[i].Position = new Vector3(10 * i, 0, 5);
            starts[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i + 1));
        }
        var picks = Many("pick", levels, name => scene.CreateObject(name));
        var drops = Many("drop", levels, name => scene.CreateObject(name));
        // Pick and drop points share the x of their level's start but lie at z 100 and 200. For
        // level 3 that gives (30, 0, 100) and (30, 0, 200), too far apart to be confused.
        for (var i = 0; i < levels; i++)
        {
            picks[i].Position = new Vector3(10 * i, 0, 100);
            picks[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            drops[i].Position = new Vector3(10 * i, 0, 200);
            drops[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        }
        var traffic = Many("traffic", levels, name => Off(name));
        var shashkay = Many("scenery", levels, name => Off(name));
        var instructions = scene.CreateObject("instructions");
        for (var i = 0; i < levels; i++) Off($"instruction{i}", instructions);

        var vehicleObjects = Many("bus", vehicles, name =>
        {
            var bus = Off(name);
            var body = bus.AddComponent<Rigidbody>();
            // Neither the 0.01 expected when driving resumes nor the 6 that the stop tests set, so
            // both values reveal a write.
            body.Drag = 0.05f;
            body.UseGravity = false; // no ground in the fixture
            bus.AddComponent<VehicleController>();
            // Child indices matter here too: 0 passengers, 1 alighting, 2 body, 3 the vehicle's
            // cut scene.
            foreach (var (child, on) in new[] { ("passengers", false), ("alighting", false), ("body", true), ("cutscene", false) })
                bus.CreateChild(child).SetActive(on);
            return bus;
        });
        // Doors are root objects tied to their vehicle by index alone, not by parentage.
        var doors = Many("door", vehicles, name =>
        {
            var door = scene.CreateObject(name);
            door.AddComponent<Animator>();
            return door;
        });
        var dropCams = Many("dropcam", vehicles, name =>
        {
            var o = scene.CreateObject(name);
            for (var i = 0; i < 3; i++) Off($"weather{i}", o);
            return o;
        });

        var drvCam = scene.CreateObject("drv_cam");
        drvCam.AddComponent<Camera>();
        for (var i = 0; i < 3; i++) Off($"effect{i}", drvCam);
        var drvCameras = scene.CreateObject("DRV_CAMERAS");
        var chase = drvCameras.AddComponent<ChaseCamera>();
        chase.Distance = 25f;
        chase.Height = 6f;
        var myCamera = scene.CreateObject("main camera").AddComponent<Camera>();
        // Differs from 90, 120 and 150, the distances the tests expect, so a match proves that the
        // controller set it.
        myCamera.FarClipPlane = 1000f;

        var sounds = scene.CreateObject("sounds");
        var music = Many("music", levels, name => sounds.CreateChild(name)).Select(o => Sound(o, "track", 300f)).ToArray();
        var door = Sound(sounds.CreateChild("door"), "door", 0.5f);
        // Reaches only the controller's Horn field; LevelScene keeps no property for it.
        var horn = Sound(sounds.CreateChild("horn"), "horn", 0.5f);
        var announcements = Many("announcement", levels, name => sounds.CreateChild(name)).Select(o => Sound(o, "voice", 4f)).ToArray();

        var completePanel = Off("completep");
        var totalCoins = completePanel.CreateChild("coins").AddComponent<Text>();

        var s = new LevelScene
        {
            Controller = controller, Variant = variant, Levels = levelRoots, Starts = starts, PickPoints = picks,
            DropPoints = drops, Traffic = traffic, Shashkay = shashkay, Vehicles = vehicleObjects, Doors = doors,
            DropCams = dropCams, Instructions = instructions, Controls = Off("allconttrol"), DrvCam = drvCam,
            DrvCameras = drvCameras, AdPanel = Off("advertisementpannel"), Loose = Off("loose"), Black = Off("black_panel"),
            Loading = Off("start_Loading"), FailPanel = Off("failp"), PausePanel = Off("pausep"), Victory = Off("victory"),
            CompletePanel = completePanel, Env = Off("environment"), TotalCoins = totalCoins, Door = door, MyCamera = myCamera,
            Music = music, Announcements = announcements, SkyDesert = new Material("desert sky"),
            SkyRain = new Material("rain sky"), Sky = new Material("clear sky"), SkySnow = new Material("snow sky"),
        };

        // Keys are the controller's exact public field names. Arrays are passed by reference, so
        // changing an element through the controller also changes it in LevelScene, while
        // replacing a whole array with Fill affects the controller only.
        var fields = new Dictionary<string, object>
        {
            ["strtpos"] = starts, ["Players"] = vehicleObjects, ["Levels"] = levelRoots, ["dmmy_Pos"] = picks,
            ["dmmy_Pos_Drop"] = drops, ["Traffic"] = traffic, ["Bus_door"] = doors, ["Shashkay"] = shashkay,
            ["InstructionPannels"] = instructions, ["allconttrol"] = s.Controls, ["drv_cam"] = drvCam,
            ["advertisementpannel"] = s.AdPanel, ["loose"] = s.Loose, ["black_panel"] = s.Black,
            ["start_Loading"] = s.Loading, ["failp"] = s.FailPanel, ["pausep"] = s.PausePanel, ["victory"] = s.Victory,
            ["completep"] = completePanel, ["TotalCoins"] = totalCoins, ["Horn"] = horn, ["Door"] = door,
            ["myCamera"] = myCamera, ["Music"] = music, ["sky_Desert"] = s.SkyDesert,
        };
        // The lookup is case-sensitive, so ENV and Env are different names and the two field sets
        // cannot be merged.
        if (variant == Variant.Gameplay2)
        {
            fields["Drop_Cam"] = dropCams;
            fields["ENV"] = s.Env;
            fields["sky_Snow"] = s.SkySnow;
        }
        else
        {
            fields["DRV_CAMERAS"] = drvCameras;
            fields["Env"] = s.Env;
            fields["sky_rain"] = s.SkyRain;
            fields["sky"] = s.Sky;
        }
        foreach (var (name, value) in fields) Fill(controller, name, value);

        // Runs last because the handlers need the finished controller and announcements. Each
        // vehicle gets a handler, so any of them can be the selected one.
        foreach (var bus in vehicleObjects)
        {
            Component handler = variant switch
            {
                Variant.Gameplay1 => bus.AddComponent<Player1>(),
                Variant.Gameplay3 => bus.AddComponent<Player3>(),
                _ => bus.AddComponent<Player2>(),
            };
            Fill(handler, "Station_Announcment", announcements);
            Fill(handler, "manager", controller);
        }
        return s;
    }

    /// <summary>Sets a public field by name, as the scene builder does.</summary>
    public static void Fill(object target, string field, object value)
    {
        // Finds public instance fields only; a property or private field gives null. The assertion
        // then names the type and field, where a plain null reference would hide which name is
        // wrong. A value of the wrong type makes SetValue throw.
        var info = target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.True(info is not null, $"{target.GetType().Name} has no public field {field}.");
        info.SetValue(target, value);
    }

    /// <summary>A trigger zone with the given tag.</summary>
    public Collider Zone(string tag)
    {
        // The zone is given no position, since contact comes from Enter and Leave and not from
        // overlap.
        var zone = Controller.GameObject.Scene.CreateObject("zone " + tag);
        zone.Tag = tag;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Tells the selected vehicle's handler that it entered the zone, as the physics world does.</summary>
    public void Enter(Collider zone) => Handler.OnTriggerEnter(zone);

    /// <summary>
    /// Goes to the vehicle selected at the time of the call, so changing the selection between
    /// Enter and Leave would reach a different handler.
    /// </summary>
    public void Leave(Collider zone) => Handler.OnTriggerExit(zone);
}
