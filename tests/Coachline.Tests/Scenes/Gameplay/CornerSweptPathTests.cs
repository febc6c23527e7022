using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// The swept path of a bus through every turn of every route, driven as people drive it: entering anywhere in
/// the lane, turning in early or late, at full lock or a little less, at walking pace, then steering back into
/// the lane of the road it turned into. Each turn is driven with the real vehicle physics on a copy of the
/// corner's ground and kerbs, by the vehicle controller's own pedal and steering inputs; the bus may run over
/// the kerb and the pavement, but its outline must keep clear of everything that stands there.
/// </summary>
[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class CornerSweptPathTests(ITestOutputHelper output)
{
    /// <summary>Where in the lane the bus comes up to the turn: metres to the right of the driving line.</summary>
    private static readonly float[] EntryOffsets = [-1.5f, 0f, 1.5f];
    /// <summary>How far before (positive) or after the point where a steady turn would meet the new lane the driver
    /// starts to steer.</summary>
    private static readonly float[] TurnIns = [4f, 0f, -4f];
    /// <summary>The steering held through the turn, as a share of the full lock.</summary>
    private static readonly float[] Locks = [1f, 0.7f];

    private static readonly BusDesign[] Designs = [Buses.CityBus, Buses.IntercityCoach, Buses.DoubleDecker];
    private static readonly GameMode[] AllModes = [GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow];

    private const float WalkingPace = 6f;
    /// <summary>The straight the bus drives before its turn-in point, from a standstill.</summary>
    private const float RunUp = 8f;
    /// <summary>How far past the corner, along the new road, the rear axle is when the run ends.</summary>
    private const float RunOut = 26f;
    /// <summary>The heading still to turn when the driver starts to unwind the lock.</summary>
    private const float UnwindDegrees = 4f;
    private const float Step = TimeState.FixedStep;

    /// <summary>One turn of a route: where the two driving lines meet, the ways in and out, and the solids round
    /// it that count (the scenery's and those of the levels that turn there).</summary>
    private sealed record Turn(string Where, Vector2 Corner, Vector2 In, Vector2 Out, RoadMap Map, Func<string, bool> Counts,
        List<(GameObject Source, Collider Collider)> Surfaces);

    /// <summary>How one drive went: its least clearance to a solid, and where the middle of the bus's front was then,
    /// along the road out from the corner and to the right of its driving line.</summary>
    private sealed record Drive(string Where, string Bus, float Offset, float TurnIn, float Lock, float Clearance, string What, Vector2 Front);

    [Fact]
    public void Every_turn_of_every_route_leaves_room_for_a_bus_off_the_line_early_or_late()
    {
        var turns = new Dictionary<string, Turn>(StringComparer.Ordinal);
        foreach (var mode in AllModes)
        {
            using var drive = GameplayDrive.Load(mode, 0);
            var map = new RoadMap(drive.Scene);
            var surfaces = drive.Scene.AllObjects()
                .Where(o => o.Name is "Ground" or "Pavement" && o.GetComponentInParent<Rigidbody>() is null)
                .SelectMany(o => o.GetComponents<Collider>().Where(c => !c.IsTrigger).Select(c => (o, c))).ToList();
            var net = Modes.Network(mode);
            for (var level = 0; level < drive.Levels.Length; level++)
            {
                var root = drive.Levels[level] + "/";
                var extras = $"/Extra scenery {level + 1}/";
                bool counts(string path) => !path.EndsWith("/Pavement", StringComparison.Ordinal) &&
                    (path.StartsWith("Env/", StringComparison.Ordinal) || path.StartsWith(root, StringComparison.Ordinal) ||
                     path.Contains(extras, StringComparison.Ordinal));
                var nodes = Modes.Plan(mode, level).Route;
                for (var i = 1; i + 1 < nodes.Length; i++)
                {
                    var (a, b, c) = (Flat(net.Nodes[nodes[i - 1]]), Flat(net.Nodes[nodes[i]]), Flat(net.Nodes[nodes[i + 1]]));
                    var (din, dout) = (Vector2.Normalize(b - a), Vector2.Normalize(c - b));
                    if (Vector2.Dot(din, dout) > MathF.Cos(3f * MathF.PI / 180f)) continue;
                    var corner = LaneCorner(b, din, dout, net.LaneOffset);
                    // The same corner with the same things round it is driven once.
                    var near = map.SolidsWithin(corner - new Vector2(45f), corner + new Vector2(45f), counts)
                        .Select(s => string.Join(";", s.Triangle.Select(v => $"{v.X:0.0},{v.Y:0.0}"))).Order(StringComparer.Ordinal);
                    var key = FormattableString.Invariant($"{corner.X:0.0},{corner.Y:0.0}|{din.X:0.00},{din.Y:0.00}|{dout.X:0.00},{dout.Y:0.00}|") +
                              string.Join("|", near);
                    if (!turns.ContainsKey(key))
                        turns[key] = new Turn($"{mode} level {level + 1} at {nodes[i]} ({nodes[i - 1]} to {nodes[i + 1]})", corner, din, dout, map, counts, surfaces);
                }
            }
        }

        var misses = new ConcurrentBag<Drive>();
        var closest = new ConcurrentBag<Drive>();
        var work = turns.Values.SelectMany(t => Designs.Select(d => (Turn: t, Design: d))).ToList();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = 4 }, w =>
        {
            var results = DriveAll(w.Turn, w.Design);
            foreach (var r in results.Where(r => r.Clearance <= 0f)) misses.Add(r);
            closest.Add(results.MinBy(r => r.Clearance)!);
        });

        var worst = closest.OrderBy(r => r.Clearance).ToList();
        output.WriteLine($"{turns.Count} distinct turns, {work.Count * EntryOffsets.Length * TurnIns.Length * Locks.Length} drives.");
        foreach (var r in worst.Take(12)) output.WriteLine(Describe(r));
        foreach (var r in misses.OrderBy(m => m.Where, StringComparer.Ordinal).Take(60)) output.WriteLine("touches: " + Describe(r));
        var byTurn = misses.GroupBy(m => m.Where).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        foreach (var g in byTurn) output.WriteLine($"{g.Key}: {g.Count()} drives touch {string.Join(", ", g.Select(m => m.What).Distinct())}");
        Assert.True(misses.IsEmpty, $"{misses.Count} drives touch a solid, at {byTurn.Count} turns; the first: " +
            string.Join("; ", byTurn.Take(6).Select(g => Describe(g.OrderBy(m => m.Clearance).First()))));
    }

    private static string Describe(Drive r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Where}, {r.Bus}, {r.Offset:+0.0;-0.0;0} m in the lane, turning in {(r.TurnIn > 0f ? $"{r.TurnIn:0} m early" : r.TurnIn < 0f ? $"{-r.TurnIn:0} m late" : "on the point")}, {r.Lock:P0} lock: {(r.Clearance <= 0f ? "touches" : $"{r.Clearance:0.00} m from")} {r.What} (front {r.Front.X:0.0} m out, {r.Front.Y:0.0} m right)");

    /// <summary>Every drive of the grid through one turn with one bus, in a world of its own.</summary>
    private static List<Drive> DriveAll(Turn turn, BusDesign design)
    {
        using var engine = new GameEngine(new EngineOptions { Device = new TestDevice(), Prefs = PreferenceStore.InMemory(), Clock = new ManualClock(DateTime.UnixEpoch) });
        GameObject bus = null!;
        engine.Scenes.LoadFixture("Corner", s =>
        {
            foreach (var (source, collider) in turn.Surfaces)
            {
                var o = s.CreateObject(source.Name);
                o.Position = source.Position;
                o.Rotation = source.Rotation;
                switch (collider)
                {
                    case BoxCollider box:
                        var copy = o.AddComponent<BoxCollider>();
                        copy.Size = box.Size;
                        copy.Center = box.Center;
                        break;
                    case MeshCollider mesh:
                        o.AddComponent<MeshCollider>().Mesh = mesh.Mesh;
                        break;
                }
            }
            bus = BusFactory.Build(s, Buses.All.ToList().IndexOf(design));
        });
        engine.Scenes.ApplyPending();
        var vehicle = bus.GetComponent<VehicleController>()!;
        var body = bus.GetComponent<Rigidbody>()!;
        var input = new DrivingInput();
        vehicle.Driver = () => input;
        engine.Frame(Step);

        var results = new List<Drive>();
        foreach (var offset in EntryOffsets)
            foreach (var turnIn in TurnIns)
                foreach (var lockShare in Locks)
                {
                    var (clearance, what, front) = DriveOne(engine, vehicle, body, design.Shape, turn, offset, turnIn, lockShare, i => input = i);
                    results.Add(new Drive(turn.Where, design.Name, offset, turnIn, lockShare, clearance, what, front));
                }
        return results;
    }

    /// <summary>One drive through the turn; gives the bus's least clearance to a solid on the way.</summary>
    private static (float Clearance, string What, Vector2 Front) DriveOne(GameEngine engine, VehicleController vehicle, Rigidbody body, BusShape shape,
        Turn turn, float offset, float turnIn, float lockShare, Action<DrivingInput> set)
    {
        var h = vehicle.Handling;
        var din = turn.In;
        var rightIn = new Vector2(din.Y, -din.X);
        var side = Vector2.Dot(turn.Out, rightIn) > 0f ? 1f : -1f;
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(din, turn.Out), -1f, 1f));
        // The rear axle of a bus held at this lock runs round a circle of this radius.
        var radius = h.WheelBase / MathF.Tan(lockShare * h.MaxSteerAngle * MathF.PI / 180f);
        var turnPoint = turn.Corner - din * (radius * MathF.Tan(angle / 2f) + turnIn) + rightIn * offset;
        var startAxle = turnPoint - din * RunUp;

        // Set down at a standstill on its wheels before the run up, the steering straight: the only placing.
        var origin = startAxle - din * h.RearAxle;
        var ground = PhysicsWorld.Of(engine).Raycast(new Vector3(origin.X, 50f, origin.Y), -Vector3.UnitY, 100f, out var hit, ignore: body) ? hit.Point.Y : 0f;
        set(new DrivingInput());
        body.Teleport(new Vector3(origin.X, ground + 0.05f, origin.Y), CameraShots.Look(new Vector3(din.X, 0f, din.Y)));
        for (var t = 0f; t < 1f; t += Step) engine.Frame(Step);

        var best = (Distance: float.MaxValue, What: "", Front: Vector2.Zero);
        var phase = 0;
        for (var t = 0f; t < 90f; t += Step)
        {
            var o = body.GameObject;
            var forward = Vector2.Normalize(Flat(o.Forward));
            var axle = Flat(o.Position) + forward * h.RearAxle;
            var steer = 0f;
            if (phase == 0 && Vector2.Dot(axle - turnPoint, din) >= 0f) phase = 1;
            if (phase == 1)
            {
                steer = side * lockShare;
                var left = MathF.Acos(Math.Clamp(Vector2.Dot(forward, turn.Out), -1f, 1f));
                if (left < UnwindDegrees * MathF.PI / 180f || Vector2.Dot(forward, new Vector2(turn.Out.Y, -turn.Out.X)) * side < 0f) phase = 2;
            }
            if (phase == 2)
            {
                // Back towards the middle of the new lane, steering at a point ahead on it.
                var along = Vector2.Dot(axle - turn.Corner, turn.Out);
                if (along > RunOut) break;
                var aim = turn.Corner + turn.Out * (along + 10f) - axle;
                var right = new Vector2(forward.Y, -forward.X);
                var alpha = MathF.Atan2(Vector2.Dot(aim, right), Vector2.Dot(aim, forward));
                var wheel = MathF.Atan(2f * h.WheelBase * MathF.Sin(alpha) / aim.Length()) * 180f / MathF.PI;
                steer = Math.Clamp(wheel / h.MaxSteerAngle, -lockShare, lockShare);
            }
            set(new DrivingInput { Steer = steer, Throttle = Math.Clamp((WalkingPace - vehicle.Speed) / 4f, 0f, 0.6f) });
            engine.Frame(Step);

            var s = turn.Map.NearestSolid(Outline(body.GameObject, shape), 3f, turn.Counts);
            if (s.Distance < best.Distance)
            {
                // Where the middle of the bus's front is then, along the road out from the corner and to its right.
                var front = Flat(o.Position + o.Forward * (shape.Length / 2f)) - turn.Corner;
                best = (s.Distance, s.What, new Vector2(Vector2.Dot(front, turn.Out), Vector2.Dot(front, new Vector2(turn.Out.Y, -turn.Out.X))));
            }
        }
        if (phase < 2) return (0f, $"nothing: the bus never came round the turn (at {Flat(body.GameObject.Position)})", Vector2.Zero);
        return best.What == "" ? (3f, "anything within 3 m", Vector2.Zero) : best;
    }

    // Where the driving lines of the road in and the road out meet.
    private static Vector2 LaneCorner(Vector2 junction, Vector2 din, Vector2 dout, float lane)
    {
        var (nIn, nOut) = (new Vector2(din.Y, -din.X), new Vector2(dout.Y, -dout.X));
        var miter = Vector2.Normalize(nIn + nOut);
        return junction + miter * (lane / Vector2.Dot(miter, nIn));
    }

    // The bus's outline on the ground, every half metre round its body.
    private static List<Vector2> Outline(GameObject bus, BusShape shape)
    {
        var centre = Flat(bus.Position);
        var forward = Vector2.Normalize(Flat(bus.Forward));
        var right = new Vector2(forward.Y, -forward.X);
        var (l, w) = (shape.Length / 2f, shape.Width / 2f);
        (float Z, float X)[] corners = [(-l, -w), (l, -w), (l, w), (-l, w)];
        var outline = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            var (z0, x0) = corners[i];
            var (z1, x1) = corners[(i + 1) % 4];
            var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(z1 - z0), MathF.Abs(x1 - x0)) / 0.5f);
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                outline.Add(centre + forward * (z0 + (z1 - z0) * t) + right * (x0 + (x1 - x0) * t));
            }
        }
        return outline;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
