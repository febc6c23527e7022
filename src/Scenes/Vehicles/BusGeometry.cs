/*
 * Computes the meshes and key positions of a bus model from the measurements in its design, out of
 * boxes and a few cylinders. Of returns the cached result or calls Make, which works through
 * walls, faces, floors, seats, cab, roof gear, lamps, door leaves and wheels in one pass.
 * Positions worked out early, such as the arches, door opening and deck floors, steer the later
 * steps, so the order within Make matters. Solid does the cutting: it splits a length of wall
 * around its openings. Results are shared between buses of the same model, so users must not alter
 * the meshes.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Vehicles;

/// <summary>
/// The meshes of one bus model, made from its shape and livery: the painted shell with its interior (one mesh
/// with vertex colours), the glazing, the lamps in groups that light together, the wheels and the door leaves.
/// Everything is in the bus's own space (see <see cref="BusShape"/>).
/// </summary>
internal sealed class BusGeometry
{
    /// <summary>
    /// Wall thickness. Wall boxes are centred half of this inside the outline, so their outer faces
    /// lie exactly on the bus's width and on the ends of the cabin.
    /// </summary>
    private const float Wall = 0.06f;
    private static readonly Color Interior = Color.FromHex("3A4048");
    private static readonly Color Seat = Color.FromHex("2C3E73");
    private static readonly Color Chassis = Color.FromHex("1E1F21");
    private static readonly Color Metal = Color.FromHex("8A9096");
    private static readonly Color Dashboard = Color.FromHex("5B636B");

    /// <summary>
    /// Keyed by the record's value, so a design changed through a "with" expression gets its own
    /// entry. The window band list inside the shape compares by reference, so a design rebuilt with
    /// a new list is made again. Entries stay for the life of the program.
    /// </summary>
    private static readonly Dictionary<BusDesign, BusGeometry> Made = [];

    public required Mesh Shell { get; init; }
    public required Mesh Glass { get; init; }
    public required Mesh Headlamps { get; init; }
    public required Mesh TailLamps { get; init; }
    public required Mesh LeftIndicators { get; init; }
    public required Mesh RightIndicators { get; init; }
    public required Mesh Sign { get; init; }
    public required Mesh Wheel { get; init; }
    public required Mesh DoorPanel { get; init; }
    public required Mesh DoorGlass { get; init; }
    public required Mesh SteeringWheel { get; init; }

    /// <summary>Where the wheels sit: the centre of each, front left, front right, rear left, rear right.</summary>
    public required Vector3[] WheelCentres { get; init; }

    /// <summary>The seats, as the point where a seated passenger's hips are.</summary>
    public required IReadOnlyList<Vector3> Seats { get; init; }

    /// <summary>Centre of the door opening at floor level, on the right side.</summary>
    public required Vector3 DoorStep { get; init; }

    /// <summary>Size of one door leaf: thickness, height, width.</summary>
    public required Vector3 LeafSize { get; init; }

    /// <summary>The driver's steering wheel centre.</summary>
    public required Vector3 SteeringWheelCentre { get; init; }

    /// <summary>The driver's eye, for the view from the cab: inside the driver's head, which the view does not show.</summary>
    public required Vector3 DriverEye { get; init; }

    /// <summary>The centre of the speedometer's face on the dashboard.</summary>
    public required Vector3 SpeedometerCentre { get; init; }

    /// <summary>The outside mirrors, left then right: the centre of each glass and the way it looks (its
    /// forward), back along the bus.</summary>
    public required IReadOnlyList<(Vector3 Centre, Quaternion Facing)> Mirrors { get; init; }

    /// <summary>Width and height of a mirror's glass.</summary>
    public static readonly Vector2 MirrorSize = new(0.3f, 0.42f);

    /// <summary>How far the mirror arms reach forward of the cabin's front.</summary>
    private const float MirrorReach = 0.9f;

    /// <summary>The geometry of a bus, made once per model.</summary>
    public static BusGeometry Of(BusDesign design)
    {
        // The entry is stored after Make returns, so a design that throws leaves nothing in the
        // cache.
        if (!Made.TryGetValue(design, out var g)) Made[design] = g = Make(design);
        return g;
    }

    /// <summary>
    /// Needs at least one window band, lowest first, because band 0 sets the door top, windscreen
    /// and stripes, and each band stands for one deck.
    /// </summary>
    private static BusGeometry Make(BusDesign design)
    {
        var s = design.Shape;
        var l = design.Livery;
        var hw = s.Width / 2f;
        var rear = -s.Length / 2f;
        // The front of the cabin, where walls, roof and seats end. The nose, used further down for
        // bumper and headlamps, is half the full length; the two differ by the bonnet.
        var front = s.CabinFront;
        var r = s.WheelRadius;
        // The openings leave room around the wheel. With a 0.5 m wheel the arch is 1.12 m high and
        // reaches 0.66 m either side of the axle, so the front one runs from 2.94 to 4.26, just
        // short of the default door at 4.3.
        var archTop = 2f * r + 0.12f;
        var archHalf = r + 0.16f;
        (float, float)[] arches = [(s.FrontAxle - archHalf, s.FrontAxle + archHalf), (s.RearAxle - archHalf, s.RearAxle + archHalf)];
        var door = (s.DoorZ - s.DoorWidth / 2f, s.DoorZ + s.DoorWidth / 2f);
        var doorTop = s.WindowBands[0].Y;

        var shell = new MeshBuilder();
        var glass = new MeshBuilder();
        void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color c) => Meshes.AddBox(b, centre, size, color: c);
        // Takes the extents in y and z rather than centre and size, which suits wall strips cut by
        // height and length; x is still a centre.
        void Span(MeshBuilder b, float x, float thick, float y0, float y1, float z0, float z1, Color c) =>
            Box(b, new Vector3(x, (y0 + y1) / 2f, (z0 + z1) / 2f), new Vector3(thick, y1 - y0, z1 - z0), c);

        // The levels the side walls change at: the arch tops, then each window band.
        var levels = new SortedSet<float> { s.Clearance, s.Height };
        // Left out when the arch would reach into the windows or lie below the underside. The
        // default levels are 0.32, 1.12, 1.25, 2.6 and 3.05, giving four strips a side.
        if (archTop > s.Clearance && archTop < s.WindowBands[0].X) levels.Add(archTop);
        foreach (var band in s.WindowBands) { levels.Add(band.X); levels.Add(band.Y); }
        var ys = levels.ToArray();
        // The small tolerance keeps rounding in the levels from turning a window strip into body.
        bool InBand(float y0, float y1) => s.WindowBands.Any(b => y0 >= b.X - 1e-4f && y1 <= b.Y + 1e-4f);

        // Side walls, hollow so that the passengers show through the windows.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (hw - Wall / 2f);
            for (var i = 0; i + 1 < ys.Length; i++)
            {
                float y0 = ys[i], y1 = ys[i + 1];
                var holes = new List<(float, float)>();
                // A strip is cut by the arches if it starts below their top. By default the strip
                // from 0.32 to 1.12 is cut and the one from 1.12 to 1.25 runs through.
                if (y0 < archTop - 1e-4f) holes.AddRange(arches);
                // Only the right side has a door, cut from the underside to the top of the first
                // window band.
                if (side > 0 && y0 < doorTop - 1e-4f) holes.Add(door);
                if (!InBand(y0, y1))
                {
                    foreach (var (z0, z1) in Solid(rear, front, holes)) Span(shell, x, Wall, y0, y1, z0, z1, l.Body);
                    continue;
                }
                foreach (var (z0, z1) in Solid(rear, front, holes))
                {
                    Span(glass, side * (hw - 0.012f), 0.02f, y0, y1, z0, z1, Color.White);
                    // Rounds to whole bays so that pillars are evenly spaced and land on both
                    // ends. A 12 m side at 1.7 m gives 7 bays of 1.71 m; the half metre ahead of
                    // the door rounds to 0 and is raised to 1, which also avoids dividing by zero.
                    var count = Math.Max(1, (int)MathF.Round((z1 - z0) / s.PillarSpacing));
                    for (var p = 0; p <= count; p++)
                    {
                        var z = z0 + (z1 - z0) * p / count;
                        // Pillars are 12 cm wide, but clamped to the pane, so those at its ends
                        // are 6 cm and do not stick out into the door opening or past the cabin.
                        Span(shell, side * (hw - 0.02f), 0.05f, y0, y1, Math.Max(z0, z - 0.06f), Math.Min(z1, z + 0.06f), l.Trim);
                    }
                }
            }

            // Stripes along the side, under the first window band.
            var sx = side * (hw + 0.004f);
            var b0 = s.WindowBands[0].X;
            // Paints a band broken at the door and, when it starts below the arch top, at the
            // wheels. It stands 9 mm out from the wall so the two surfaces do not coincide and
            // flicker.
            void Stripe(float y0, float y1, Color c)
            {
                var holes = new List<(float, float)>();
                if (y0 < archTop) holes.AddRange(arches);
                if (side > 0) holes.Add(door);
                foreach (var (z0, z1) in Solid(rear, front, holes)) Span(shell, sx, 0.01f, y0, y1, z0, z1, c);
            }
            Stripe(b0 - 0.2f, b0 - 0.06f, l.Stripe);
            if (l.Accent is { } accent) Stripe(b0 - 0.3f, b0 - 0.24f, accent);
            if (s.BonnetLength > 0f) Stripe(s.Clearance + 0.3f, s.Clearance + 0.38f, l.Stripe);

            // Thin dark lines mark the joints between bay doors, every 1.6 m between the axles.
            // With the default axles they fall at -0.84, 0.76 and 2.36.
            if (s.LuggageBays)
                for (var z = s.RearAxle + archHalf + 1.1f; z < s.FrontAxle - archHalf - 0.3f; z += 1.6f)
                    Span(shell, sx, 0.012f, s.Clearance + 0.12f, b0 - 0.35f, z - 0.015f, z + 0.015f, Chassis);

            // Wheel boxes inside the arches.
            foreach (var (z0, z1) in arches.Where(a => a.Item1 < front))
            {
                // An inner wall and a lid close each arch off from the cabin. Min with the cabin
                // front trims an arch that runs on under the bonnet; one that starts ahead of the
                // cabin is skipped altogether.
                var inner = side * (hw - 0.5f);
                Span(shell, inner, 0.04f, s.Clearance, archTop, z0, Math.Min(z1, front), Chassis);
                Box(shell, new Vector3(side * (hw - 0.25f), archTop - 0.02f, (z0 + Math.Min(z1, front)) / 2f),
                    new Vector3(0.5f, 0.04f, Math.Min(z1, front) - z0), Chassis);
            }
        }

        // Front and rear faces.
        var frontScreenBottom = s.BonnetLength > 0f ? s.WindowBands[0].X : s.WindowBands[0].X - 0.3f;
        Face(front - Wall / 2f, frontScreenBottom, corner: 0.12f, lowestBandGlazed: true);
        // The back has wider corners than the front, and on a bus with more than one deck its
        // lowest band is body instead of glass.
        Face(rear + Wall / 2f, s.WindowBands[0].X, corner: 0.3f, lowestBandGlazed: s.WindowBands.Count == 1);
        void Face(float z, float firstBandBottom, float corner, bool lowestBandGlazed)
        {
            var faceLevels = new SortedSet<float> { s.Clearance, s.Height, firstBandBottom };
            foreach (var band in s.WindowBands.Skip(1)) { faceLevels.Add(band.X); faceLevels.Add(band.Y); }
            faceLevels.Add(s.WindowBands[0].Y);
            var fy = faceLevels.ToArray();
            for (var i = 0; i + 1 < fy.Length; i++)
            {
                float y0 = fy[i], y1 = fy[i + 1];
                // The lowest band is recognised by its bottom edge because a flat front's screen
                // starts 0.3 m below the side windows, where InBand would reject it: by default
                // 0.95 against 1.25.
                var lowest = Math.Abs(y0 - firstBandBottom) < 1e-4f;
                var glazed = lowest ? lowestBandGlazed : InBand(y0, y1);
                if (!glazed)
                {
                    Box(shell, new Vector3(0f, (y0 + y1) / 2f, z), new Vector3(s.Width, y1 - y0, Wall), l.Body);
                    continue;
                }
                Box(glass, new Vector3(0f, (y0 + y1) / 2f, z), new Vector3(s.Width - 2f * corner, y1 - y0, 0.02f), Color.White);
                foreach (var side in new[] { -1f, 1f })
                    Box(shell, new Vector3(side * (hw - corner / 2f), (y0 + y1) / 2f, z), new Vector3(corner, y1 - y0, Wall), l.Trim);
            }
        }

        // Roof, floors, underside.
        var cabinLength = front - rear;
        var cabinMiddle = (front + rear) / 2f;
        Box(shell, new Vector3(0f, s.Height - 0.05f, cabinMiddle), new Vector3(s.Width, 0.1f, cabinLength), l.Roof);
        // Kept 1.1 m narrower than the bus so that it fits between the wheels: its edge is 0.725 m
        // from the middle by default, inside the wheel boxes at 0.775 m.
        Box(shell, new Vector3(0f, s.Clearance + 0.14f, 0f), new Vector3(s.Width - 1.1f, 0.26f, s.Length * 0.8f), Chassis);
        // The lower deck uses the shape's floor; a deck above has no floor of its own in the shape
        // and is set 0.25 m below its windows.
        var decks = s.WindowBands.Select((b, i) => i == 0 ? s.Floor : b.X - 0.25f).ToArray();
        foreach (var floor in decks)
            Box(shell, new Vector3(0f, floor - 0.03f, cabinMiddle), new Vector3(s.Width - 2f * Wall, 0.06f, cabinLength - 2f * Wall), Interior);

        // Seats in rows down both sides, over the wheel boxes too, but clear of the door and the driver.
        var seats = new List<Vector3>();
        for (var deck = 0; deck < decks.Length; deck++)
        {
            var floor = decks[deck];
            // The lower deck stops 2.1 m short of the front to leave the driver's place free; an
            // upper deck can go to within 0.7 m.
            var lastRow = deck == 0 ? front - 2.1f : front - 0.7f;
            for (var z = rear + 0.75f; z <= lastRow; z += 0.85f)
                foreach (var x in new[] { -hw + 0.35f, -hw + 0.8f, hw - 0.8f, hw - 0.35f })
                {
                    // Leaves out right-hand seats that would block the way in. The default door is
                    // ahead of the last row, so this takes effect when a shape has its door
                    // further back.
                    if (deck == 0 && x > 0f && z > door.Item1 - 0.5f && z < door.Item2 + 0.3f) continue;
                    // Only the outer seats stand over the wheel boxes, so they alone are raised,
                    // from 0.75 to 1.12 m by default; the inner ones stay on the floor.
                    var overArch = deck == 0 && MathF.Abs(x) > hw - 0.55f && arches.Any(a => z > a.Item1 - 0.2f && z < a.Item2 + 0.2f);
                    var seatFloor = overArch ? MathF.Max(floor, archTop) : floor;
                    // Drops a seat whose passenger's head would come too near the ceiling. A
                    // raised default seat needs 1.12 + 1.4 = 2.52 m and has 2.75 m, so it stays.
                    if (seatFloor + 1.4f > s.WindowBands[deck].Y + 0.15f) continue;
                    Box(shell, new Vector3(x, seatFloor + 0.42f, z), new Vector3(0.42f, 0.1f, 0.42f), Seat);
                    Box(shell, new Vector3(x, seatFloor + 0.75f, z - 0.22f), new Vector3(0.42f, 0.6f, 0.08f), Seat);
                    // The hip point is the top of the cushion, 0.42 + 0.05 above the seat's floor.
                    // BusFactory picks passengers by index in this list, so a change to the order
                    // of rows or columns reseats them.
                    seats.Add(new Vector3(x, seatFloor + 0.47f, z));
                }
        }

        // The driver's place: dashboard, seat and the driver, on the left at the front.
        var driverFloor = decks[0];
        Box(shell, new Vector3(0f, driverFloor + 0.85f, front - 0.35f), new Vector3(s.Width - 0.2f, 0.3f, 0.5f), Dashboard);
        // The windscreen's lower edge follows the same rule as frontScreenBottom above, so the two
        // have to be changed together or the frame will not meet the glass.
        CabParts.AddFrame(shell, hw, front, s.BonnetLength > 0f ? s.WindowBands[0].X : s.WindowBands[0].X - 0.3f, s.WindowBands[0].Y, driverFloor + 1f, front - 0.6f);
        var driverSeat = new Vector3(-hw + 0.7f, driverFloor + 0.47f, front - 1.25f);
        Box(shell, driverSeat - new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Chassis);
        Box(shell, driverSeat + new Vector3(0f, 0.35f, -0.26f), new Vector3(0.5f, 0.7f, 0.08f), Chassis);
        // The driver is part of the shell mesh, so hiding the passengers does not remove him and a
        // display bus has one too.
        Figures.AddSeated(shell, driverSeat, Color.FromHex("1F3A5F"), Color.FromHex("6D4C41"), Color.FromHex("F0C8A0"), cap: true);
        // Low and a little forward, so that from the driver's eye the wheel keeps to the bottom of the view.
        var steering = new Vector3(driverSeat.X, driverFloor + 1.03f, front - 0.62f);
        // The speedometer on the dashboard, to the right of the wheel, facing the driver.
        var speedometer = new Vector3(driverSeat.X + 0.45f, driverFloor + 1.08f, front - 0.42f);

        // Bumpers, bonnet, mirrors and roof gear.
        var nose = s.Length / 2f;
        Box(shell, new Vector3(0f, s.Clearance + 0.16f, nose + 0.05f), new Vector3(s.Width - 0.04f, 0.32f, 0.14f), l.Trim);
        Box(shell, new Vector3(0f, s.Clearance + 0.16f, rear - 0.05f), new Vector3(s.Width - 0.04f, 0.32f, 0.14f), l.Trim);
        if (s.BonnetLength > 0f)
        {
            var bw = s.Width - 0.2f;
            // The bonnet is one block above the arch tops, with the part below made in pieces
            // between the wheels. BonnetHeight must therefore exceed the arch top, as 1.55 does
            // 1.12 by default.
            Box(shell, new Vector3(0f, (archTop + s.BonnetHeight) / 2f, (front + nose) / 2f), new Vector3(bw, s.BonnetHeight - archTop, s.BonnetLength), l.Body);
            foreach (var (z0, z1) in Solid(front, nose, arches))
                Box(shell, new Vector3(0f, (s.Clearance + archTop) / 2f, (z0 + z1) / 2f), new Vector3(bw, archTop - s.Clearance, z1 - z0), l.Body);
            Box(shell, new Vector3(0f, s.Clearance + 0.75f, nose + 0.01f), new Vector3(1.0f, 0.7f, 0.03f), Metal);
            for (var i = 0; i < 5; i++)
                Box(shell, new Vector3(0f, s.Clearance + 0.5f + i * 0.12f, nose + 0.03f), new Vector3(0.9f, 0.04f, 0.02f), Chassis);
        }
        // Mirrors on arms reaching forward of the windscreen's corners, where the driver sees both.
        var eye = driverSeat + new Vector3(0f, 0.84f, 0.08f);
        var mirrors = new List<(Vector3 Centre, Quaternion Facing)>();
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * (hw + 0.2f), eye.Y + 0.15f, front + MirrorReach);
            // The arm leaves just above the windscreen but is held below the roof, 2.7 m up by
            // default. It has to be higher than the mirror's centre, 2.21 m, because the stem's
            // length is the difference.
            var armY = MathF.Min(s.WindowBands[0].Y + 0.1f, s.Height - 0.15f);
            Box(shell, new Vector3(side * (hw + 0.05f), armY, front + MirrorReach / 2f), new Vector3(0.05f, 0.05f, MirrorReach + 0.1f), Chassis);
            Box(shell, new Vector3(side * (hw + 0.2f), (armY + centre.Y) / 2f + 0.1f, front + MirrorReach), new Vector3(0.04f, armY - centre.Y, 0.04f), Chassis);
            // The housing is centred 4 cm ahead of the glass and is 6 cm deep, so its rear face
            // stays 1 cm in front of the mirror surface and does not cover it.
            Box(shell, centre + new Vector3(0f, 0f, 0.04f), new Vector3(MirrorSize.X + 0.06f, MirrorSize.Y + 0.06f, 0.06f), Chassis);
            // Each looks back along its side of the bus, turned out a little.
            var back = Vector3.Normalize(new Vector3(side * 0.12f, -0.03f, -1f));
            mirrors.Add((centre, Fixtures.SceneKit.LookRotation(back)));
        }
        if (s.RoofUnit)
            Box(shell, new Vector3(0f, s.Height + 0.13f, rear * 0.35f), new Vector3(1.6f, 0.26f, 2.8f), Color.Lerp(l.Roof, Color.White, 0.3f));
        if (s.RoofRack)
        {
            var rackY = s.Height + 0.12f;
            var rackLength = cabinLength * 0.7f;
            foreach (var side in new[] { -1f, 1f })
                Box(shell, new Vector3(side * (hw - 0.15f), rackY + 0.12f, cabinMiddle), new Vector3(0.06f, 0.06f, rackLength), Chassis);
            // Six crossbars at fifths of the rack. The extra centimetre in the limit keeps the
            // last one when the summed steps come out slightly above the end.
            for (var z = -rackLength / 2f; z <= rackLength / 2f + 0.01f; z += rackLength / 5f)
            {
                Box(shell, new Vector3(0f, rackY + 0.12f, cabinMiddle + z), new Vector3(s.Width - 0.3f, 0.05f, 0.05f), Chassis);
                foreach (var side in new[] { -1f, 1f })
                    Box(shell, new Vector3(side * (hw - 0.15f), rackY, cabinMiddle + z), new Vector3(0.05f, 0.24f, 0.05f), Chassis);
            }
            (float X, float Z, Vector3 Size, string Hex)[] bags =
            [
                (-0.5f, -1.6f, new(0.9f, 0.5f, 1.2f), "6D4C41"), (0.45f, -1.2f, new(0.8f, 0.4f, 0.9f), "1565C0"),
                (0.1f, 0.4f, new(1.6f, 0.35f, 1.4f), "33691E"), (-0.55f, 1.9f, new(0.7f, 0.6f, 0.7f), "8D6E63"),
            ];
            // Luggage has fixed sizes and offsets from the cabin's middle, reaching about 2.25 m
            // either way, and is not scaled with the rack. Each piece rests 2 cm above the roof,
            // whatever its height.
            foreach (var bag in bags)
                Box(shell, new Vector3(bag.X, s.Height + bag.Size.Y / 2f + 0.02f, cabinMiddle + bag.Z), bag.Size, Color.FromHex(bag.Hex));
        }
        if (s.Bullbar)
        {
            var z = nose + 0.3f;
            foreach (var y in new[] { s.Clearance + 0.1f, s.Clearance + 0.55f })
                Box(shell, new Vector3(0f, y, z), new Vector3(s.Width * 0.8f, 0.09f, 0.09f), Chassis);
            // The uprights spread with the bus's width: on a 2.55 m bus the outer ones are at 0.92
            // m, inside the crossbars' ends at 1.02 m.
            foreach (var x in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
                Box(shell, new Vector3(x * s.Width / 2.5f, s.Clearance + 0.3f, z), new Vector3(0.08f, 0.6f, 0.08f), Chassis);
            // Short brackets run back from the bar to the bumper, so that it does not float in
            // front of the bus.
            foreach (var side in new[] { -1f, 1f })
                Box(shell, new Vector3(side * s.Width * 0.32f, s.Clearance + 0.3f, nose + 0.17f), new Vector3(0.08f, 0.08f, 0.26f), Chassis);
        }

        // Lamps, in groups that light together.
        var lampY = s.BonnetLength > 0f ? s.Clearance + 0.7f : s.Clearance + 0.5f;
        var lampZ = nose + 0.01f;
        // One builder for each group that switches as a whole. The boxes are white because
        // BusFactory gives each group a coloured material of its own.
        var head = new MeshBuilder();
        var tail = new MeshBuilder();
        var left = new MeshBuilder();
        var right = new MeshBuilder();
        var sign = new MeshBuilder();
        // Lamps move inwards with a bonnet, which is 10 cm narrower than the body on each side.
        var lampHalf = s.BonnetLength > 0f ? s.Width / 2f - 0.45f : hw - 0.38f;
        foreach (var side in new[] { -1f, 1f })
        {
            Box(head, new Vector3(side * lampHalf, lampY, lampZ), new Vector3(0.42f, 0.22f, 0.04f), Color.White);
            Box(tail, new Vector3(side * (hw - 0.2f), s.Clearance + 0.75f, rear - 0.01f), new Vector3(0.24f, 0.5f, 0.04f), Color.White);
            // Each side's group holds a front lamp, a rear lamp and a repeater on the flank, which
            // therefore flash together.
            var indicators = side < 0 ? left : right;
            Box(indicators, new Vector3(side * (lampHalf + 0.32f), lampY, lampZ), new Vector3(0.16f, 0.16f, 0.04f), Color.White);
            Box(indicators, new Vector3(side * (hw - 0.2f), s.Clearance + 1.12f, rear - 0.01f), new Vector3(0.24f, 0.16f, 0.04f), Color.White);
            Box(indicators, new Vector3(side * (hw + 0.005f), lampY + 0.1f, front - 0.6f), new Vector3(0.02f, 0.08f, 0.22f), Color.White);
        }
        // The sign fills the space between the lowest windows and whatever comes next, the upper
        // deck's windows or the roof. By default that is 0.35 m, so the height is 0.245 m, 70 per
        // cent of it, under the 0.26 m cap.
        var above = s.WindowBands.Count > 1 ? s.WindowBands[1].X : s.Height - 0.1f;
        var signY = (s.WindowBands[0].Y + above) / 2f;
        var signHeight = MathF.Min(0.26f, (above - s.WindowBands[0].Y) * 0.7f);
        Box(sign, new Vector3(0f, signY, front + 0.005f), new Vector3(s.Width * 0.62f, signHeight, 0.03f), Color.White);

        // Door leaves: a painted lower panel and a glazed upper part.
        var leafHeight = doorTop - s.Clearance - 0.06f;
        // Each leaf is half the door less 2 cm, which leaves a gap at the middle. Its mesh starts
        // at the bottom edge, so BusFactory can place it by its foot.
        var leafWidth = s.DoorWidth / 2f - 0.02f;
        var panel = new MeshBuilder();
        Box(panel, new Vector3(0f, 0.22f, 0f), new Vector3(0.05f, 0.44f, leafWidth), l.Body);
        Box(panel, new Vector3(0f, leafHeight - 0.03f, 0f), new Vector3(0.05f, 0.06f, leafWidth), l.Trim);
        foreach (var edge in new[] { -1f, 1f })
            Box(panel, new Vector3(0f, leafHeight / 2f, edge * (leafWidth / 2f - 0.03f)), new Vector3(0.05f, leafHeight, 0.06f), l.Trim);
        var leafGlass = new MeshBuilder();
        // Fills the frame between the 0.44 m lower panel and the 6 cm top rail, hence 0.5 m less
        // than the leaf.
        Box(leafGlass, new Vector3(0f, (0.44f + leafHeight - 0.06f) / 2f, 0f), new Vector3(0.02f, leafHeight - 0.5f, leafWidth - 0.1f), Color.White);

        // Wheels: tyre, hub and spokes in one mesh, the axle along x.
        var wheel = new MeshBuilder();
        var across = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        // The cylinders are turned a quarter to lie along the axle. Tyre, hub and spokes are 0.34,
        // 0.36 and 0.38 m wide, so each stands 1 cm proud of the last and stays visible; three
        // bars crossed at 60 degrees make six spokes.
        wheel.AddMesh(Meshes.Cylinder(r, 0.34f, 18), across, Color.FromHex("1C1C1C"));
        wheel.AddMesh(Meshes.Cylinder(r * 0.62f, 0.36f, 14), across, Metal);
        foreach (var angle in new[] { 0f, MathF.PI / 3f, -MathF.PI / 3f })
            wheel.AddMesh(Meshes.Box(new Vector3(0.38f, r * 1.1f, 0.07f)), Matrix4x4.CreateRotationX(angle), Color.FromHex("4A4F55"));
        // Used with a centre height of one wheel radius, so the tyres touch the ground at y = 0.
        // The order of the centres is what BusFactory indexes by.
        var wheelX = s.HalfTrack;

        return new BusGeometry
        {
            Shell = shell.Build($"{design.Name} shell"),
            Glass = glass.Build($"{design.Name} glass"),
            Headlamps = head.Build($"{design.Name} headlamps"),
            TailLamps = tail.Build($"{design.Name} tail lamps"),
            LeftIndicators = left.Build($"{design.Name} left indicators"),
            RightIndicators = right.Build($"{design.Name} right indicators"),
            Sign = sign.Build($"{design.Name} destination sign"),
            Wheel = wheel.Build($"{design.Name} wheel"),
            DoorPanel = panel.Build($"{design.Name} door panel"),
            DoorGlass = leafGlass.Build($"{design.Name} door glass"),
            SteeringWheel = CabParts.SteeringWheel,
            WheelCentres =
            [
                new(-wheelX, r, s.FrontAxle), new(wheelX, r, s.FrontAxle), new(-wheelX, r, s.RearAxle), new(wheelX, r, s.RearAxle),
            ],
            Seats = seats,
            DoorStep = new Vector3(hw, s.Clearance, s.DoorZ),
            LeafSize = new Vector3(0.05f, leafHeight, leafWidth),
            SteeringWheelCentre = steering,
            DriverEye = eye,
            SpeedometerCentre = speedometer,
            Mirrors = mirrors,
        };
    }

    /// <summary>The parts of [from, to] left once the holes are cut out of it.</summary>
    internal static List<(float From, float To)> Solid(float from, float to, IEnumerable<(float From, float To)> holes)
    {
        // For a default right wall from -6 to 6, with both arches and the door cut out, the pieces
        // are -6 to -3.26, -1.94 to 2.94, 4.26 to 4.3 and 5.5 to 6.
        var result = new List<(float, float)>();
        var at = from;
        // Holes wholly outside the range are dropped and the rest sorted by start, so one pass
        // from left to right is enough. Without holes the whole range comes back.
        foreach (var (h0, h1) in holes.Where(h => h.To > from && h.From < to).OrderBy(h => h.From))
        {
            // Pieces of a millimetre or less are left out, so rounding does not produce sliver
            // boxes.
            if (h0 > at + 1e-3f) result.Add((at, h0));
            // Taking the larger end handles overlapping holes, since a short one inside a long one
            // must not move the position back.
            at = MathF.Max(at, h1);
        }
        if (to > at + 1e-3f) result.Add((at, to));
        return result;
    }
}
