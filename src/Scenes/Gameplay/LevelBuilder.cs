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
internal sealed class LevelBuilder
{
    /// <summary>The length of a stop's painted bay.</summary>
    private const float BayLength = 12f;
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

    private sealed class Materials(ModeLook look)
    {
        public readonly Material Arrow = new("Route arrow") { Color = Color.FromHex("FFC400"), Emission = new Color(0.85f, 0.6f, 0f) };
        public readonly Material BayLine = new("Bay line") { Color = Color.FromHex("F4F4F4"), Emission = new Color(0.5f, 0.5f, 0.5f) };
        public readonly Material DoorMark = new("Door mark") { Color = Color.FromHex("FFD600"), Emission = new Color(0.8f, 0.7f, 0f) };
        public readonly Material StopMark = new("Stop mark") { Color = new Color(0.2f, 0.9f, 0.3f, 0.45f), Emission = new Color(0.1f, 0.6f, 0.15f), Transparent = true };
        public readonly Material Checkpoint = new("Checkpoint") { Color = new Color(0.2f, 0.75f, 1f, 0.55f), Emission = new Color(0.1f, 0.4f, 0.8f), Transparent = true };
        public readonly Material Shelter = new("Shelter") { Color = Color.FromHex("2F6E8E") };
        public readonly Material ShelterGlass = new("Shelter glass") { Color = new Color(0.7f, 0.85f, 0.95f, 0.4f), Transparent = true };
        public readonly Material Pole = new("Signal pole") { Color = Color.FromHex("2A2D31") };
        public readonly Material Amber = new("Signal amber") { Color = Color.FromHex("FFB300"), Emission = new Color(0.9f, 0.6f, 0f) };
        public readonly Material Red = new("Signal red") { Color = Color.FromHex("FF2A1A"), Emission = new Color(1f, 0.1f, 0.05f) };
        public readonly Material Green = new("Signal green") { Color = Color.FromHex("19E05A"), Emission = new Color(0.05f, 1f, 0.3f) };
        public readonly Material Lens = new("Signal lens") { Color = Color.FromHex("1A1C1F") };
        public readonly Material Roof = new("Shelter roof") { Color = look.Snow ? Color.FromHex("E4E9EE") : Color.FromHex("6B5B45") };
        public readonly Material Bench = new("Bench") { Color = Color.FromHex("7A5230") };
        public readonly Material BusStopWords = new("Bus stop lettering")
        {
            // Turned to face back down the road, the plane would show the words mirrored: the texture is flipped back.
            Texture = Lettering.Paint("BUS STOP", Color.FromHex("F4F4F4")), TextureScale = new Vector2(-1f, 1f),
            Emission = new Color(0.5f, 0.5f, 0.5f), Transparent = true,
        };
        public readonly Material Bin = new("Litter bin") { Color = Color.FromHex("2F4A3A") };
    }

    private const float ArrowSpacing = 7f;
    private static readonly Mesh SignalHead = Meshes.BevelledBox(new Vector3(0.45f, 1.3f, 0.35f), 0.05f, "Signal head");
    private static readonly Mesh SignalVisor = Meshes.Box(new Vector3(0.4f, 0.04f, 0.22f), name: "Signal visor");
    private static readonly Mesh Bulb = Meshes.Sphere(0.16f, 10, 8, "Signal bulb");

    /// <summary>The heights of the red, amber and green lamps on a signal head, from its middle.</summary>
    private static readonly float[] LampHeights = [0.4f, 0f, -0.4f];

    public LevelObjects Build(GameObject levels, GameObject points, int level, LevelSchedule schedule, LevelPlan plan)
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

        var root = levels.Child($"Level {level + 1}", active: false);
        var child0 = root.ChildAt(LevelRootChild.CutScene, "Cut-scene", active: false);
        var firstLeg = root.ChildAt(LevelRootChild.FirstLeg, "First leg");
        var child2 = root.ChildAt(LevelRootChild.SecondLeg, "Second leg", active: false);
        var waiting = root.ChildAt(LevelRootChild.PickUpStop, "Waiting passengers");
        var boarding = root.ChildAt(LevelRootChild.Boarding, "Boarding", active: false);
        var stops = root.Child("Stops");
        var hazards = root.Child("Fail zones");
        var legInChild0 = schedule.SecondLegChild == LevelRootChild.CutScene;
        var secondLeg = legInChild0 ? child0 : child2;
        if (legInChild0) child0.Name = "Second leg (after the bus's cut-scene)";
        // The leg that is on while the bus drives past a distance along the route.
        GameObject LegAt(float d) => pick is { } p && d > p ? secondLeg : firstLeg;

