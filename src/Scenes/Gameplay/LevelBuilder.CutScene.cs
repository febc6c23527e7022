using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

// The level's cut-scene: the opening flight along the route with the level's title, and the view of the bus
// held at its signal with the signal's lamps.
internal sealed partial class LevelBuilder
{
    /// <summary>The level's cut-scene object; returns the signal's lamp in it, if the level has a signal.</summary>
    private GameObject? CutScene(GameObject child0, LevelSite site)
    {
        if (site.Schedule.OpeningSeconds is null && site.Signal is null) return null;
        var view = child0.Child("Cut-scene camera");
        Kit.ShotCamera(view, far: 600f);
        var shots = view.AddComponent<CameraShots>();
        if (site.Schedule.OpeningSeconds is { } seconds) OpeningFlight(child0, shots, site, seconds);
        return site.Signal is { } sd ? HeldAtSignal(child0, shots, site.Route, sd) : null;
    }

    /// <summary>From high over the last stop back along the route, down to just behind the bus at the start,
    /// under the level's title.</summary>
    private static void OpeningFlight(GameObject child0, CameraShots shots, LevelSite site, float seconds)
    {
        var route = site.Route;
        var eye = new List<Vector3>();
        var look = new List<Vector3>();
        const int samples = 8;
        for (var i = 0; i <= samples; i++)
        {
            var d = site.End + (site.Start - site.End) * i / samples;
            var height = 80f - 45f * i / samples;
            eye.Add(route.PointAt(d) + new Vector3(0f, height, 0f) + route.DirectionAt(d) * 35f);
            look.Add(route.PointAt(d - 30f));
        }
        eye.Add(route.PointAt(site.Start) - route.DirectionAt(site.Start) * 18f + new Vector3(0f, 6f, 0f));
        look.Add(route.PointAt(site.Start + 12f) + new Vector3(0f, 1.5f, 0f));
        shots.Shots.Add(new CameraShot([.. eye], [.. look], seconds - 0.5f));
        var title = child0.Child("Title");
        title.AddComponent<Canvas>().SortOrder = 2;
        var band = UiBuilder.Panel(title, "Band", anchor: new Vector2(0.5f, 0.12f), size: new Vector2(900f, 110f), color: new Color(0f, 0f, 0f, 0.55f), corner: 14f);
        UiBuilder.Label(band, "Level", $"Level {site.Level + 1}", new Vector2(0.5f, 0.3f), new Vector2(880f, 50f), 40f);
        UiBuilder.Label(band, "Route", Instructions.RouteLine(site.Schedule, site.Plan), new Vector2(0.5f, 0.75f), new Vector2(880f, 40f), 26f);
        shots.FirstShotOnly = title;
    }

    /// <summary>The bus held at the signal, and the copy of the signal's lamps that the shot shows; returns the lamps.</summary>
    private GameObject HeldAtSignal(GameObject child0, CameraShots shots, RoutePath route, float sd)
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
}
