using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>The objects of one built level that the level controller's arrays hold.</summary>
internal sealed record LevelObjects(GameObject Root, GameObject Start, GameObject PickPoint, GameObject DropPoint,
    GameObject Traffic, GameObject Shashkay, RoutePath Route, RouteGuide Guide);

/// <summary>
/// Expands a <see cref="LevelPlan"/> into a level root whose children are, by position: 0 the cut-scene (or,
/// where the schedule shows it after boarding, the second leg), 1 the first leg, 2 the second leg, 3 the
/// passengers waiting at the pick-up stop, 4 the boarding scene, 5 the stops and signs that stay all level,
/// 6 the fail zones off the road, 7 the route guide with the arrows on the road. Each zone lives in the leg that is on while the bus drives through it, so a
/// stop zone goes with its leg and cannot fire twice.
/// </summary>
internal sealed partial class LevelBuilder
{
    private readonly Materials m;
    private readonly RoadNetwork net;

    private readonly ModeLook look;
    private readonly bool offroad;
    private readonly StopFit fit;
    private readonly Landmarks landmarks;

    public LevelBuilder(RoadNetwork net, ModeLook look, bool offroad, StopFit fit)
    {
        this.net = net;
        this.look = look;
        this.offroad = offroad;
        this.fit = fit;
        m = new Materials(look);
        landmarks = new Landmarks(look);
    }

    public LevelObjects Build(GameObject levels, GameObject points, int level, LevelSchedule schedule, LevelPlan plan)
    {
        var site = Site(level, schedule, plan);
        var rooms = Rooms(levels, site);
        var startPoint = Point(points, $"Start {level + 1}", site.Route, site.Start);
        var pickPoint = Point(points, $"Pick-up {level + 1}", site.Route, site.Pick ?? site.Start);
        var dropPoint = Point(points, $"Drop-off {level + 1}", site.Route, site.Drop ?? site.End);
        var guide = Guide(rooms.Root, site);
        PickUpStop(rooms, guide, site);
        DropOffStop(rooms, guide, site);
        Announcement(rooms, guide, site);
        Checkpoints(rooms, guide, site);
        CameraZones(rooms, site);
        WeatherShelters(rooms, guide, site);
        WeatherChange(rooms, guide, site);
        FailZones(rooms, site);
        var roadside = SignalStop(rooms, guide, site);
        OrderAlongRoute(guide, site);
        var viewLamp = !rooms.LegInChild0 ? CutScene(rooms.CutScene, site) : null;
        if (roadside is not null) roadside.ViewLamp = viewLamp!;
        var traffic = Traffic(points, site);
        var extras = ExtraScenery(points, site);
        return new LevelObjects(rooms.Root, startPoint, pickPoint, dropPoint, traffic, extras, site.Route, guide);
    }

    /// <summary>Where a level's places lie along its route, in metres: each moved clear of the bends and junctions.
    /// The level ends at its drop-off, or at its pick-up where it has none.</summary>
    private LevelSite Site(int level, LevelSchedule schedule, LevelPlan plan)
    {
        var route = net.Route(plan.Route);
        var length = route.Length;
        var start = AwayFromCorners(route, Kit.Along(plan.Start, length));
        float? pick = schedule.Pick switch
        {
            PickStop.Zone => AwayFromCorners(route, Kit.Along(plan.Pick, length), StopZoneAhead, StopRunIn),
            PickStop.AtStart => start,
            _ => null,
        };
        float? drop = schedule.HasDrop ? AwayFromCorners(route, Kit.Along(plan.Drop, length), StopZoneAhead, StopRunIn) : null;
        var end = drop ?? pick ?? throw new InvalidOperationException($"Level {level} has neither a pick-up nor a drop-off.");
        float? signal = plan.Signal is { } s ? AwayFromCorners(route, Kit.Along(s, length)) : null;
        return new LevelSite(level, schedule, plan, route, start, pick, drop, end, signal);
    }