        var startPoint = Point(points, $"Start {level + 1}", route, start);
        var pickPoint = Point(points, $"Pick-up {level + 1}", route, pick ?? start);
        var dropPoint = Point(points, $"Drop-off {level + 1}", route, drop ?? end);

        var guideObject = root.Child("Route guide");
        var guide = guideObject.AddComponent<RouteGuide>();
        guide.Route = new Platform.Vehicles.Polyline(route.Points);
        guide.Bends = [.. route.Bends];
        guide.FailZones = [.. plan.FailZones];
        Arrows(guideObject, guide, route, start + 8f, end);

        if (pick is { } pickAt)
        {
            if (schedule.Pick == PickStop.Zone)
            {
                var zone = StopZone(firstLeg, ZoneTags.Pick, route, pickAt);
                guide.Stops.Add(new RouteStop(RouteStopKind.Pick, schedule.HasDrop ? plan.PickName : plan.FinalStop, pickAt, zone));
            }
            Shelter(stops, route, pickAt);
            Landmark(stops, route, pickAt, schedule.HasDrop ? plan.PickName : plan.FinalStop);
            BoardingScene(waiting, boarding, route, pickAt, level);
        }
        if (drop is { } dropAt)
        {
            var zone = StopZone(schedule.DropChild == LevelRootChild.FirstLeg ? firstLeg : secondLeg, ZoneTags.Drop, route, dropAt);
            guide.Stops.Add(new RouteStop(RouteStopKind.Drop, plan.FinalStop, dropAt, zone));
            Shelter(stops, route, dropAt);
            Landmark(stops, route, dropAt, plan.FinalStop);
        }
        var announce = MathF.Max(end - 45f, (pick is { } pa && drop is not null ? pa : start) + 10f);
        // The announcement plays once, even if the bus backs up through its zone.
        var voice = Kit.Zone(LegAt(announce), ZoneTags.Station_Voice, route.PointAt(announce), route.DirectionAt(announce), new Vector3(net.Width, 5f, 6f));
        voice.AddComponent<Checkpoint>().Check_Point = voice;
        guide.Events.Add(new RouteEvent(RouteEventKind.Announcement, announce));

        foreach (var c in plan.Checkpoints)
        {
            Checkpoint(LegAt(Kit.Along(c, length)), route, Kit.Along(c, length));
            guide.Events.Add(new RouteEvent(RouteEventKind.Checkpoint, Kit.Along(c, length)));
        }
        foreach (var c in plan.CameraZones)
        {
            var d = Kit.Along(c, length);
            Kit.Zone(LegAt(d), ZoneTags.Change_Cam, route.PointAt(d), route.DirectionAt(d), new Vector3(net.Width, 6f, 40f));
        }
        foreach (var c in plan.Shelters)
        {
            var d = Kit.Along(c, length);
            Kit.Zone(LegAt(d), ZoneTags.Stay_Wheather, route.PointAt(d), route.DirectionAt(d), new Vector3(net.Width, 6f, 30f));
            ShelterRoof(stops, route, d);
            guide.Events.Add(new RouteEvent(RouteEventKind.Shelter, d - 15f, 30f));
        }
        if (plan.WeatherChange is { } w)
        {
            var d = Kit.Along(w, length);
            Kit.Zone(LegAt(d), ZoneTags.Weather_Change, route.PointAt(d), route.DirectionAt(d), new Vector3(net.Width * 1.5f, 6f, 6f));
            guide.Events.Add(new RouteEvent(RouteEventKind.Weather, d));
        }
        foreach (var (centre, size) in plan.FailZones)
            Kit.Zone(hazards, ZoneTags.Fail, new Vector3(centre.X, 0f, centre.Y), Vector3.UnitZ, new Vector3(size.X, 5f, size.Y));

