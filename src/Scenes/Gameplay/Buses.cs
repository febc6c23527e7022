using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>One drivable bus of a gameplay scene with the parts the level controller switches.</summary>
internal sealed record Bus(GameObject Root, GameObject Door, GameObject Weather);

/// <summary>
/// The garage's buses made drivable for a gameplay scene. A bus root carries the physics and the controller;
/// its children by position are 0 the passengers on board, 1 the alighting scene, 2 the model with the door,
/// 3 the bus's own cut-scene and 4 the weather objects (rain, snow, dust) that the Offroad controller shows.
/// </summary>
internal static class Buses
{
    public static readonly Vector3 Shell = new(2.55f, 2.9f, 12f);
    /// <summary>The front door, in the bus's own space: the passengers' way in and out.</summary>
    public static readonly Vector3 DoorPoint = new(1.45f, 0f, 4.6f);

    private static readonly (string Body, string Stripe)[] Liveries = [("F2B705", "1E5AA8"), ("F08A00", "202020"), ("E8EEF2", "1D4E89")];
    private static readonly Mesh Body = Meshes.BevelledBox(new Vector3(2.55f, 2.9f, 12f), 0.18f, "Bus body");
    private static readonly Mesh Wheel = Meshes.Cylinder(0.52f, 0.34f, 14, "Bus wheel");
    private static readonly Mesh Lamp = Meshes.Box(new Vector3(0.35f, 0.2f, 0.05f), name: "Bus lamp");
    private static readonly Mesh Screen = Meshes.Box(new Vector3(2.3f, 1.3f, 0.05f), name: "Bus windscreen");
    private static readonly Mesh Leaf = Meshes.Box(new Vector3(0.06f, 2.1f, 1.1f), name: "Bus door");
    private static readonly Mesh Head = Meshes.Sphere(0.22f, 8, 6, "Passenger head");

