/*
 * Builds the guidance canvas of a scene in one pass and returns the GuidanceHud that holds
 * references to its parts. The HUD component is made first, because the route markings, the reset
 * and the standstill components each keep a reference to it. The panels, the map and the fade all
 * start inactive.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The guidance part of a gameplay scene's interface: the next-stop panel at the top, the status line under it
/// and the route map in the top-left corner, all driven by a <see cref="GuidanceHud"/>. The very top is kept
/// for the route strip.
/// </summary>
internal static class GuidanceHudBuilder
{
    public static GuidanceHud Build(Scene scene, RouteGuide[] guides, RoadNetwork net, LevelController controller)
    {
        var canvas = MenuUi.Canvas(scene, "Guidance");
        canvas.GetComponent<Canvas>()!.SortOrder = 2;
        var hud = canvas.AddComponent<GuidanceHud>();
        hud.Guides = guides;
        hud.Controller = controller;
        // A guide without RouteMarkings is skipped here but still stays in the HUD's list of
        // guides.
        foreach (var guide in guides)
            if (guide.GetComponent<RouteMarkings>() is { } markings) markings.Hud = hud;
        // Each road's two node names are resolved to positions once; ToList runs the query now, so
        // roads added to the network later do not appear.
        hud.Streets = net.Roads.Select(r => (net.Nodes[r.A], net.Nodes[r.B])).ToList();
        hud.StreetWidth = net.Width;
        hud.TurnTick = canvas.AddComponent(new AudioSource { Clip = SoundLibrary.IndicatorTick, Category = AudioCategory.Effects });

        var target = UiBuilder.Panel(canvas, "Next stop", active: false, new Vector2(0.5f, 0f), new Vector2(460f, 84f), new Color(0.06f, 0.09f, 0.13f, 0.82f), 14f, new Vector2(0f, 26f));
        hud.TargetArrow = UiBuilder.Box(target, "Arrow", new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(10f, 0f)).AddComponent<VectorShapes>();
        // Text starts at 92, clear of the arrow, which spans 10 to 82; the name row covers 8 to 42
        // and the distance row 42 to 78 of the panel's 84.
        hud.TargetName = UiBuilder.Label(target, "Name", "", new Vector2(0f, 0f), new Vector2(360f, 34f), 24f, alignment: TextAlignment.Left, offset: new Vector2(92f, 8f));
        hud.TargetDistance = UiBuilder.Label(target, "Distance", "", new Vector2(0f, 0f), new Vector2(360f, 36f), 30f, MenuUi.Accent, bold: true, TextAlignment.Left, offset: new Vector2(92f, 42f));
        hud.TargetPanel = target;

        // The next-stop panel ends at 26 + 84 = 110, so 120 leaves a gap of 10; a taller panel
        // needs this offset raised too.
        var status = UiBuilder.Panel(canvas, "Status", active: false, new Vector2(0.5f, 0f), new Vector2(700f, 46f), GuidanceHud.InfoColor, 12f, new Vector2(0f, 120f));
        hud.StatusBack = status.GetComponent<Image>()!;
        hud.Status = UiBuilder.Label(status, "Text", "", new Vector2(0.5f, 0.5f), new Vector2(680f, 40f), 24f, bold: true);
        hud.StatusPanel = status;

        var map = UiBuilder.At(canvas, "Route map", new Vector2(16f, 28f), new Vector2(hud.MapPixels, hud.MapPixels));
        map.SetActive(false);
        hud.MapDrawing = map.AddComponent<VectorShapes>();
        hud.Map = map;

        var fade = UiBuilder.Panel(canvas, "Reset fade", active: false, color: new Color(0f, 0f, 0f, 0.7f));
        var reset = canvas.AddComponent<RouteReset>();
        reset.Hud = hud;
        reset.Fade = fade;
        hud.Reset = reset;
        var standstill = canvas.AddComponent<StandstillCause>();
        standstill.Hud = hud;
        hud.Standstill = standstill;
        return hud;
    }
}