        float? signal = plan.Signal is { } s ? AwayFromCorners(route, Kit.Along(s, length)) : null;
        RouteSignal? roadside = null;
        if (signal is { } sd)
        {
            if (!schedule.SignalAllowed) throw new InvalidOperationException($"Level {level} shows its second leg in child 0 and cannot have a signal stop.");
            var zone = Kit.Zone(LegAt(sd), ZoneTags.Traffic_Signal, route.PointAt(sd), route.DirectionAt(sd), new Vector3(net.Width / 2f + 1f, 4f, 6f));
            // The bus stays where it stopped, so the zone hides itself once the bus is in it and cannot stop it again.
            zone.AddComponent<Checkpoint>().Check_Point = zone;
            var stop = new RouteStop(RouteStopKind.Signal, "Traffic light", sd, zone);
            guide.Stops.Add(stop);
            roadside = SignalPole(stops, route, sd);
            roadside.Guide = guide;
            roadside.Stop = stop;
        }
        guide.Stops.Sort((a, b) => a.Along.CompareTo(b.Along));
        guide.Events.AddRange(RoadEdges(route, plan.FailZones, end));
        guide.Events.Sort((a, b) => a.Along.CompareTo(b.Along));
        var viewLamp = !legInChild0 ? CutScene(child0, route, level, schedule, plan, start, end, signal) : null;
        if (roadside is not null) roadside.ViewLamp = viewLamp!;

        var traffic = points.Child($"Traffic {level + 1}", active: false);
        var loops = !offroad
            ? LevelTraffic.BlocksBeside(route, Modes.GridColumns, Modes.GridRows, Modes.GridPitch)
            : [Modes.TrackLoops[level % Modes.TrackLoops.Length]];
        new LevelTraffic(net, look).Build(traffic, loops, pedestrians: !offroad, seed: level * 5);
        Audio.TrafficEngines.AddTo(traffic);
        var extras = points.Child($"Extra scenery {level + 1}", active: false);
        Benches(extras, route, start, end);
        return new LevelObjects(root, startPoint, pickPoint, dropPoint, traffic, extras, route, guide);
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

    /// <summary>Arrows on the road surface every few metres from the start to the last stop, through every bend.</summary>
    private void Arrows(GameObject parent, RouteGuide guide, RoutePath route, float from, float to)
    {
        var markings = parent.AddComponent<RouteMarkings>();
        markings.Guide = guide;
        for (var d = from; d < to - BayLength / 2f - 1f; d += ArrowSpacing)
        {
            var mark = Kit.Prop(parent, "Road arrow", RoadArrow.Build(), m.Arrow, route.PointAt(d) + new Vector3(0f, 0.06f, 0f), CameraShots.Look(route.DirectionAt(d)), isStatic: false);
            mark.SetActive(false);
            markings.Marks.Add((mark, d));
        }
    }

    /// <summary>How far on from a stop's marker its zone's middle lies: where the bus's front is as its door comes
    /// up to the bar.</summary>
    private float StopZoneAhead => PlayerBuses.DoorPoint.Z - fit.DoorAhead + fit.FrontAhead - StopFit.RollIn + StopFit.ZoneDepth / 2f;

    /// <summary>Straight road behind a stop for a bus out of a bend to draw in to the kerb, metres.</summary>
    private const float StopRunIn = 30f;

