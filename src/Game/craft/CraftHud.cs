using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The driver's gauges at the right of the screen: the ride's comfort with a meter of the acceleration the
/// passengers feel, the timetable at the next stop, and, nearing a passenger stop, the door's distance to the
/// marker and the gap to the kerb, then the stop's grade once the door opens. Every state has a shape and a word
/// as well as a colour: a circle for good, a triangle for a warning, a square for bad.
/// </summary>
public sealed class CraftHud : Component
{
    public GuidanceHud Hud = null!;
    public RideComfort Comfort = null!;
    public Docking Docking = null!;
    public Timetable Timetable = null!;

    public GameObject ComfortPanel = null!;
    public VectorShapes ComfortIcon = null!;
    public Text ComfortValue = null!;
    public VectorShapes ComfortMeter = null!;
    /// <summary>The meter's size in reference pixels.</summary>
    public Vector2 MeterPixels = new(196f, 12f);

    public GameObject TimetablePanel = null!;
    public VectorShapes TimetableIcon = null!;
    public Text TimetableTitle = null!;
    public Text TimetableValue = null!;

    public GameObject DockingPanel = null!;
    public VectorShapes DockingIcon = null!;
    public Text DockingTitle = null!;
    public Text DoorLine = null!;
    public Text KerbLine = null!;

    public static readonly Color Green = Color.FromHex("43E97B");
    public static readonly Color Amber = Color.FromHex("FFB300");
    public static readonly Color Red = Color.FromHex("FF5252");

    /// <summary>The shape language of the gauges.</summary>
    public enum Mark { Good, Warning, Bad }

    public static Color ColorOf(Mark mark) => mark switch { Mark.Good => Green, Mark.Warning => Amber, _ => Red };

    public static string Word(ComfortLevel level) => level switch { ComfortLevel.Smooth => "Smooth", ComfortLevel.Firm => "Firm", _ => "Harsh" };

    public static string Word(DockingGrade grade) => grade switch { DockingGrade.Perfect => "Perfect", DockingGrade.Good => "Good", _ => "Poor" };

    protected override void LateUpdate()
    {
        var guide = Hud.Guide;
        var shown = guide?.Vehicle is not null && Hud.Controller.DriverHasControls;
        ComfortPanel.SetActive(shown);
        TimetablePanel.SetActive(shown && Timetable.Departed && guide!.Next is not null);
        if (shown) ShowComfort();
        if (TimetablePanel.ActiveSelf) ShowTimetable(guide!, guide!.Next!);
        ShowDocking();
    }

    private void ShowComfort()
    {
        var level = Comfort.Level;
        var mark = level switch { ComfortLevel.Smooth => Mark.Good, ComfortLevel.Firm => Mark.Warning, _ => Mark.Bad };
        Icon(ComfortIcon, mark);
        ComfortValue.Value = Word(level);
        ComfortValue.Color = ColorOf(mark);
        // The felt acceleration against the two thresholds, 0 to 3 m/s² across.
        var shapes = ComfortMeter;
        shapes.Clear();
        var half = MeterPixels.X / MeterPixels.Y / 2f;
        float X(float a) => 0.5f - half + Math.Clamp(a / 3f, 0f, 1f) * 2f * half;
        Span<Vector2> box = stackalloc Vector2[4];
        shapes.Add(Box(box, X(0f), X(3f), 0.1f, 0.9f), new Color(1f, 1f, 1f, 0.15f), 0f);
        var felt = Comfort.Acceleration.Length();
        if (felt > 0.02f) shapes.Add(Box(box, X(0f), X(felt), 0.1f, 0.9f), ColorOf(mark), 0f);
        shapes.Add([new(X(RideComfort.SmoothAcceleration), -0.2f), new(X(RideComfort.SmoothAcceleration), 1.2f)], Color.White, 2f);
        shapes.Add([new(X(RideComfort.HarshAcceleration), -0.2f), new(X(RideComfort.HarshAcceleration), 1.2f)], Color.White, 2f);
    }

