using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

// The route guide and what lies along the route: the arrows on the road, the announcement, the checkpoints,
// the camera and weather zones, the fail zones beside the road and the stretches of road edge they make.
internal sealed partial class LevelBuilder
{
    private const float ArrowSpacing = 7f;

    /// <summary>The route guide, with the arrows on the road from just past the start to the last stop.</summary>
    private RouteGuide Guide(GameObject root, LevelSite site)
    {
        var guideObject = root.Child("Route guide");
        var guide = guideObject.AddComponent<RouteGuide>();
        guide.Route = new Platform.Vehicles.Polyline(site.Route.Points);
        guide.Bends = [.. site.Route.Bends];
        guide.FailZones = [.. site.Plan.FailZones];
        Arrows(guideObject, guide, site.Route, site.Start + 8f, site.End);
        return guide;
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

    /// <summary>The station announcement's zone, 45 m before the last stop, yet at least 10 m past the pick-up
    /// before it (or past the start).</summary>
    private void Announcement(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        var announce = MathF.Max(site.End - 45f, (site.Pick is { } pa && site.Drop is not null ? pa : site.Start) + 10f);
        // The announcement plays once, even if the bus backs up through its zone.
        var voice = Kit.Zone(rooms.LegAt(announce), ZoneTags.Station_Voice, site.Route.PointAt(announce), site.Route.DirectionAt(announce), new Vector3(net.Width, 5f, 6f));
        voice.AddComponent<Checkpoint>().Check_Point = voice;
        guide.Events.Add(new RouteEvent(RouteEventKind.Announcement, announce));
    }

    private void Checkpoints(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        foreach (var c in site.Plan.Checkpoints)
        {
            Checkpoint(rooms.LegAt(site.Along(c)), site.Route, site.Along(c));
            guide.Events.Add(new RouteEvent(RouteEventKind.Checkpoint, site.Along(c)));
        }
    }

    private void CameraZones(LevelRooms rooms, LevelSite site)
    {
        foreach (var c in site.Plan.CameraZones)
        {
            var d = site.Along(c);
            Kit.Zone(rooms.LegAt(d), ZoneTags.Change_Cam, site.Route.PointAt(d), site.Route.DirectionAt(d), new Vector3(net.Width, 6f, 40f));
        }
    }

    /// <summary>The roofs over the road that keep the weather off, each with the zone under it.</summary>
    private void WeatherShelters(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        foreach (var c in site.Plan.Shelters)
        {
            var d = site.Along(c);
            Kit.Zone(rooms.LegAt(d), ZoneTags.Stay_Wheather, site.Route.PointAt(d), site.Route.DirectionAt(d), new Vector3(net.Width, 6f, 30f));
            ShelterRoof(rooms.Stops, site.Route, d);
            guide.Events.Add(new RouteEvent(RouteEventKind.Shelter, d - 15f, 30f));
        }
    }

    private void WeatherChange(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        if (site.Plan.WeatherChange is not { } w) return;
        var d = site.Along(w);
        Kit.Zone(rooms.LegAt(d), ZoneTags.Weather_Change, site.Route.PointAt(d), site.Route.DirectionAt(d), new Vector3(net.Width * 1.5f, 6f, 6f));
        guide.Events.Add(new RouteEvent(RouteEventKind.Weather, d));
    }

    private static void FailZones(LevelRooms rooms, LevelSite site)
    {
        foreach (var (centre, size) in site.Plan.FailZones)
            Kit.Zone(rooms.Hazards, ZoneTags.Fail, new Vector3(centre.X, 0f, centre.Y), Vector3.UnitZ, new Vector3(size.X, 5f, size.Y));
    }

    /// <summary>Puts the guide's stops and events, the road edges among them, in order along the route.</summary>
    private static void OrderAlongRoute(RouteGuide guide, LevelSite site)
    {
        guide.Stops.Sort((a, b) => a.Along.CompareTo(b.Along));
        guide.Events.AddRange(RoadEdges(site.Route, site.Plan.FailZones, site.End));
        guide.Events.Sort((a, b) => a.Along.CompareTo(b.Along));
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
}
