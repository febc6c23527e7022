using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Platform.Traffic;

/// <summary>One lane of a road: the path its cars drive along, in the direction of travel.</summary>
public sealed class TrafficLane
{
    public required Polyline Path { get; init; }
    /// <summary>Whether cars go round and round (a ring road, a block); otherwise they start again at the
    /// beginning after the end.</summary>
    public bool Loop { get; init; }
    /// <summary>Speed limit of the lane, km/h.</summary>
    public float SpeedLimit { get; init; } = 40f;

    private float length = -1f;

    /// <summary>How far the lane runs, metres (round the loop back to its start for a loop).</summary>
    public float Length => length >= 0f ? length
        : length = Loop ? Path.Length + Vector3.Distance(Path.Points[^1], Path.Points[0]) : Path.Length;

    /// <summary>The point at <paramref name="along"/>, wrapping round a loop.</summary>
    public Vector3 PointAt(float along)
    {
        if (!Loop) return Path.PointAt(along);
        along = Wrap(along);
        if (along <= Path.Length) return Path.PointAt(along);
        var t = (along - Path.Length) / MathF.Max(Length - Path.Length, 1e-3f);
        return Vector3.Lerp(Path.Points[^1], Path.Points[0], t);
    }

    public float Wrap(float along) => Loop ? ((along % Length) + Length) % Length : along;
}

/// <summary>
/// The traffic and pedestrians of one level, on the object the level controller switches on and off: its
/// cars drive the lanes and its pedestrians walk the pavements while it is active, and stop with it. Cars
/// and pedestrians found below it (or made by <see cref="Populate"/>) take part; each keeps its distance from
/// what is ahead and stops for the player's vehicle (tag "Player").
/// </summary>
public sealed class TrafficNetwork : Component
{
    private readonly List<TrafficCar> cars = [];
    private readonly Dictionary<TrafficLane, List<TrafficCar>> byLane = [];
    private long lanesStep = -1;
    private readonly List<(Rigidbody Body, BoundingBox Box)> players = [];
    private readonly List<Rigidbody> tagged = [];
    private long playersStep = -1;
    private Vector3? viewPoint;
    private long viewStep = -1;

    private readonly Dictionary<TrafficLane, List<JunctionSpan>> spans = [];

    public List<TrafficLane> Lanes = [];
    public List<Polyline> Pavements = [];
    /// <summary>Where lanes cross or meet; cars go in one lane at a time and give way to the player's vehicle.</summary>
    public List<TrafficJunction> Junctions = [];

    /// <summary>The tag of the vehicles traffic gives way to.</summary>
    public const string PlayerTag = "Player";

    internal IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>The next car ahead of <paramref name="car"/> on its lane, from the order of the cars at the start
    /// of this physics step; null when none is ahead.</summary>
    internal TrafficCar? CarAhead(TrafficCar car)
    {
        if (car.Lane is null) return null;
        var step = Engine.Services.Get<PhysicsWorld>()?.StepCount ?? 0;
        if (step != lanesStep)
        {
            lanesStep = step;
            foreach (var list in byLane.Values) list.Clear();
            foreach (var c in cars)
            {
                if (c.Lane is null) continue;
                if (!byLane.TryGetValue(c.Lane, out var list)) byLane[c.Lane] = list = [];
                list.Add(c);
            }
            foreach (var list in byLane.Values)
            {
                list.Sort(static (a, b) => a.Along.CompareTo(b.Along));
                for (var i = 0; i < list.Count; i++) list[i].LaneIndex = i;
            }
        }
        if (!byLane.TryGetValue(car.Lane, out var lane) || car.LaneIndex >= lane.Count || lane[car.LaneIndex] != car) return null;
        var next = car.LaneIndex + 1;
        if (next < lane.Count) return lane[next];
        return car.Lane.Loop && lane.Count > 1 ? lane[0] : null;
    }

