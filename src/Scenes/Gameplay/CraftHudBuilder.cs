/*
 * Assembles the driving-craft features of a gameplay scene on the guidance canvas. Build first
 * adds the measuring components, which share one GuidanceHud, then passes those same instances to
 * the gauges, captions, standing passengers and finally the score, so what is displayed and what
 * is scored come from one source. That order matters, as each later step takes references made
 * earlier. The on-screen pieces are created hidden and handed to components on the canvas. Call
 * Build once per scene, because each call adds a fresh set of components and panels.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The driver's craft on a gameplay scene's guidance canvas: the ride's comfort, the docking at the stops and
/// the timetable, measured by their components and shown in a column of gauges at the right; the steering
/// assist, which helps the driver along the route; the route strip along the very top; the captions under the
/// status line with the chime and the passengers' voices; the standing passengers swaying on every bus; and the
/// score on the complete panel.
/// </summary>
internal static class CraftHudBuilder
{
    /// <summary>
    /// Width is shared by the gauges in the column, while the height is only that of the comfort
    /// gauge; the others pass their own.
    /// </summary>
    private static readonly Vector2 GaugeSize = new(250f, 78f);
    private const float GaugeRight = 24f;
    /// <summary>
    /// The column is stacked by hand from here with gaps of 8: comfort 112 to 190, duties 198 to
    /// 260, timetable 268 to 338, docking 346 to 442. Changing a height means checking the gauges
    /// below it.
    /// </summary>
    private const float GaugesTop = 112f;
    private const float DutyHeight = 62f;

    /// <summary>
    /// Expects buses in the order of Buses.All, as PlayerBuses.Build returns them, and one voice
    /// per level in level order, since both arrays are matched to other data by index.
    /// </summary>
    public static void Build(GuidanceHud hud, GameMode mode, RoadNetwork net, PlayerBus[] buses, AudioSource[] voices, GameplayUi ui)
    {
        var canvas = hud.GameObject;
        var offroad = mode == GameMode.Offroad;
        var comfort = canvas.AddComponent<RideComfort>();
        comfort.Hud = hud;
        var docking = canvas.AddComponent<Docking>();
        docking.Hud = hud;
        // The same point where passengers get on, 4.2 ahead of the bus's origin, so the mark and
        // the waiting place agree.
        docking.MarkAhead = PlayerBuses.DoorPoint.Z;
        // A quarter of the road's width is the distance from the middle of one half of the road to
        // its edge: 2 on a road 8 wide.
        docking.KerbOffset = net.Width / 4f;
        // These three arrays come from the bus catalogue and Doors from the scene's buses, so
        // entry i must mean the same bus in all four.
        docking.DoorAhead = Buses.All.Select(b => b.Shape.DoorZ).ToArray();
        docking.HalfLength = Buses.All.Select(b => b.Shape.Length / 2f).ToArray();
        docking.HalfWidth = Buses.All.Select(b => b.Shape.Width / 2f).ToArray();
        docking.Doors = buses.Select(b => b.Door).ToArray();
        var assist = canvas.AddComponent<SteeringAssist>();
        assist.Hud = hud;
        // Takes the docking component, which therefore has to be created before it.
        assist.Docking = docking;
        var timetable = canvas.AddComponent<Timetable>();
        timetable.Hud = hud;
        timetable.ScheduleSpeed = offroad ? Timetable.TrackSpeed : Timetable.TownSpeed;

        var duties = Duties(canvas, hud, mode, buses);
        Gauges(canvas, hud, comfort, docking, timetable);
        DutyGauge(canvas, hud, duties);
        Strip(canvas, hud);
        Captions(canvas, hud, comfort, mode, voices);
        // The index both finds the bus's shape and serves as the seed that makes its passengers
        // differ from those of the other buses.
        foreach (var (bus, i) in buses.Select((b, i) => (b, i))) Standing(bus.Root, Buses.All[i].Shape, comfort, i);
        // Runs last because it needs the finished comfort, docking, timetable and duties
        // instances.
        LevelScoreBuilder.Build(ui.CompleteScore, ui.Complete, comfort, docking, timetable, duties, mode);
    }

    /// <summary>The driver's switches, which every bus's lamps and body follow, and the duties judged from them.</summary>
    private static DriverDuties Duties(GameObject canvas, GuidanceHud hud, GameMode mode, PlayerBus[] buses)
    {
        // Snow counts as dark along with night; this one flag tells both the controls and the
        // duties that lights are called for.
        var dark = mode is GameMode.Night or GameMode.Snow;
        var controls = canvas.AddComponent<DriverControls>();
        controls.Hud = hud;
        controls.Dark = dark;
        foreach (var (bus, i) in buses.Select((b, i) => (b, i)))
        {
            // A bus without BusLights is passed over, while the kneeling below is fitted to each
            // bus regardless.
            if (bus.Root.GetComponent<BusLights>() is { } lights) lights.Driver = controls;
            // Added to the body child rather than the root, which keeps the tilt apart from the
            // object that drives.
            var tilt = bus.Root.GetChild(Bus.BodyChild).AddComponent<KneelTilt>();
            tilt.Controls = controls;
            // Taken from this bus's own shape, since the buses need not be equally wide.
            tilt.HalfWidth = Buses.All[i].Shape.Width / 2f;
            tilt.Hiss = bus.Root.AddComponent(new AudioSource { Clip = SoundLibrary.BrakeHiss, Category = AudioCategory.Effects, Volume = 0.7f });
        }
        var duties = canvas.AddComponent<DriverDuties>();
        duties.Hud = hud;
        duties.Controls = controls;
        duties.LightsAsked = dark;
        // Modes other than Snow get "after dark", including those where LightsAsked is false.
        duties.DarkWords = mode == GameMode.Snow ? "in the snow" : "after dark";
        return duties;
    }

    private static void DutyGauge(GameObject canvas, GuidanceHud hud, DriverDuties duties)
    {
        // The component sits on the canvas and not on its panel, because the panel starts
        // inactive.
        var gauge = canvas.AddComponent<DutyHud>();
        gauge.Hud = hud;
        gauge.Controls = duties.Controls;
        gauge.Duties = duties;
        // Under the comfort gauge, as the status line and the captions take the middle of the screen.
        var panel = Gauge(canvas, "Duties", GaugesTop + GaugeSize.Y + 8f, DutyHeight, out gauge.Icon);
        UiBuilder.Label(panel, "Title", "Duties", Vector2.Zero, new Vector2(180f, 24f), 16f, MenuUi.Muted, alignment: TextAlignment.Left, offset: new Vector2(60f, 6f));
        // Left empty here, as the text is the component's to fill in.
        gauge.Value = UiBuilder.Label(panel, "Value", "", Vector2.Zero, new Vector2(180f, 28f), 22f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(60f, 31f));
        gauge.Panel = panel;
        // The indicator arrows either side of the speed readout at the bottom centre.
        var arrows = UiBuilder.Box(canvas, "Indicator arrows", new Vector2(0.5f, 1f), new Vector2(380f, 48f), new Vector2(0f, -31f));
        arrows.SetActive(false);
        gauge.LeftArrow = UiBuilder.At(arrows, "Left", Vector2.Zero, new Vector2(48f, 48f)).AddComponent<VectorShapes>();
        gauge.RightArrow = UiBuilder.At(arrows, "Right", new Vector2(332f, 0f), new Vector2(48f, 48f)).AddComponent<VectorShapes>();
        gauge.Arrows = arrows;
    }

    private static void Gauges(GameObject canvas, GuidanceHud hud, RideComfort comfort, Docking docking, Timetable timetable)
    {
        var craft = canvas.AddComponent<CraftHud>();
        craft.Hud = hud;
        craft.Comfort = comfort;
        craft.Docking = docking;
        craft.Timetable = timetable;

        // The out argument writes the icon straight into the component, so ComfortIcon must stay a
        // field; C# does not accept a property there.
        var ride = Gauge(canvas, "Ride comfort", GaugesTop, GaugeSize.Y, out craft.ComfortIcon);
        UiBuilder.Label(ride, "Title", "Ride comfort", Vector2.Zero, new Vector2(180f, 24f), 18f, MenuUi.Muted, alignment: TextAlignment.Left, offset: new Vector2(60f, 6f));
        craft.ComfortValue = UiBuilder.Label(ride, "Value", "", Vector2.Zero, new Vector2(180f, 28f), 24f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(60f, 31f));
        // The meter's size is read from the component, so the drawing area and the code that draws
        // in it cannot drift apart. It starts at 62, under the value line that ends at 59.
        craft.ComfortMeter = UiBuilder.At(ride, "Meter", new Vector2(12f, 62f), craft.MeterPixels).AddComponent<VectorShapes>();
        craft.ComfortPanel = ride;

        // The 16 is two gaps of 8, above and below the duties gauge: 112 + 78 + 62 + 16 = 268.
        var below = GaugesTop + GaugeSize.Y + DutyHeight + 16f;
        var time = Gauge(canvas, "Timetable", below, 70f, out craft.TimetableIcon);
        craft.TimetableTitle = UiBuilder.Label(time, "Due", "", Vector2.Zero, new Vector2(180f, 24f), 16f, MenuUi.Muted, alignment: TextAlignment.Left,
            offset: new Vector2(60f, 6f));
        craft.TimetableValue = UiBuilder.Label(time, "Value", "", Vector2.Zero, new Vector2(180f, 30f), 24f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(60f, 30f));
        craft.TimetablePanel = time;

        // The step of 78 is the timetable's height of 70 plus a gap of 8, not the comfort gauge's
        // height, which happens to be equal.
        var dock = Gauge(canvas, "Docking", below + 78f, 96f, out craft.DockingIcon);
        craft.DockingTitle = UiBuilder.Label(dock, "Title", "Docking", Vector2.Zero, new Vector2(180f, 30f), 22f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(60f, 8f));
        // The detail lines start at 14, left of the titles, because they sit below the icon, which
        // ends at 50 down; their text boxes stop at 240, inside the panel's 250.
        craft.DoorLine = UiBuilder.Label(dock, "Door", "", Vector2.Zero, new Vector2(226f, 22f), 18f, alignment: TextAlignment.Left, offset: new Vector2(14f, 44f));
        craft.KerbLine = UiBuilder.Label(dock, "Kerb", "", Vector2.Zero, new Vector2(226f, 22f), 18f, alignment: TextAlignment.Left, offset: new Vector2(14f, 68f));
        craft.DockingPanel = dock;
    }

    /// <summary>A hidden gauge panel at the right, <paramref name="top"/> below the screen's top, with its icon.</summary>
    private static GameObject Gauge(GameObject canvas, string name, float top, float height, out VectorShapes icon)
    {
        // Anchored to the top right corner, so the x offset is negative to move the panel inwards
        // while top counts downwards.
        var panel = UiBuilder.Panel(canvas, name, active: false, new Vector2(1f, 0f), new Vector2(GaugeSize.X, height), new Color(0.06f, 0.09f, 0.13f, 0.82f), 12f,
            new Vector2(-GaugeRight, top));
        // The panel only displays, so it must not catch clicks or touches aimed at something
        // beneath it.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        icon = UiBuilder.At(panel, "Icon", new Vector2(10f, 10f), new Vector2(40f, 40f)).AddComponent<VectorShapes>();
        return panel;
    }

    private static void Strip(GameObject canvas, GuidanceHud hud)
    {
        var strip = canvas.AddComponent<RouteStrip>();
        strip.Hud = hud;
        // Sized from the component's own Pixels, which is why the component is added before the
        // box.
        var o = UiBuilder.Box(canvas, "Route strip", new Vector2(0.5f, 0f), strip.Pixels, new Vector2(0f, 3f));
        o.SetActive(false);
        strip.Drawing = o.AddComponent<VectorShapes>();
        strip.Strip = o;
    }

    private static void Captions(GameObject canvas, GuidanceHud hud, RideComfort comfort, GameMode mode, AudioSource[] voices)
    {
        var captions = canvas.AddComponent<Captions>();
        captions.Hud = hud;
        captions.Comfort = comfort;
        captions.Offroad = mode == GameMode.Offroad;
        captions.Announcements = voices;
        // One sentence per voice, so index l gives the words spoken by recording l. With no voices
        // the array is empty.
        captions.AnnouncementWords = Enumerable.Range(0, voices.Length).Select(l => Announcements.Words(mode, l)).ToArray();
        // The chime belongs to the effects category and the passengers' reaction to the voice
        // category, so each follows its own category's settings.
        captions.Chime = canvas.AddComponent(new AudioSource { Clip = SoundLibrary.StopBell, Category = AudioCategory.Effects, Volume = 0.8f });
        captions.Reaction = canvas.AddComponent(new AudioSource { Clip = SoundLibrary.PassengersWhoa, Category = AudioCategory.Voice });
        var panel = UiBuilder.Panel(canvas, "Caption", active: false, new Vector2(0.5f, 0f), new Vector2(700f, 60f), new Color(0f, 0f, 0f, 0.72f), 10f,
            new Vector2(0f, 174f));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // The text box is 20 narrower and 4 lower than its panel, and wraps so that a long
        // announcement takes further lines instead of running past the edge.
        captions.Text = UiBuilder.Label(panel, "Text", "", new Vector2(0.5f, 0.5f), new Vector2(680f, 56f), 20f, wrap: true);
        captions.Panel = panel;
    }

    /// <summary>Two passengers standing in the aisle, with what the bus shows while passengers are on board.</summary>
    private static void Standing(GameObject bus, BusShape shape, RideComfort comfort, int seed)
    {
        // Parented to the passengers child, so they appear and vanish with it, and the order of
        // the bus's own children, which other code relies on, is left alone.
        var aboard = bus.GetChild(Bus.PassengersChild);
        // Heights come from the bus's floor, so the feet meet it whatever the bus. The two stand
        // 1.2 apart along the aisle and slightly to either side of its middle.
        var spots = new[] { new Vector3(0.15f, shape.Floor, -0.4f), new Vector3(-0.2f, shape.Floor, -1.6f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var person = aboard.CreateChild("Standing passenger");
            person.LocalPosition = spots[i];
            var r = person.AddComponent<MeshRenderer>();
            // The first number varies by place and the second by bus: bus 0 gets (7, 29) and (8,
            // 29), bus 1 gets (7, 30) and (8, 30).
            r.Mesh = Figures.Standing(i + 7, seed + 29);
            r.Material = BusMaterials.Painted;
            // Passengers on the different buses share the one comfort measure, as it belongs to
            // the canvas and not to a bus.
            person.AddComponent<PassengerSway>().Comfort = comfort;
        }
    }
}