    private void ShowTimetable(RouteGuide guide, RouteStop next)
    {
        var late = Timetable.Lateness ?? 0f;
        var state = Timetable.Judge(late);
        var stop = next.Kind == RouteStopKind.Signal ? NextPassengerStop(guide) ?? next : next;
        var due = Timetable.DueAt(guide, stop);
        var clock = Timetable.Clock(guide);
        var (dueMinutes, dueSeconds) = Timetable.MinutesAndSeconds(due);
        var (nowMinutes, nowSeconds) = Timetable.MinutesAndSeconds(clock);
        TimetableTitle.Show($"Due {dueMinutes}:{dueSeconds:00} · now {nowMinutes}:{nowSeconds:00}");
        // Late is a fact only once the due time has passed by more than the timetable allows; before that the
        // lateness is where the pace leads.
        Mark mark;
        if (clock > due + Timetable.LateSeconds)
        {
            mark = Mark.Bad;
            var (m, s) = Timetable.MinutesAndSeconds(clock - due);
            TimetableValue.Show($"Late {m}:{s:00}");
        }
        else if (state == Punctuality.OnTime)
        {
            mark = Mark.Good;
            TimetableValue.Value = "On time";
        }
        else
        {
            mark = Mark.Warning;
            var (m, s) = Timetable.MinutesAndSeconds(late);
            if (state == Punctuality.Early) TimetableValue.Show($"Early {m}:{s:00}");
            else TimetableValue.Show($"Behind pace {m}:{s:00}");
        }
        Icon(TimetableIcon, mark);
        TimetableValue.Color = ColorOf(mark);
    }

    private static RouteStop? NextPassengerStop(RouteGuide guide)
    {
        foreach (var s in guide.Stops)
            if (s.Kind != RouteStopKind.Signal && !guide.IsServed(s)) return s;
        return null;
    }

    private void ShowDocking()
    {
        if (Docking.Shown is { } graded)
        {
            DockingPanel.SetActive(true);
            var mark = graded.Grade switch { DockingGrade.Perfect => Mark.Good, DockingGrade.Good => Mark.Warning, _ => Mark.Bad };
            DockingTitle.Show($"Stop: {Word(graded.Grade)}");
            DockingTitle.Color = ColorOf(mark);
            Icon(DockingIcon, mark);
            Lines(graded);
            return;
        }
        if (Docking.Live is not { } live || !Hud.Controller.DriverHasControls)
        {
            DockingPanel.SetActive(false);
            return;
        }
        DockingPanel.SetActive(true);
        DockingTitle.Value = "Docking";
        DockingTitle.Color = Color.White;
        var near = MathF.Abs(live.DoorToMark) <= Docking.GoodMark && MathF.Abs(live.KerbGap) <= Docking.GoodKerb;
        Icon(DockingIcon, live.Grade == DockingGrade.Perfect ? Mark.Good : near ? Mark.Warning : Mark.Bad);
        Lines(live);
        // Nearing the marker the gauge says how far on to drive.
        if (live.DoorToMark >= 0f) DoorLine.Show($"Forward {live.DoorToMark:0.0} m");
    }

    private void Lines(DockingResult r)
    {
        var door = MathF.Abs(r.DoorToMark);
        if (r.DoorToMark >= 0f) DoorLine.Show($"Door: {door:0.0} m to the marker");
        else DoorLine.Show($"Door: {door:0.0} m past the marker");
        DoorLine.Color = ColorOf(door <= Docking.PerfectMark ? Mark.Good : door <= Docking.GoodMark ? Mark.Warning : Mark.Bad);
        var gap = MathF.Abs(r.KerbGap) * 100f;
        if (r.KerbGap >= 0f) KerbLine.Show($"Kerb: {gap:0} cm gap");
        else KerbLine.Show($"Kerb: {gap:0} cm over");
        var kerb = MathF.Abs(r.KerbGap);
        KerbLine.Color = ColorOf(kerb <= Docking.PerfectKerb ? Mark.Good : kerb <= Docking.GoodKerb ? Mark.Warning : Mark.Bad);
    }

    /// <summary>Draws the shape of a mark: a circle, a triangle or a square.</summary>
    public static void Icon(VectorShapes icon, Mark mark)
    {
        icon.Clear();
        var color = ColorOf(mark);
        switch (mark)
        {
            case Mark.Good:
                Span<Vector2> points = stackalloc Vector2[16];
                for (var i = 0; i < points.Length; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.Tau / points.Length);
                    points[i] = new Vector2(0.5f + c * 0.4f, 0.5f + s * 0.4f);
                }
                icon.Add(points, color, 0f);
                break;
            case Mark.Warning:
                icon.Add([new(0.5f, 0.08f), new(0.94f, 0.88f), new(0.06f, 0.88f)], color, 0f);
                break;
            default:
                Span<Vector2> box = stackalloc Vector2[4];
                icon.Add(Box(box, 0.12f, 0.88f, 0.12f, 0.88f), color, 0f);
                break;
        }
    }

    /// <summary>A rectangle's corners, written into the caller's buffer, which the drawing copies.</summary>
    private static Span<Vector2> Box(Span<Vector2> p, float x0, float x1, float y0, float y1)
    {
        (p[0], p[1], p[2], p[3]) = (new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));
        return p[..4];
    }
}
