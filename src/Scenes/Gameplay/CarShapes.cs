/*
 * Builds a traffic car's appearance on an object that already carries its TrafficCar and
 * BoxCollider. Dress hashes the car's number into a kind and a paint, takes the kind's Shape, and
 * fetches the body, axle, lamp and indicator meshes from per-instance caches, building each on
 * first use. It then hangs them on the car as props, wires up the wheel and indicator components,
 * and fits the collider and length. Meshes are modelled in the car's own space, with the ground at
 * y = 0, the front at +z and the right at +x. Materials are shared by the cars one instance
 * dresses, so changing one recolours them together.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;

namespace Coachline.Scenes.Gameplay;

/// <summary>The kinds of traffic car.</summary>
internal enum CarKind { Hatchback, Saloon, Van, Taxi }

/// <summary>
/// The looks of the traffic cars: a painted body drawn from its side outline, dark windows, bumpers, head
/// and tail lamps, and two axles whose wheels roll with the car. Bodies and wheels are coloured per vertex,
/// so every car shares one material; the lamps have their own, lit at night.
/// </summary>
internal sealed class CarShapes
{
    /// <summary>
    /// Measurements are in the car's space. Body and Glass are closed outlines whose end points
    /// must lie at plus and minus half of Length, because the lamps find the nose and tail by that.
    /// A null Upper means windows run round the cabin with a roof slab on top; otherwise Upper is
    /// the closed box behind the cab.
    /// </summary>
    private sealed record Shape(float Length, float Width, float Height, float Wheelbase, Vector2[] Body, Vector2[] Glass, Vector2[]? Upper);

    /// <summary>
    /// Serves as tyre size, axle height and rolling radius at once, so tyres touch y = 0 and their
    /// turning matches the distance driven.
    /// </summary>
    private const float WheelRadius = 0.33f;

    /// <summary>
    /// The hash picks a paint modulo the length of this list, so adding or removing an entry
    /// repaints cars throughout the mix.
    /// </summary>
    private static readonly Color[] Paints = new[] { "8A1C1C", "2B4C7E", "E0E0E0", "2E7D32", "37474F", "5D4037", "B0BEC5", "1B1B1B", "C75B12", "6A1B9A" }
        .Select(Color.FromHex).ToArray();
    private static readonly Color TaxiPaint = Color.FromHex("F2B705");
    private static readonly Color Glass = Color.FromHex("1E2A33");
    private static readonly Color Trim = Color.FromHex("222428");
    private static readonly Color Tyre = Color.FromHex("1A1A1A");
    private static readonly Color Hub = Color.FromHex("B8BCC2");

    // Side outlines, (along the car, height), front at +along.
    private static readonly Shape Hatchback = new(3.9f, 1.72f, 1.45f, 2.45f,
        Body: [new(-1.95f, 0.3f), new(1.95f, 0.3f), new(1.95f, 0.72f), new(1.7f, 0.9f), new(0.75f, 0.98f), new(-1.9f, 1.0f), new(-1.95f, 0.8f)],
        Glass: [new(-1.88f, 0.99f), new(0.75f, 0.98f), new(0.05f, 1.45f), new(-1.62f, 1.45f)], Upper: null);
    /// <summary>
    /// Also the taxi's shape, which differs only in paint, roof sign and side stripes.
    /// </summary>
    private static readonly Shape Saloon = new(4.5f, 1.78f, 1.42f, 2.7f,
        Body: [new(-2.25f, 0.3f), new(2.25f, 0.3f), new(2.25f, 0.7f), new(2.05f, 0.86f), new(0.95f, 0.95f), new(-1.5f, 0.97f), new(-2.2f, 0.92f), new(-2.25f, 0.75f)],
        Glass: [new(-1.55f, 0.97f), new(0.95f, 0.95f), new(0.2f, 1.42f), new(-0.95f, 1.42f)], Upper: null);
    /// <summary>
    /// The glass starts at 0.35 and the upper box ends at 0.4, so they overlap by 0.05 and leave no
    /// gap behind the cab.
    /// </summary>
    private static readonly Shape Van = new(4.9f, 1.92f, 2.05f, 3.0f,
        Body: [new(-2.45f, 0.3f), new(2.45f, 0.3f), new(2.45f, 0.78f), new(2.2f, 1.08f), new(-2.45f, 1.1f)],
        Glass: [new(0.35f, 1.09f), new(2.2f, 1.08f), new(1.45f, 1.95f), new(0.35f, 1.95f)],
        Upper: [new(-2.45f, 1.09f), new(0.4f, 1.09f), new(0.4f, 2.05f), new(-2.45f, 2.05f)]);

    /// <summary>
    /// White, so the colours stored in the vertices show untinted on bodies and axles alike.
    /// </summary>
    private readonly Material paint = new("Car") { Color = Color.White };
    private readonly Material head;
    private readonly Material tail;
    /// <summary>
    /// Keyed by paint as well as kind because the colour is baked into the mesh. The other caches
    /// need only the kind.
    /// </summary>
    private readonly Dictionary<(CarKind, int), Mesh> bodies = [];
    private readonly Dictionary<CarKind, Mesh> axles = [];
    private readonly Dictionary<CarKind, (Mesh Head, Mesh Tail)> lamps = [];
    private readonly Dictionary<CarKind, (Mesh Left, Mesh Right)> indicators = [];
    /// <summary>
    /// The lit and dark ambers are two materials rather than one that changes, since a shared
    /// material altered in place would flash on the other cars too.
    /// </summary>
    private readonly Material amberLit = new("Car indicator lit") { Color = Color.FromHex("FF9800"), Emission = new Color(1.2f, 0.6f, 0.05f) };
    private readonly Material amberDark = new("Car indicator") { Color = Color.FromHex("7A4A10"), Emission = Color.Black };

    public CarShapes(ModeLook look)
    {
        // The look is read only here, so the lamps keep their day or night glow for the life of
        // this instance.
        head = new Material("Car headlamp") { Color = Color.FromHex("FFF6D8"), Emission = look.Night ? new Color(1f, 0.95f, 0.8f) : new Color(0.2f, 0.2f, 0.18f) };
        tail = new Material("Car tail lamp") { Color = Color.FromHex("B01010"), Emission = look.Night ? new Color(0.9f, 0.05f, 0.05f) : Color.Black };
    }

    /// <summary>Gives traffic car <paramref name="car"/> the looks of car <paramref name="n"/> of the mix: its
    /// kind and paint, a collider and a length to match.</summary>
    public void Dress(GameObject car, int n)
    {
        // The other two arguments are fixed, so the look follows from n alone: the same number
        // gives the same kind and paint.
        var h = Noise.Hash(n, 17, 23);
        // Of six remainders, hatchbacks and saloons take two each, vans and taxis one each.
        var kind = (h % 6) switch { 0 or 4 => CarKind.Hatchback, 1 or 5 => CarKind.Saloon, 2 => CarKind.Van, _ => CarKind.Taxi };
        // Dropping the low eight bits keeps the paint from simply following the kind. A hash of
        // 773 gives 773 % 6 = 5, a saloon, and 773 >> 8 = 3, so Paints[3].
        var colour = (int)((h >> 8) % (uint)Paints.Length);
        var shape = ShapeOf(kind);
        if (!bodies.TryGetValue((kind, colour), out var body))
            bodies[(kind, colour)] = body = BodyMesh(shape, kind, kind == CarKind.Taxi ? TaxiPaint : Paints[colour]);
        if (!axles.TryGetValue(kind, out var axle)) axles[kind] = axle = AxleMesh(shape);
        if (!lamps.TryGetValue(kind, out var lamp)) lamps[kind] = lamp = LampMeshes(shape);

        // The position is zero because the mesh already holds car-space coordinates; the props are
        // not static, as they move with the car.
        Kit.Prop(car, "Body", body, paint, Vector3.Zero, isStatic: false);
        Kit.Prop(car, "Headlamps", lamp.Head, head, Vector3.Zero, isStatic: false).GetComponent<MeshRenderer>()!.CastShadows = false;
        Kit.Prop(car, "Tail lamps", lamp.Tail, tail, Vector3.Zero, isStatic: false).GetComponent<MeshRenderer>()!.CastShadows = false;
        if (!indicators.TryGetValue(kind, out var sides)) indicators[kind] = sides = IndicatorMeshes(shape);
        var signals = car.AddComponent<CarIndicators>();
        // The car must have its TrafficCar before Dress is called; it is used here and again for
        // the length.
        signals.Car = car.GetComponent<TrafficCar>()!;
        signals.Lit = amberLit;
        signals.Dark = amberDark;
        // Both sides start with the dark material, so a newly dressed car shows no signal.
        signals.Left = Kit.Prop(car, "Left indicators", sides.Left, amberDark, Vector3.Zero, isStatic: false).GetComponent<MeshRenderer>()!;
        signals.Right = Kit.Prop(car, "Right indicators", sides.Right, amberDark, Vector3.Zero, isStatic: false).GetComponent<MeshRenderer>()!;
        signals.Left.CastShadows = signals.Right.CastShadows = false;
        var wheels = car.AddComponent<CarWheels>();
        wheels.Radius = WheelRadius;
        // The front axle is added first, then the rear. Each prop's origin is the wheel centre,
        // which lets it spin about its own x axis.
        foreach (var z in new[] { shape.Wheelbase / 2f, -shape.Wheelbase / 2f })
            wheels.Axles.Add(Kit.Prop(car, "Axle", axle, paint, new Vector3(0f, WheelRadius, z), isStatic: false));

        // The box runs from 0.1 above the ground up to the shape's height. For the hatchback that
        // is 1.35 tall, centred at 0.775.
        var box = car.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(shape.Width, shape.Height - 0.1f, shape.Length);
        box.Center = new Vector3(0f, 0.1f + (shape.Height - 0.1f) / 2f, 0f);
        car.GetComponent<TrafficCar>()!.Length = shape.Length;
    }

    /// <summary>
    /// Taxi has no case of its own and falls through to Saloon.
    /// </summary>
    private static Shape ShapeOf(CarKind kind) => kind switch { CarKind.Hatchback => Hatchback, CarKind.Van => Van, _ => Saloon };

    private static Mesh BodyMesh(Shape s, CarKind kind, Color colour)
    {
        var b = new MeshBuilder();
        Side(b, s.Body, s.Width, colour);
        // Cabin glass is 0.08 narrower than the body on each side. The van's is 0.01 wider on each
        // side, so its windows stand proud instead of sharing a plane with the painted upper box.
        Side(b, s.Glass, s.Width - (s.Upper is null ? 0.16f : -0.02f), Glass);
        if (s.Upper is { } upper) Side(b, upper, s.Width, colour);
        else
        {
            // The roof over the windows.
            var top = s.Glass.Max(p => p.Y);
            // Exact comparison works because top is itself one of these values. The points at that
            // height give the roof's extent: for the saloon -0.95 to 0.2, so a slab 1.23 long
            // centred at -0.375.
            var back = s.Glass.Where(p => p.Y == top).Min(p => p.X);
            var front = s.Glass.Where(p => p.Y == top).Max(p => p.X);
            Meshes.AddBox(b, new Vector3(0f, top + 0.025f, (back + front) / 2f), new Vector3(s.Width - 0.22f, 0.05f, front - back + 0.08f), color: colour);
        }
        // The bumpers reach 0.08 beyond Length at each end, and so stick out past the collider.
        foreach (var end in new[] { 1f, -1f })
            Meshes.AddBox(b, new Vector3(0f, 0.42f, end * (s.Length / 2f + 0.03f)), new Vector3(s.Width - 0.04f, 0.2f, 0.1f), color: Trim);
        if (kind == CarKind.Taxi)
        {
            // The sign's base is 0.02 above the shape's height while the roof slab's top is 0.05
            // above it, so the sign is sunk slightly into the roof and does not float.
            Meshes.AddBox(b, new Vector3(0f, s.Height + 0.1f, -0.35f), new Vector3(0.7f, 0.16f, 0.28f), color: Color.FromHex("F4F1E4"));
            foreach (var side in new[] { 1f, -1f })
                Meshes.AddBox(b, new Vector3(side * (s.Width / 2f + 0.005f), 0.72f, 0f), new Vector3(0.01f, 0.1f, s.Length * 0.7f), color: Trim);
        }
        return b.Build($"Car {kind}");
    }

    // A side outline raised across the car's width: outline x runs along the car (z), y stays up.
    private static void Side(MeshBuilder b, Vector2[] outline, float width, Color colour)
    {
        var prism = Meshes.Extrude(outline, width);
        // Vectors multiply from the left, so each row says where a prism axis goes: x to the car's
        // z, the extruded y to x, and z to y. The last row shifts by half the width to centre the
        // prism. The axes are only cycled, not mirrored, so the triangles keep their facing.
        var across = new Matrix4x4(
            0f, 0f, 1f, 0f,
            1f, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            -width / 2f, 0f, 0f, 1f);
        b.AddMesh(prism, across, colour);
    }

    /// <summary>
    /// Both wheels form one mesh around the axle's centre, so a single rotation rolls the pair.
    /// </summary>
    private static Mesh AxleMesh(Shape s)
    {
        var b = new MeshBuilder();
        var tyre = Meshes.Cylinder(WheelRadius, 0.22f, 14);
        var track = s.Width / 2f - 0.14f;
        foreach (var side in new[] { 1f, -1f })
        {
            // Rotation comes first to lay the cylinder's axis across the car; with the order
            // swapped, the offset would be rotated as well and the wheel would end up above or
            // below the axle.
            b.AddMesh(tyre, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * track, 0f, 0f), Tyre);
            var x = side * (track + 0.115f);
            // Two crossed bars instead of a round hub, so that the wheel's rolling can be seen.
            Meshes.AddBox(b, new Vector3(x, 0f, 0f), new Vector3(0.02f, 0.44f, 0.1f), color: Hub);
            Meshes.AddBox(b, new Vector3(x, 0f, 0f), new Vector3(0.02f, 0.1f, 0.44f), color: Hub);
        }
        return b.Build("Car axle");
    }

    /// <summary>An amber lamp at the front and rear corner of each side; a car's right is its +x.</summary>
    private static (Mesh Left, Mesh Right) IndicatorMeshes(Shape s)
    {
        // The 0.01 tolerance selects the outline points on the nose, and the highest sets the lamp
        // height: 0.72 - 0.1 = 0.62 for the hatchback. LampMeshes uses the same sums, so change
        // both together.
        var frontY = s.Body.Where(p => p.X >= s.Length / 2f - 0.01f).Max(p => p.Y) - 0.1f;
        var rearY = s.Body.Where(p => p.X <= -s.Length / 2f + 0.01f).Max(p => p.Y) - 0.12f;
        Mesh Side(float side, string name)
        {
            var b = new MeshBuilder();
            var x = side * (s.Width / 2f - 0.06f);
            // The inner edge meets the headlamp's outer edge, 0.11 in from the side of the car.
            Meshes.AddBox(b, new Vector3(x, frontY, s.Length / 2f + 0.012f), new Vector3(0.1f, 0.1f, 0.04f));
            // Adding back 0.12 puts the lamp at the top of the tail face, resting on the tail
            // lamp: for the hatchback the tail lamp ends at 0.76 and this begins there.
            Meshes.AddBox(b, new Vector3(x, rearY + 0.12f, -s.Length / 2f - 0.012f), new Vector3(0.1f, 0.08f, 0.04f));
            return b.Build(name);
        }
        return (Side(-1f, "Car left indicators"), Side(1f, "Car right indicators"));
    }

    private static (Mesh Head, Mesh Tail) LampMeshes(Shape s)
    {
        var frontY = s.Body.Where(p => p.X >= s.Length / 2f - 0.01f).Max(p => p.Y) - 0.1f;
        var rearY = s.Body.Where(p => p.X <= -s.Length / 2f + 0.01f).Max(p => p.Y) - 0.12f;
        var headB = new MeshBuilder();
        var tailB = new MeshBuilder();
        foreach (var side in new[] { 1f, -1f })
        {
            // Boxes are centred 0.01 beyond the body's end and are 0.04 deep, so they are partly
            // buried and their faces stand 0.03 clear of the paint.
            Meshes.AddBox(headB, new Vector3(side * (s.Width / 2f - 0.28f), frontY, s.Length / 2f + 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
            Meshes.AddBox(tailB, new Vector3(side * (s.Width / 2f - 0.22f), rearY, -s.Length / 2f - 0.01f), new Vector3(0.26f, 0.16f, 0.04f));
        }
        return (headB.Build("Car headlamps"), tailB.Build("Car tail lamps"));
    }
}