    /// <summary>Where <paramref name="lane"/> runs through the junctions, worked out on first use.</summary>
    internal List<JunctionSpan> SpansOf(TrafficLane lane)
    {
        if (!spans.TryGetValue(lane, out var list)) spans[lane] = list = JunctionSpan.Of(lane, Junctions);
        return list;
    }

    internal void Join(TrafficCar car)
    {
        if (!cars.Contains(car)) cars.Add(car);
    }

    internal void Leave(TrafficCar car) => cars.Remove(car);

    /// <summary>Spreads <paramref name="carsPerLane"/> cars evenly over every lane and
    /// <paramref name="pedestriansPerPavement"/> walkers over every pavement, as children of this object;
    /// <paramref name="dressCar"/> and <paramref name="dressPedestrian"/> may add their looks.</summary>
    public void Populate(int carsPerLane, int pedestriansPerPavement, Action<GameObject>? dressCar = null, Action<GameObject>? dressPedestrian = null)
    {
        for (var l = 0; l < Lanes.Count; l++)
        {
            var lane = Lanes[l];
            for (var i = 0; i < carsPerLane; i++)
            {
                var o = GameObject.CreateChild($"car {l}.{i}");
                var along = lane.Length * i / carsPerLane;
                TrafficCar.Build(o, lane, along);
                dressCar?.Invoke(o);
            }
        }
        for (var p = 0; p < Pavements.Count; p++)
        {
            var pavement = Pavements[p];
            for (var i = 0; i < pedestriansPerPavement; i++)
            {
                var o = GameObject.CreateChild($"pedestrian {p}.{i}");
                Pedestrian.Build(o, pavement, pavement.Length * (i + 0.5f) / pedestriansPerPavement, forwards: i % 2 == 0);
                dressPedestrian?.Invoke(o);
            }
        }
    }

    /// <summary>Where the camera that shows stands, looked up every few physics steps (a walk over the scene).</summary>
    internal Vector3? ViewPoint()
    {
        var step = Engine.Services.Get<PhysicsWorld>()?.StepCount ?? 0;
        if (step - viewStep < 5 && viewStep >= 0) return viewPoint;
        viewStep = step;
        viewPoint = Camera.Showing(Engine)?.GameObject.Position;
        return viewPoint;
    }

    /// <summary>The player's vehicles and the boxes round them, found once per physics step.</summary>
    internal List<(Rigidbody Body, BoundingBox Box)> Players()
    {
        if (Engine.Services.Get<PhysicsWorld>() is not { } world) return players;
        if (playersStep == world.StepCount) return players;
        playersStep = world.StepCount;
        players.Clear();
        tagged.Clear();
        world.FindBodiesTagged(PlayerTag, tagged);
        foreach (var body in tagged)
            if (world.Bounds(body) is { } box) players.Add((body, box));
        return players;
    }

    /// <summary>The distance from <paramref name="from"/> along a path (sampled through <paramref name="pointAt"/>,
    /// <paramref name="direction"/> 1 or -1) to the first player's vehicle on it within <paramref name="range"/>,
    /// or null. <paramref name="near"/> is where the looker stands, for a quick first test.</summary>
    internal float? PlayerAhead(Vector3 near, Func<float, Vector3> pointAt, float from, float direction, float range, float halfWidth)
    {
        var found = Players();
        for (var i = 0; i < found.Count; i++)
        {
            var box = found[i].Box;
            var reach = range + halfWidth + (box.Max - box.Min).Length() / 2f;
            if (Vector3.DistanceSquared(near, box.Center) > reach * reach) continue;
            for (var d = 0f; d <= range; d += 1.5f)
            {
                var p = pointAt(from + direction * d);
                if (p.X >= box.Min.X - halfWidth && p.X <= box.Max.X + halfWidth &&
                    p.Z >= box.Min.Z - halfWidth && p.Z <= box.Max.Z + halfWidth &&
                    p.Y >= box.Min.Y - 3f && p.Y <= box.Max.Y + 1f)
                    return d;
            }
        }
        return null;
    }
}
