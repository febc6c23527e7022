/*
 * Assembles a bus as child props of one root object, so moving or turning the root carries the
 * whole vehicle. Meshes and plain materials sit in static fields shared between buses, which means
 * changing one of those materials changes each bus that uses it. Liveries depend on two colours,
 * so Build takes them from a Cache that makes a material on the first request for a pair and hands
 * back the same one later. The model's front is +z and its origin lies at ground level, between
 * the wheels.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Art;

namespace Coachline.Scenes.Fixtures;

/// <summary>A simple bus made of generated parts: a livery body, windscreen, wheels and lamps.</summary>
internal static class BusModel
{
    private static readonly Mesh Body = Meshes.BevelledBox(new Vector3(2.55f, 2.9f, 12f), 0.18f, "Bus body");
    private static readonly Mesh Wheel = Meshes.Cylinder(0.52f, 0.34f, 14, "Bus wheel");
    private static readonly Mesh Lamp = Meshes.Box(new Vector3(0.35f, 0.2f, 0.05f), name: "Bus lamp");
    private static readonly Mesh Screen = Meshes.Box(new Vector3(2.3f, 1.3f, 0.05f), name: "Bus windscreen");
    private static readonly Mesh RoofBox = Meshes.BevelledBox(new Vector3(1.6f, 0.3f, 3f), 0.08f, "Bus roof unit");

    private static readonly Material Rubber = new("Tyre") { Color = Color.FromHex("1C1C1C") };
    private static readonly Material Glass = new("Glass") { Color = Color.FromHex("1E2A33") };
    private static readonly Material Roof = new("Roof unit") { Color = Color.FromHex("D0D4D8") };
    private static readonly Material HeadlampOn = new("Headlamp") { Color = Color.FromHex("FFF6D8"), Emission = new Color(1f, 0.95f, 0.8f) };
    private static readonly Material HeadlampOff = new("Headlamp") { Color = Color.FromHex("FFF6D8"), Emission = new Color(0.2f, 0.2f, 0.18f) };
    private static readonly Material TailOn = new("Tail lamp") { Color = Color.FromHex("B01010"), Emission = new Color(0.9f, 0.05f, 0.05f) };
    private static readonly Material TailOff = new("Tail lamp") { Color = Color.FromHex("B01010"), Emission = new Color(0.2f, 0f, 0f) };
    /// <summary>
    /// Keyed by body and stripe colour in that order, so swapping the two gives a different entry.
    /// Entries stay for the life of the process.
    /// </summary>
    private static readonly Cache<(Color, Color), Material> Liveries = new();

    public static GameObject Build(Scene scene, string name, Vector3 position, Color body, Color stripe, bool lightsOn, float yawDegrees = 0f)
    {
        var root = scene.CreateObject(name);
        root.LocalPosition = position;
        root.LocalRotation = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);
        // Buses of one look share their materials, so the renderer can draw them together.
        var livery = Liveries.GetValue((body, stripe), _ => new Material("Bus livery") { Texture = BusArt.Livery(body, stripe) });
        var head = lightsOn ? HeadlampOn : HeadlampOff;
        var tail = lightsOn ? TailOn : TailOff;

        // The 2.9 m high body centred at 1.85 m spans 0.4 m to 3.3 m, leaving clearance above the
        // road. Its ends lie at z = ±6, which is why the windscreen and lamps sit just beyond
        // that.
        scene.Prop("Body", Body, livery, new Vector3(0, 1.85f, 0), isStatic: false, parent: root);
        scene.Prop("Windscreen", Screen, Glass, new Vector3(0, 2.35f, 6.01f), isStatic: false, parent: root);
        scene.Prop("Roof unit", RoofBox, Roof, new Vector3(0, 3.42f, -2f), isStatic: false, parent: root);
        // A cylinder stands upright by default; a quarter turn about z lays its axis across the
        // bus. Centre height equals the radius, 0.52 m, so the tyres touch y = 0.
        var wheelTurn = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        foreach (var z in new[] { 3.9f, -3.6f })
            foreach (var x in new[] { -1.2f, 1.2f })
                scene.Prop("Wheel", Wheel, Rubber, new Vector3(x, 0.52f, z), isStatic: false, parent: root, rotation: wheelTurn);
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            scene.Prop("Headlamp", Lamp, head, new Vector3(x, 0.9f, 6.03f), isStatic: false, parent: root);
            scene.Prop("Tail lamp", Lamp, tail, new Vector3(x, 0.9f, -6.03f), isStatic: false, parent: root);
        }
        if (lightsOn)
        {
            var beam = root.CreateChild("Headlights");
            beam.LocalPosition = new Vector3(0, 1.2f, 9f);
            var light = beam.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Color(1f, 0.95f, 0.85f);
            light.Intensity = 2.5f;
            light.Range = 22f;
        }
        return root;
    }
}

/// <summary>A small thread-safe memo.</summary>
internal sealed class Cache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> values = [];

    public TValue GetValue(TKey key, Func<TKey, TValue> make)
    {
        // The factory runs inside the lock, so two threads asking for one key can't both make a
        // value; other callers wait meanwhile, so keep factories short. If the factory throws,
        // nothing is stored and the next call tries again.
        lock (values)
        {
            if (!values.TryGetValue(key, out var v)) values[key] = v = make(key);
            return v;
        }
    }
}
