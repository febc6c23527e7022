using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

// The signal stop: its zone on the road and the signal by the road, whose lamps the cut-scene's copy follows.
internal sealed partial class LevelBuilder
{
    private static readonly Mesh SignalHead = Meshes.BevelledBox(new Vector3(0.45f, 1.3f, 0.35f), 0.05f, "Signal head");
    private static readonly Mesh SignalVisor = Meshes.Box(new Vector3(0.4f, 0.04f, 0.22f), name: "Signal visor");
    private static readonly Mesh Bulb = Meshes.Sphere(0.16f, 10, 8, "Signal bulb");

    /// <summary>The heights of the red, amber and green lamps on a signal head, from its middle.</summary>
    private static readonly float[] LampHeights = [0.4f, 0f, -0.4f];

    /// <summary>The signal stop, if the level has one: its zone, its place among the guide's stops and its signal.</summary>
    private RouteSignal? SignalStop(LevelRooms rooms, RouteGuide guide, LevelSite site)
    {
        if (site.Signal is not { } sd) return null;
        if (!site.Schedule.SignalAllowed) throw new InvalidOperationException($"Level {site.Level} shows its second leg in child 0 and cannot have a signal stop.");
        var zone = Kit.Zone(rooms.LegAt(sd), ZoneTags.Traffic_Signal, site.Route.PointAt(sd), site.Route.DirectionAt(sd), new Vector3(net.Width / 2f + 1f, 4f, 6f));
        // The bus stays where it stopped, so the zone hides itself once the bus is in it and cannot stop it again.
        zone.AddComponent<Checkpoint>().Check_Point = zone;
        var stop = new RouteStop(RouteStopKind.Signal, "Traffic light", sd, zone);
        guide.Stops.Add(stop);
        var roadside = SignalPole(rooms.Stops, site.Route, sd);
        roadside.Guide = guide;
        roadside.Stop = stop;
        return roadside;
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
}