    /// <summary>The level root and its children in their places; the second leg is child 0 where the schedule
    /// shows it after the bus's cut-scene.</summary>
    private static LevelRooms Rooms(GameObject levels, LevelSite site)
    {
        var root = levels.Child($"Level {site.Level + 1}", active: false);
        var child0 = root.ChildAt(LevelRootChild.CutScene, "Cut-scene", active: false);
        var firstLeg = root.ChildAt(LevelRootChild.FirstLeg, "First leg");
        var child2 = root.ChildAt(LevelRootChild.SecondLeg, "Second leg", active: false);
        var waiting = root.ChildAt(LevelRootChild.PickUpStop, "Waiting passengers");
        var boarding = root.ChildAt(LevelRootChild.Boarding, "Boarding", active: false);
        var stops = root.Child("Stops");
        var hazards = root.Child("Fail zones");
        var legInChild0 = site.Schedule.SecondLegChild == LevelRootChild.CutScene;
        if (legInChild0) child0.Name = "Second leg (after the bus's cut-scene)";
        return new LevelRooms(root, child0, firstLeg, legInChild0 ? child0 : child2, waiting, boarding, stops, hazards, site.Pick, legInChild0);
    }

    private static GameObject Point(GameObject parent, string name, RoutePath route, float d)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = route.PointAt(d) + new Vector3(0f, 0.05f, 0f);
        o.LocalRotation = CameraShots.Look(route.DirectionAt(d));
        return o;
    }

    /// <summary>Moves a place on along the route (back, near its end) until the bus stands on a straight clear
    /// of the bends, and the pavement beside it, where its shelter and signal stand, is clear of the junctions.
    /// A stop's zone lies <paramref name="zoneAhead"/> metres on from its marker, and a stop wants
    /// <paramref name="runIn"/> metres of straight behind it for a bus out of the bend to draw in to the kerb.</summary>
    private float AwayFromCorners(RoutePath route, float d, float zoneAhead = 0f, float runIn = 13f)
    {
        bool Clear(float at) => route.Bends.All(b => at + zoneAhead + 13f < b.From || at - runIn > b.To) && !KerbsideOnJunction(route, at);
        for (var ahead = d; ahead <= route.Length - 10f; ahead += 1f)
            if (Clear(ahead)) return ahead;
        for (var back = d; back >= 12f; back -= 1f)
            if (Clear(back)) return back;
        return d;
    }

    // The pavement to the right of a stopped bus, from behind it to the signal ahead of it.
    private bool KerbsideOnJunction(RoutePath route, float d)
    {
        var kerb = net.Width / 2f - net.LaneOffset;
        for (var a = -6f; a <= 8f; a += 2f)
        {
            var right = RoutePath.RightOf(route.DirectionAt(d + a));
            for (var o = 1f; o <= 5f; o += 2f)
                if (net.OnJunction(route.PointAt(d + a) + right * (kerb + o))) return true;
        }
        return false;
    }

    /// <summary>The traffic of the level, round the blocks beside its route in a town, round its track off the road.</summary>
    private GameObject Traffic(GameObject points, LevelSite site)
    {
        var traffic = points.Child($"Traffic {site.Level + 1}", active: false);
        var loops = !offroad
            ? LevelTraffic.BlocksBeside(site.Route, Modes.GridColumns, Modes.GridRows, Modes.GridPitch)
            : [Modes.TrackLoops[site.Level % Modes.TrackLoops.Length]];
        new LevelTraffic(net, look).Build(traffic, loops, pedestrians: !offroad, seed: site.Level * 5);
        Audio.TrafficEngines.AddTo(traffic);
        return traffic;
    }

    private GameObject ExtraScenery(GameObject points, LevelSite site)
    {
        var extras = points.Child($"Extra scenery {site.Level + 1}", active: false);
        Benches(extras, site.Route, site.Start, site.End);
        return extras;
    }

    /// <summary>How far along the route from a bend the planters keep.</summary>
    private const float PlanterClearOfBend = 30f;

    /// <summary>Benches and planters along the far side of the route, for the devices with room for them.</summary>
    private void Benches(GameObject extras, RoutePath route, float from, float to)
    {
        var planter = Meshes.BevelledBox(new Vector3(1.2f, 0.6f, 1.2f), 0.1f, "Planter");
        for (var d = from + 20f; d < to; d += 35f)
        {
            var dir = route.DirectionAt(d);
            var left = -RoutePath.RightOf(dir);
            var at = route.PointAt(d) + left * (net.Width * 0.75f + 2.2f);
            // None at the corners, where a bus swinging wide runs out over the pavement, nor out on a junction.
            if (route.Bends.Any(b => d > b.From - PlanterClearOfBend && d < b.To + PlanterClearOfBend)) continue;
            if (new[] { -1f, 1f }.Any(x => new[] { -1f, 1f }.Any(z => net.OnJunction(at + new Vector3(x, 0f, z))))) continue;
            Kit.Prop(extras, "Planter", planter, m.Bench, at + new Vector3(0f, 0.45f, 0f), detail: true);
        }
    }
}