    public static Bus Build(GameObject root, int index, bool night)
    {
        root.Tag = "Player";
        var clothes = new Dictionary<int, Material>();

        var onBoard = root.Child("Passengers on board", active: false);
        var skin = new Material("Passenger") { Color = Color.FromHex("C68E62") };
        for (var i = 0; i < 6; i++)
            Kit.Prop(onBoard, "Passenger", Head, skin, new Vector3(i % 2 == 0 ? 0.9f : -0.9f, 2.55f, 3f - i * 1.6f), isStatic: false);

        var alighting = root.Child("Alighting", active: false);
        var view = alighting.Child("Alighting camera");
        Kit.ShotCamera(view);
        view.AddComponent<CameraShots>().Shots.Add(new CameraShot([new(9f, 3f, 14f), new(8f, 2.4f, 10f)], [DoorPoint + new Vector3(0f, 1.3f, 0f)], 12f));
        var leaving = alighting.Child("Leaving passengers");
        leaving.LocalPosition = DoorPoint + new Vector3(0.6f, 0f, 0f);
        for (var i = 0; i < 4; i++) Kit.Passenger(leaving, Vector3.Zero, index * 7 + i, clothes);
        var walk = leaving.AddComponent<Walkers>();
        walk.Delay = 2.5f;
        walk.Seconds = 4f;
        walk.Spacing = 1.2f;
        walk.Target = DoorPoint + new Vector3(7f, 0f, -3f);

        var model = root.Child("Model");
        var door = BuildModel(model, index, night);

        var cutscene = root.Child("Cut-scene", active: false);
        var orbit = cutscene.Child("Cut-scene camera");
        Kit.ShotCamera(orbit);
        var ring = Enumerable.Range(0, 9).Select(i => i * MathF.PI / 4f + 0.6f)
            .Select(a => new Vector3(MathF.Sin(a) * 16f, 4f + MathF.Sin(a * 0.5f) * 2f, MathF.Cos(a) * 16f)).ToArray();
        orbit.AddComponent<CameraShots>().Shots.Add(new CameraShot(ring, [new Vector3(0f, 1.5f, 0f)], 15.3f));
        cutscene.AddComponent(new AudioSource { PlayOnAwake = true, Category = AudioCategory.Effects });

        var weather = root.Child("Weather");
        Effect(weather, "Rain on the windscreen", ParticleKind.Rain, new Color(0.75f, 0.8f, 0.88f, 0.5f), new Vector3(6f, 4f, 14f), 400);
        Effect(weather, "Snow on the bus", ParticleKind.Snow, new Color(1f, 1f, 1f, 0.9f), new Vector3(8f, 6f, 16f), 300);
        Effect(weather, "Dust behind the bus", ParticleKind.Dust, new Color(0.85f, 0.72f, 0.5f, 0.45f), new Vector3(6f, 3f, 10f), 200).LocalPosition = new Vector3(0f, 1f, -9f);

        var shell = root.AddComponent<BoxCollider>();
        shell.Size = Shell;
        shell.Center = new Vector3(0f, 0.45f + Shell.Y / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 12000f;
        body.CenterOfMass = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<VehicleController>();
        return new Bus(root, door, weather);
    }

    private static GameObject Effect(GameObject parent, string name, ParticleKind kind, Color color, Vector3 extent, int count)
    {
        var o = parent.Child(name, active: false);
        var p = o.AddComponent<ParticleEffect>();
        p.Kind = kind;
        p.Color = color;
        p.Extent = extent;
        p.MaxParticles = count;
        return o;
    }

    private static GameObject BuildModel(GameObject model, int index, bool night)
    {
        var (bodyHex, stripeHex) = Liveries[index % Liveries.Length];
        var livery = new Material($"Bus {index} livery") { Texture = Textures.BusLivery(Color.FromHex(bodyHex), Color.FromHex(stripeHex)) };
        var rubber = new Material("Tyre") { Color = Color.FromHex("1C1C1C") };
        var glass = new Material("Glass") { Color = Color.FromHex("1E2A33") };
        var head = new Material("Headlamp") { Color = Color.FromHex("FFF6D8"), Emission = night ? new Color(1f, 0.95f, 0.8f) : new Color(0.2f, 0.2f, 0.18f) };
        var tail = new Material("Tail lamp") { Color = Color.FromHex("B01010"), Emission = night ? new Color(0.9f, 0.05f, 0.05f) : new Color(0.2f, 0f, 0f) };
        Kit.Prop(model, "Body", Body, livery, new Vector3(0f, 1.9f, 0f), isStatic: false);
        Kit.Prop(model, "Windscreen", Screen, glass, new Vector3(0f, 2.35f, 6.01f), isStatic: false);
        var turn = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        foreach (var z in new[] { 3.9f, -3.6f })
            foreach (var x in new[] { -1.2f, 1.2f })
                Kit.Prop(model, "Wheel", Wheel, rubber, new Vector3(x, 0.52f, z), turn, isStatic: false);
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            Kit.Prop(model, "Headlamp", Lamp, head, new Vector3(x, 0.9f, 6.03f), isStatic: false);
            Kit.Prop(model, "Tail lamp", Lamp, tail, new Vector3(x, 0.9f, -6.03f), isStatic: false);
        }
        if (night)
        {
            var beam = model.Child("Headlights");
            beam.LocalPosition = new Vector3(0f, 1.2f, 9f);
            var light = beam.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Color(1f, 0.95f, 0.85f);
            light.Intensity = 2.5f;
            light.Range = 24f;
        }

        var door = model.Child("Door");
        door.AddComponent<Animator>();
        var closed = new Vector3(1.29f, 1.6f, 4.6f);
        var leaf = Kit.Prop(door, "Door leaf", Leaf, glass, closed, isStatic: false);
        var slide = door.AddComponent<SlidingDoor>();
        slide.Leaf = leaf;
        slide.Closed = closed;
        slide.Open = closed + new Vector3(0.12f, 0f, 1.05f);
        return door;
    }
}
