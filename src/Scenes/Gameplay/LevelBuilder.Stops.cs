using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

// The passenger stops: each stop's bay and zone on the road, its shelter and the building it is named after,
// and at the pick-up the passengers who wait there and the boarding scene.
internal sealed partial class LevelBuilder
{
    /// <summary>The length of a stop's painted bay.</summary>
    private const float BayLength = 12f;

    private void PickUpStop(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        if (site.Pick is not { } pickAt) return;
        if (site.Schedule.Pick == PickStop.Zone)
        {
            var zone = StopZone(rooms.FirstLeg, ZoneTags.Pick, site.Route, pickAt);
            guide.Stops.Add(new RouteStop(RouteStopKind.Pick, site.PickName, pickAt, zone));
        }
        Shelter(rooms.Stops, site.Route, pickAt);
        Landmark(rooms.Stops, site.Route, pickAt, site.PickName);
        BoardingScene(rooms.Waiting, rooms.Boarding, site.Route, pickAt, site.Level);
    }

    private void DropOffStop(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        if (site.Drop is not { } dropAt) return;
        var zone = StopZone(site.Schedule.DropChild == LevelRootChild.FirstLeg ? rooms.FirstLeg : rooms.SecondLeg, ZoneTags.Drop, site.Route, dropAt);
        guide.Stops.Add(new RouteStop(RouteStopKind.Drop, site.Plan.FinalStop, dropAt, zone));
        Shelter(rooms.Stops, site.Route, dropAt);
        Landmark(rooms.Stops, site.Route, dropAt, site.Plan.FinalStop);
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
}
