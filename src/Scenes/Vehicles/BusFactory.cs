/*
 * Turns a bus design into a tree of scene objects, either as a display model or as a bus the
 * player can drive. Both Build overloads create the root and hand it to Populate, which takes
 * shared meshes and measured positions from BusGeometry and hangs renderers, lamps, door, cab
 * instruments, mirrors and wheels on it. If the options ask for a drivable bus, MakeDrivable then
 * adds physics, controls and sounds. The order matters: lamp materials must exist before the
 * dashboard tell-tales borrow them, and the wheels must be in place before the controller reads
 * their positions.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Vehicles;

/// <summary>
/// Builds the buses of <see cref="Buses.All"/>. The root stands on the ground under the middle of the bus,
/// facing +z; its children are laid out as <see cref="Bus"/> describes. A drivable bus carries the rigid body,
/// colliders tagged "Player", the vehicle controller with the bus's handling, and its engine and horn.
/// </summary>
public static class BusFactory
{
    /// <summary>
    /// Goes on the root in MakeDrivable, so a bus built for display is not given it.
    /// </summary>
    public const string PlayerTag = "Player";

    /// <summary>Seconds of the boarding cut-scene the level controllers play on child 3.</summary>
    public const float CutsceneSeconds = CityLevelController.BusCutsceneSeconds;

    /// <summary>Builds bus <paramref name="index"/> at the root of <paramref name="scene"/>.</summary>
    public static GameObject Build(Scene scene, int index, BusOptions? options = null) =>
        Populate(scene.CreateObject(NameOf(index, options)), index, options ?? new BusOptions());

    /// <summary>Builds bus <paramref name="index"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(GameObject parent, int index, BusOptions? options = null) =>
        Populate(parent.CreateChild(NameOf(index, options)), index, options ?? new BusOptions());

    /// <summary>
    /// A name in the options wins and the index is then not looked up here; Populate looks it up
    /// once the root object already exists.
    /// </summary>
    private static string NameOf(int index, BusOptions? options) => options?.Name ?? Buses.All[index].Name;

    /// <summary>
    /// Fills an existing root and returns that same root. Positions are local to it, so the caller
    /// can place the bus anywhere.
    /// </summary>
    private static GameObject Populate(GameObject root, int index, BusOptions options)
    {
        var design = Buses.All[index];
        var g = BusGeometry.Of(design);
        var shape = design.Shape;
        var bus = root.AddComponent<Bus>();
        bus.Index = index;

        // The seated passengers are merged into one mesh, so they appear and vanish together when
        // this child is switched. It is made through ChildAt with a constant from Bus, unlike the
        // parts reached through references.
        var passengers = Gameplay.Kit.ChildAt(root, Bus.PassengersChild, "Passengers");
        Renderer(passengers, Passengers(g, options.PassengerSeed, design.Name), BusMaterials.Painted);
        passengers.SetActive(false);

        var alighting = Gameplay.Kit.ChildAt(root, Bus.AlightingChild, "Alighting");
        BuildAlighting(alighting, g, shape, options.PassengerSeed);
        alighting.SetActive(false);

        var body = Gameplay.Kit.ChildAt(root, Bus.BodyChild, "Body");
        Renderer(body, g.Shell, BusMaterials.Painted);
        var glass = body.CreateChild("Glass");
        Renderer(glass, g.Glass, BusMaterials.Glass).CastShadows = false;

        // Lamp gives each group its own material and BusLights keeps it, so changing one colour
        // there lights that whole group and no other.
        var lights = root.AddComponent<BusLights>();
        lights.Head = Lamp(body, "Headlamps", g.Headlamps, Color.FromHex("FFF8E1"));
        lights.Tail = Lamp(body, "Tail lamps", g.TailLamps, Color.FromHex("B71C1C"));
        lights.LeftIndicators = Lamp(body, "Left indicators", g.LeftIndicators, Color.FromHex("FF8F00"));
        lights.RightIndicators = Lamp(body, "Right indicators", g.RightIndicators, Color.FromHex("FF8F00"));
        DestinationSign.Build(body, g.Sign);
        var beam = body.CreateChild("Headlight beam");
        // Measured from the nose, not the cabin front, so a bonnet does not block the beam: a 12 m
        // bus has it 6.3 m ahead of its middle.
        beam.LocalPosition = new Vector3(0f, shape.Clearance + 0.6f, shape.Length / 2f + 0.3f);
        // Dipped a little, to light the road ahead.
        beam.LocalRotation = MathUtil.FromEulerDegrees(4f, 0f, 0f);
        var light = beam.AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(1f, 0.95f, 0.85f), Intensity = 2f, Range = 55f, SpotAngle = 64f });
        // With the beam option off the light still exists but is disabled, so BusLights has a Beam
        // to refer to either way.
        light.Enabled = options.HeadlightBeams;
        lights.Beam = light;

        var doorObject = body.CreateChild("Door");
        // The leaves are 5 cm thick, so 3 cm inwards puts their outer face 5 mm inside the skin of
        // the bus.
        doorObject.LocalPosition = g.DoorStep - new Vector3(0.03f, 0f, 0f);
        var animator = doorObject.AddComponent<Animator>();
        var leaves = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            var leaf = doorObject.CreateChild(i == 0 ? "Rear leaf" : "Front leaf");
            // Leaves sit either side of the door's middle with a 2 cm gap. For a 1.2 m door a leaf
            // is 0.58 m wide, its centre is 0.3 m out and it ends at 0.59 m, just inside the 0.6 m
            // half opening.
            leaf.LocalPosition = new Vector3(0f, 0.03f, (i == 0 ? -1f : 1f) * (g.LeafSize.Z / 2f + 0.01f));
            Renderer(leaf, g.DoorPanel, BusMaterials.Painted);
            Renderer(leaf.CreateChild("Glass"), g.DoorGlass, BusMaterials.Glass).CastShadows = false;
            leaves[i] = leaf;
        }
        var door = doorObject.AddComponent(new BusDoor
        {
            Leaves = leaves,
            Slide = g.LeafSize.Z - 0.06f,
            Sound = doorObject.AddComponent(new AudioSource { Volume = 0.8f }),
            OpenSound = SoundLibrary.DoorOpen,
            CloseSound = SoundLibrary.DoorClose,
        });
        lights.Door = door;
        bus.Door = doorObject;

        var steering = body.CreateChild("Steering wheel");
        steering.LocalPosition = g.SteeringWheelCentre;
        steering.LocalRotation = MathUtil.FromEulerDegrees(-50f, 0f, 0f);
        Renderer(steering, g.SteeringWheel, CabParts.WheelMaterial);
        // This and the speedometer get their Controller at the end of the method, and only for a
        // drivable bus; on a display bus it stays unset.
        var driverWheel = steering.AddComponent<DriverWheel>();

        var dial = body.CreateChild("Speedometer");
        dial.LocalPosition = g.SpeedometerCentre;
        // Tilted back to face the driver's eye above it.
        dial.LocalRotation = MathUtil.FromEulerDegrees(25f, 0f, 0f);
        Renderer(dial, CabParts.Dial, BusMaterials.Painted).CastShadows = false;
        var needle = dial.CreateChild("Needle");
        Renderer(needle, CabParts.Needle, BusMaterials.Painted).CastShadows = false;
        var speedometer = needle.AddComponent<Speedometer>();
        // The dashboard's indicator tell-tales either side of the dial, lit with the lamps outside.
        foreach (var (side, material) in new[] { (-1f, lights.LeftIndicators), (1f, lights.RightIndicators) })
        {
            var tell = dial.CreateChild(side < 0f ? "Left tell-tale" : "Right tell-tale");
            // The negative z brings the light out of the dial's face towards the driver, who sits
            // behind it in a bus facing +z.
            tell.LocalPosition = new Vector3(side * 0.19f, 0.09f, -0.012f);
            Renderer(tell, TellTale, material).CastShadows = false;
        }

        foreach (var (centre, facing) in g.Mirrors)
        {
            var mirror = body.CreateChild(centre.X < 0f ? "Left mirror" : "Right mirror");
            mirror.LocalPosition = centre;
            mirror.LocalRotation = facing;
            Renderer(mirror, CabParts.MirrorGlass, CabParts.PlainReflection).CastShadows = false;
            mirror.AddComponent<Mirror>();
        }

        var cutscene = Gameplay.Kit.ChildAt(root, Bus.CutsceneChild, "Cut-scene");
        BuildCutscene(cutscene, shape);
        cutscene.SetActive(false);

        string[] wheelNames = ["Wheel front left", "Wheel front right", "Wheel rear left", "Wheel rear right"];
        // The order front left, front right, rear left, rear right is relied on below: odd indices
        // are on the right, and MakeDrivable steers the first two and drives the last two.
        bus.Wheels = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            var wheel = root.CreateChild(wheelNames[i]);
            wheel.LocalPosition = g.WheelCentres[i];
            var tyre = wheel.CreateChild("Tyre");
            // The left wheels are turned round so that the same side of the mesh faces outwards.
            // The half turn is on the child because the controller is given the outer object as
            // its visual, and may move that without undoing it.
            if (i % 2 == 0) tyre.LocalRotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
            // A mesh object of its own for each wheel, sharing the geometry: the renderer's instanced path,
            // which it takes for three or more renderers of one mesh and material, draws nothing here.
            var mesh = new Mesh(g.Wheel.Name, g.Wheel.Positions, g.Wheel.Normals, g.Wheel.Uvs, g.Wheel.Indices) { Colors = g.Wheel.Colors };
            Renderer(tyre, mesh, BusMaterials.Painted);
            bus.Wheels[i] = wheel;
        }

        // Comes last because MakeDrivable reads bus.Wheels and the finished lights. The controller
        // it returns is shared by both cab instruments.
        if (options.Drivable)
        {
            driverWheel.Controller = speedometer.Controller = MakeDrivable(root, design, g, bus, lights);
            driverWheel.Controller.DriverEye = g.DriverEye;
        }
        return root;
    }

    /// <summary>
    /// Adds what a driven bus needs to a finished model and returns its controller. The handling is
    /// worked out first, since the rig and the wheel mounts both take values from it.
    /// </summary>
    private static VehicleController MakeDrivable(GameObject root, BusDesign design, BusGeometry g, Bus bus, BusLights lights)
    {
        var shape = design.Shape;
        root.Tag = PlayerTag;
        // Index 1 is the front right wheel, whose x is positive and so equals the half track: 2.55
        // / 2 - 0.22 = 1.055 m by default.
        var handling = design.Handling.ForController(shape, g.WheelCentres[1].X);
        var controller = VehicleRig.Build(root, shape.ShellSize, shape.Clearance, handling);
        controller.MaxSpeed = design.Handling.MaxSpeed;
        // Mounts take x and z from the visible wheels but their height from the handling. By
        // default the springs sag 3000 × 9.81 / 245000 = 0.12 m, so the mount is at 0.5 + 0.35 -
        // 0.12 = 0.73 m.
        controller.Wheels = bus.Wheels.Select((w, i) => new VehicleWheel
        {
            Mount = new Vector3(w.LocalPosition.X, handling.MountHeight, w.LocalPosition.Z),
            Steers = i < 2,
            Driven = i >= 2 || design.Handling.AllWheelDrive,
            Visual = w,
        }).ToList();
        controller.HornSound = root.AddComponent(new AudioSource { Clip = SoundLibrary.Horn, Loop = true });
        BusImpacts.Add(root);
        lights.Controller = controller;
        root.AddComponent(new BusSounds
        {
            Controller = controller,
            // Heard from the bus: full in the chase view, panned as the view swings round it.
            EngineSound = root.AddComponent(new AudioSource { Clip = SoundLibrary.EngineLoop, Loop = true, PlayOnAwake = true, Volume = 0.5f, SpatialBlend = 1f, MinDistance = 25f, MaxDistance = 250f }),
            IndicatorSound = root.AddComponent(new AudioSource { Clip = SoundLibrary.IndicatorLoop, Loop = true, Volume = 0.6f }),
            Lights = lights,
            IdlePitch = design.EnginePitch,
        });
        return controller;
    }

    /// <summary>
    /// Seat choice and looks depend only on the seat's index and the seed, so one seed gives the
    /// same load each time. Looks use the seat index, not a running count, so an empty seat does
    /// not change the people after it.
    /// </summary>
    private static Mesh Passengers(BusGeometry g, int seed, string name)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < g.Seats.Count; i++)
        {
            // About two seats in three are taken.
            if (Noise.Hash(i, 7, seed) % 3 == 0) continue;
            var (shirt, trousers, hair, skin) = Figures.Look(i, seed);
            Figures.AddSeated(b, g.Seats[i], shirt, hair, skin, trousers: trousers);
        }
        return b.Build($"{name} passengers");
    }

    private static void BuildAlighting(GameObject scene, BusGeometry g, BusShape shape, int seed)
    {
        // The door step is dropped to height 0, the ground, because that is where the passengers
        // walk.
        var walk = scene.AddComponent(new AlightingScene { DoorStep = new Vector3(g.DoorStep.X, 0f, g.DoorStep.Z) });
        walk.People = Enumerable.Range(0, 5).Select(i =>
        {
            var person = scene.CreateChild($"Passenger {i + 1}");
            Renderer(person, Figures.Standing(i, seed + 11), BusMaterials.Painted);
            return person;
        }).ToArray();
        var view = scene.CreateChild("Alighting camera");
        // Looks back at the door from ahead and to the right: with the default shape, from (8.8,
        // 2.4, 10.4) to (2.9, 1.1, 4.4).
        var eye = new Vector3(shape.Width / 2f + 7.5f, 2.4f, g.DoorStep.Z + 5.5f);
        var target = new Vector3(shape.Width / 2f + 1.6f, 1.1f, g.DoorStep.Z - 0.5f);
        view.LocalPosition = eye;
        view.LocalRotation = Fixtures.SceneKit.LookRotation(target - eye);
        view.AddComponent(new Camera { Depth = 2f, FarClipPlane = 400f });
    }

    /// <summary>
    /// Size and speed follow the bus and the scene. The radius grows with length, 10.6 m for a 12 m
    /// bus, which clears its ends, and the speed is divided by the duration so the sweep stays the
    /// same if that changes.
    /// </summary>
    private static void BuildCutscene(GameObject scene, BusShape shape)
    {
        var view = scene.CreateChild("Cut-scene camera");
        view.AddComponent(new OrbitCamera
        {
            Centre = new Vector3(0f, shape.Height * 0.45f, 0f),
            Radius = shape.Length * 0.55f + 4f,
            Height = shape.Height * 0.75f,
            StartAngle = 35f,
            Speed = 250f / CutsceneSeconds,
        });
        view.AddComponent(new Camera { Depth = 2f, FarClipPlane = 400f });
        scene.AddComponent(new AudioSource { Clip = SoundLibrary.Departure, PlayOnAwake = true, Volume = 0.9f });
    }

    /// <summary>
    /// Returns the renderer so that callers can turn its shadows off in the same statement.
    /// </summary>
    private static MeshRenderer Renderer(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A lamp group with a material of its own, so its light can change by itself.</summary>
    private static readonly Mesh TellTale = TellTaleMesh();

    /// <summary>
    /// Runs once, for the static field above; both tell-tales of each bus share the mesh and differ
    /// in position and material.
    /// </summary>
    private static Mesh TellTaleMesh()
    {
        var b = new MeshBuilder();
        Meshes.AddBox(b, Vector3.Zero, new Vector3(0.045f, 0.03f, 0.01f));
        return b.Build("Indicator tell-tale");
    }

    /// <summary>
    /// The material is new on each call, so two buses of one model share the lamp mesh but light up
    /// separately.
    /// </summary>
    private static Material Lamp(GameObject body, string name, Mesh mesh, Color colour)
    {
        var r = Renderer(body.CreateChild(name), mesh, new Material($"{name} lamp") { Color = colour });
        r.CastShadows = false;
        return r.Material!;
    }
}

/// <summary>The materials every bus shares.</summary>
internal static class BusMaterials
{
    /// <summary>Paint, trim and interior: the colours are in the meshes.</summary>
    public static readonly Material Painted = new("Bus paint");

    /// <summary>
    /// Panes are white in the meshes, so this colour shows unchanged, and its 0.42 alpha lets the
    /// cabin be seen. Altering it at run time alters each bus that uses it.
    /// </summary>
    public static readonly Material Glass = new("Bus glass") { Color = new Color(0.16f, 0.24f, 0.3f, 0.42f), Transparent = true };
}