    /// <summary>A stop's bay on the road, a green box outlined in white with a yellow bar where the front door
    /// comes to rest, and its zone: the bus's front reaches the zone as its door comes up to the bar, so a bus
    /// eased in stops with the door at the bar and one driven in fast rolls on past it.</summary>
    private GameObject StopZone(GameObject leg, string tag, RoutePath route, float d)
    {
        var zone = Kit.Zone(leg, tag, route.PointAt(d + StopZoneAhead), route.DirectionAt(d), new Vector3(net.Width / 2f + 1f, 4f, StopFit.ZoneDepth));
        var rot = CameraShots.Look(route.DirectionAt(d));
        var centre = route.PointAt(d);
        var width = net.Width / 2f - 0.6f;
        const float length = BayLength;
        var bay = leg.Child($"{tag} bay");
        Kit.Prop(bay, $"{tag} mark", Meshes.Plane(width, length), m.StopMark, centre + new Vector3(0f, 0.06f, 0f), rot, isStatic: false);
        const float line = 0.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            Kit.Prop(bay, "Bay side", Meshes.Box(new Vector3(line, 0.02f, length)), m.BayLine,
                centre + Vector3.Transform(new Vector3(side * (width - line) / 2f, 0.07f, 0f), rot), rot, isStatic: false);
            Kit.Prop(bay, "Bay end", Meshes.Box(new Vector3(width, 0.02f, line)), m.BayLine,
                centre + Vector3.Transform(new Vector3(0f, 0.07f, side * (length - line) / 2f), rot), rot, isStatic: false);
        }
        Kit.Prop(bay, "Door mark", Meshes.Box(new Vector3(width * 0.55f, 0.03f, 0.45f)), m.DoorMark,
            centre + Vector3.Transform(new Vector3((width * 0.45f) / 2f, 0.08f, PlayerBuses.DoorPoint.Z), rot), rot, isStatic: false);
        // Written long, as road lettering is, to read to a driver coming up to the bay; its foot nearest them.
        Kit.Prop(bay, "Bus stop lettering", BusStopLettering, m.BusStopWords,
            centre + Vector3.Transform(new Vector3(0f, 0.075f, -length / 2f + 2f), rot), CameraShots.Look(-route.DirectionAt(d)), isStatic: false);
        return zone;
    }

    private static readonly Mesh BusStopLettering = Meshes.Plane(4.4f, 2.4f, name: "Bus stop lettering");
    private static readonly Mesh BinMesh = Meshes.Cylinder(0.28f, 0.9f, 10, "Litter bin");

    private void Shelter(GameObject stops, RoutePath route, float d)
    {
        var dir = route.DirectionAt(d);
        var right = RoutePath.RightOf(dir);
        var at = route.PointAt(d) + right * (net.Width / 4f + 3.2f);
        var rot = CameraShots.Look(dir);
        var shelter = stops.Child("Shelter");
        Kit.SolidBox(shelter, "Shelter back", new Vector3(0.15f, 2.6f, 5f), m.ShelterGlass, at + right * 1f + new Vector3(0f, 1.3f, 0f), rot);
        Kit.Prop(shelter, "Shelter roof", Meshes.Box(new Vector3(2.2f, 0.15f, 5.4f)), m.Shelter, at + new Vector3(0f, 2.7f, 0f), rot);
        Kit.Prop(shelter, "Bench", Meshes.Box(new Vector3(0.5f, 0.1f, 3f)), m.Bench, at + right * 0.6f + new Vector3(0f, 0.55f, 0f), rot);
        Kit.Prop(shelter, "Stop sign", Meshes.Cylinder(0.06f, 3f, 6), m.Pole, at - right * 0.6f + dir * 3f + new Vector3(0f, 1.5f, 0f));
        Kit.Prop(shelter, "Stop sign plate", Meshes.Box(new Vector3(0.05f, 0.5f, 0.5f)), m.Shelter, at - right * 0.6f + dir * 3f + new Vector3(0f, 2.9f, 0f), rot);
        Kit.Prop(shelter, "Litter bin", BinMesh, m.Bin, at + right * 0.5f - dir * 3.4f + new Vector3(0f, 0.45f, 0f));
    }

    /// <summary>The building a stop is named after, on the street front behind its shelter, in the town.</summary>
    private void Landmark(GameObject stops, RoutePath route, float d, string name)
    {
        if (offroad) return;
        var right = RoutePath.RightOf(route.DirectionAt(d));
        var front = route.PointAt(d) + right * (net.Width / 2f - net.LaneOffset + BlockPlot.Pavement);
        landmarks.Build(stops, name, front with { Y = 0f }, -right);
    }

    private void BoardingScene(GameObject waiting, GameObject boarding, RoutePath route, float d, int level)
    {
        var dir = route.DirectionAt(d);
        var right = RoutePath.RightOf(dir);
        var stop = route.PointAt(d);
        var shelter = stop + right * (net.Width / 4f + 2.4f);
        for (var i = 0; i < 4; i++) Kit.Passenger(waiting, shelter + dir * (i * 0.9f - 1.4f), level * 11 + i);
        var rot = CameraShots.Look(dir);
        // The pick-up is the stop that asks the bus to kneel; the pram beside the first passenger says so.
        Pram.Build(waiting, shelter - dir * 2.4f, rot);

        var door = stop + Vector3.Transform(PlayerBuses.DoorPoint, rot);
        var view = boarding.Child("Boarding camera");
        Kit.ShotCamera(view);
        // From the kerb ahead of the bus, looking back along its door side: the bus, the door and the people who
        // walk to it from the shelter, with the street running away behind them rather than a wall.
        view.AddComponent<CameraShots>().Shots.Add(new CameraShot(
            [stop + right * 1.2f + dir * 16f + new Vector3(0f, 4.8f, 0f), stop + right * 2.2f + dir * 13f + new Vector3(0f, 2.8f, 0f)],
            [door + new Vector3(0f, 1.2f, 0f)], 12f));
        var walkers = boarding.Child("Boarding passengers");
        walkers.LocalPosition = shelter;
        for (var i = 0; i < 4; i++) Kit.Passenger(walkers, dir * (i * 0.9f - 1.4f), level * 11 + i);
        var walk = walkers.AddComponent<Walkers>();
        walk.Delay = 3.2f;
        walk.Seconds = 3f;
        walk.Spacing = 1.3f;
        walk.Target = door;
    }

    private void Checkpoint(GameObject leg, RoutePath route, float d)
    {
        var dir = route.DirectionAt(d);
        var zone = Kit.Zone(leg, ZoneTags.Checkpoint, route.PointAt(d), dir, new Vector3(net.Width, 5f, 4f));
        // The ring is a child of the zone: it goes when the zone does, and the marker hides on the bus's touch.
        var ring = zone.Child("Checkpoint ring");
        foreach (var side in new[] { -1f, 1f })
            Kit.Prop(ring, "Checkpoint post", Meshes.Box(new Vector3(0.4f, 5f, 0.4f)), m.Checkpoint,
                new Vector3(side * (net.Width / 2f - 0.3f), 0f, 0f), isStatic: false);
        // High enough that the chase camera passes under it rather than through it.
        Kit.Prop(ring, "Checkpoint banner", Meshes.Box(new Vector3(net.Width, 0.6f, 0.2f)), m.Checkpoint, new Vector3(0f, 2.7f, 0f), isStatic: false);
        zone.AddComponent<Checkpoint>().Check_Point = ring;
    }

    private void ShelterRoof(GameObject stops, RoutePath route, float d)
    {
        var dir = route.DirectionAt(d);
        var right = RoutePath.RightOf(dir);
        var centre = route.PointAt(d) - right * (net.Width / 4f);
        var rot = CameraShots.Look(dir);
        var shed = stops.Child("Weather shelter");
        // The posts stand well back from the track's edges, clear of a bus that keeps to the edge of its lane.
        const float postsOut = 1.8f;
        Kit.Prop(shed, "Shelter roof", Meshes.Box(new Vector3(net.Width + 2f * postsOut + 0.4f, 0.4f, 30f)), m.Roof, centre + new Vector3(0f, 6.5f, 0f), rot);
        foreach (var side in new[] { -1f, 1f })
            foreach (var z in new[] { -13f, 0f, 13f })
                Kit.SolidBox(shed, "Shelter post", new Vector3(0.4f, 6.5f, 0.4f), m.Pole, centre + right * side * (net.Width / 2f + postsOut) + dir * z + new Vector3(0f, 3.25f, 0f));
    }

    private Vector3 SignalHeadAt(RoutePath route, float d) =>
        route.PointAt(d + 6f) + RoutePath.RightOf(route.DirectionAt(d)) * (net.Width / 4f + 1.2f) + new Vector3(0f, 3.4f, 0f);

    /// <summary>The signal by the road: its pole and a head with three dark lenses under visors, and the red,
    /// amber and green lamps lit over them as the signal changes.</summary>
    private RouteSignal SignalPole(GameObject stops, RoutePath route, float d)
    {
        var head = SignalHeadAt(route, d);
        var rot = CameraShots.Look(-route.DirectionAt(d));
        var pole = stops.Child("Signal");
        Kit.SolidBox(pole, "Signal pole", new Vector3(0.2f, 3.4f, 0.2f), m.Pole, head - new Vector3(0f, 1.7f + 0.65f, 0f));
        Kit.Prop(pole, "Signal head", SignalHead, m.Pole, head, rot);
        foreach (var y in LampHeights)
        {
            Kit.Prop(pole, "Signal lens", Bulb, m.Lens, head + Vector3.Transform(new Vector3(0f, y, 0.19f), rot), rot);
            Kit.Prop(pole, "Signal visor", SignalVisor, m.Pole, head + Vector3.Transform(new Vector3(0f, y + 0.18f, 0.28f), rot), rot);
        }
        var (red, amber, green) = Lamps(pole, head, rot, 0.2f);
        var lamp = pole.AddComponent<RouteSignal>();
        lamp.Red = red;
        lamp.Amber = amber;
        lamp.Green = green;
        return lamp;
    }

    /// <summary>The three lit lamps of a signal head, each off until its signal lights it.</summary>
    private (GameObject Red, GameObject Amber, GameObject Green) Lamps(GameObject parent, Vector3 head, Quaternion rot, float ahead)
    {
        GameObject Lamp(string name, Material material, float y)
        {
            var lamp = Kit.Prop(parent, name, Bulb, material, head + Vector3.Transform(new Vector3(0f, y, ahead), rot), rot, isStatic: false);
            lamp.SetActive(false);
            return lamp;
        }
        return (Lamp("Red", m.Red, LampHeights[0]), Lamp("Amber", m.Amber, LampHeights[1]), Lamp("Green", m.Green, LampHeights[2]));
    }

    /// <summary>The level's cut-scene object; returns the signal's lamp in it, if the level has a signal.</summary>
    private GameObject? CutScene(GameObject child0, RoutePath route, int level, LevelSchedule schedule, LevelPlan plan, float start, float end, float? signal)
    {
        if (schedule.OpeningSeconds is null && signal is null) return null;
        var view = child0.Child("Cut-scene camera");
        Kit.ShotCamera(view, far: 600f);
        var shots = view.AddComponent<CameraShots>();
        if (schedule.OpeningSeconds is { } seconds)
        {
            // From high over the last stop back along the route, down to just behind the bus at the start.
            var eye = new List<Vector3>();
            var look = new List<Vector3>();
            const int samples = 8;
            for (var i = 0; i <= samples; i++)
            {
                var d = end + (start - end) * i / samples;
                var height = 80f - 45f * i / samples;
                eye.Add(route.PointAt(d) + new Vector3(0f, height, 0f) + route.DirectionAt(d) * 35f);
                look.Add(route.PointAt(d - 30f));
            }
            eye.Add(route.PointAt(start) - route.DirectionAt(start) * 18f + new Vector3(0f, 6f, 0f));
            look.Add(route.PointAt(start + 12f) + new Vector3(0f, 1.5f, 0f));
            shots.Shots.Add(new CameraShot([.. eye], [.. look], seconds - 0.5f));
            var title = child0.Child("Title");
            title.AddComponent<Canvas>().SortOrder = 2;
            var band = UiBuilder.Panel(title, "Band", anchor: new Vector2(0.5f, 0.12f), size: new Vector2(900f, 110f), color: new Color(0f, 0f, 0f, 0.55f), corner: 14f);
            UiBuilder.Label(band, "Level", $"Level {level + 1}", new Vector2(0.5f, 0.3f), new Vector2(880f, 50f), 40f);
            UiBuilder.Label(band, "Route", Instructions.RouteLine(schedule, plan), new Vector2(0.5f, 0.75f), new Vector2(880f, 40f), 26f);
            shots.FirstShotOnly = title;
        }
        if (signal is { } sd)
        {
            var p = route.PointAt(sd);
            var dir = route.DirectionAt(sd);
            var right = RoutePath.RightOf(dir);
            var head = SignalHeadAt(route, sd);
            // From over the back of the waiting bus, along its side to the lamp that holds it, which faces the bus:
            // looking down the street, so the buildings beside it pass at a slant and none fills the picture.
            shots.Shots.Add(new CameraShot(
                [p - dir * 18f - right * 2f + new Vector3(0f, 6f, 0f), p - dir * 12f - right * 4.5f + new Vector3(0f, 4.5f, 0f)],
                [p + dir * 4f + new Vector3(0f, 1.5f, 0f), p + dir * 16f + right * 1.5f + new Vector3(0f, 2.8f, 0f)], 8.5f));
            var lamp = child0.Child("Signal lights");
            var (red, amber, green) = Lamps(lamp, head, CameraShots.Look(-dir), 0.22f);
            var signalLamp = lamp.AddComponent<SignalLamp>();
            signalLamp.Red = red.GetComponent<MeshRenderer>()!;
            signalLamp.Amber = amber.GetComponent<MeshRenderer>()!;
            signalLamp.Green = green.GetComponent<MeshRenderer>()!;
            return lamp;
        }
        return null;
    }

    /// <summary>The stretches of the route that run beside ground where leaving the road ends the level.</summary>
    private static IEnumerable<RouteEvent> RoadEdges(RoutePath route, IReadOnlyList<(Vector2 Centre, Vector2 Size)> failZones, float end)
    {
        const float step = 4f;
        float? from = null;
        for (var d = 0f; d <= end + step; d += step)
        {
            var p = route.PointAt(MathF.Min(d, end));
            var near = d <= end && failZones.Any(z =>
                Vector2.Max(Vector2.Abs(new Vector2(p.X, p.Z) - z.Centre) - z.Size / 2f, Vector2.Zero).Length() < StopFit.EdgeNear);
            if (near && from is null) from = d;
            if (!near && from is { } f)
            {
                yield return new RouteEvent(RouteEventKind.RoadEdge, f, d - f);
                from = null;
            }
        }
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
