using System.Numerics;
using System.Runtime.InteropServices;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The driver's guidance on screen while a level is played: the next stop with its distance along the route
/// and an arrow to the way ahead, a route map turning with the bus, and one status line that says what holds
/// the bus and for how long, warns before the road's edge and a stop, and tells of the next turn.
/// </summary>
public sealed class GuidanceHud : Component
{
    /// <summary>Stops closer than this along the route bring the approach cue.</summary>
    public const float ApproachDistance = 100f;
    /// <summary>Within this of the ground where the level fails, the warning shows.</summary>
    public const float EdgeWarningDistance = 9f;

    public RouteGuide[] Guides = [];
    public LevelController Controller = null!;
    /// <summary>The reset that puts the bus back on the route, if the scene has one.</summary>
    public RouteReset? Reset;
    /// <summary>What keeps a standing bus from moving, if the scene looks for it.</summary>
    public StandstillCause? Standstill;

    public GameObject TargetPanel = null!;
    public Text TargetName = null!;
    public Text TargetDistance = null!;
    public VectorShapes TargetArrow = null!;
    public GameObject StatusPanel = null!;
    public Text Status = null!;
    public Image StatusBack = null!;
    public GameObject Map = null!;
    public VectorShapes MapDrawing = null!;
    /// <summary>The short tick as the status line says "Turn now".</summary>
    public AudioSource? TurnTick;

    /// <summary>The street centre lines the map draws, and their width.</summary>
    public List<(Vector3 A, Vector3 B)> Streets = [];
    public float StreetWidth = 12f;
    /// <summary>Metres across the map's shorter side, and that side in reference pixels.</summary>
    public float MapMetres = 240f;
    public float MapPixels = 200f;

    public static readonly Color InfoColor = new(0.08f, 0.2f, 0.38f, 0.85f);
    public static readonly Color HoldColor = new(0.75f, 0.45f, 0.02f, 0.9f);
    public static readonly Color WarningColor = new(0.72f, 0.08f, 0.06f, 0.92f);

    /// <summary>The status line's kind of message now.</summary>
    public enum StatusKind { None, Info, Hold, Warning }

    public StatusKind ShownStatus { get; private set; }

    /// <summary>The guide of the level shown now, if any.</summary>
    public RouteGuide? Guide
    {
        get
        {
            foreach (var g in Guides)
                if (g.IsActiveAndEnabled) return g;
            return null;
        }
    }

    /// <summary>Whether the driver has the bus now: a level shown and driven, and no reset holding the bus.</summary>
    public bool DriverHasBus => Guide?.Vehicle is not null && Controller.DriverHasControls && Reset is not { IsResetting: true };

    protected override void LateUpdate()
    {
        var guide = Guide;
        var holding = Controller.IsHolding;
        var driving = guide?.Vehicle is not null && Controller.DriverHasControls;
        var next = guide?.Next;

        TargetPanel.SetActive(driving && next is not null);
        Map.SetActive(driving);
        if (guide is not null && driving)
        {
            if (next is not null) ShowTarget(guide, next);
            DrawMap(guide, next);
        }
        var (kind, text) = holding ? HoldStatus()
            : Reset is { IsResetting: true } reset ? (StatusKind.Hold, Countdown("Back on the route", reset.Until - Time.Elapsed))
            : driving && Standstill?.Cause is { } cause ? (StatusKind.Warning, cause)
            : driving && guide is not null ? DrivingStatus(guide, next) : (StatusKind.None, "");
        if (text == "Turn now" && Status.Value != text) TurnTick?.Play();
        ShownStatus = kind;
        StatusPanel.SetActive(kind != StatusKind.None);
        Status.Value = text;
        StatusBack.Color = kind switch { StatusKind.Hold => HoldColor, StatusKind.Warning => WarningColor, _ => InfoColor };
    }

    private (StatusKind, string) HoldStatus()
    {
        var hold = Controller.Hold!.Value;
        var left = hold.Until - Time.Elapsed;
        if (hold.What == LevelController.Holds.RedLight && left <= LevelController.Holds.GreenSeconds) return (StatusKind.Hold, "Green light: get ready to drive on");
        return (StatusKind.Hold, Countdown(hold.What, left));
    }

    private string countdownWhat = "";
    private int countdownSeconds = int.MinValue;
    private string countdownText = "";

    /// <summary>"What: N s" with the seconds left rounded up, made anew only when the line would read otherwise.</summary>
    private string Countdown(string what, float secondsLeft)
    {
        var seconds = (int)MathF.Ceiling(secondsLeft);
        if (seconds != countdownSeconds || what != countdownWhat)
        {
            (countdownWhat, countdownSeconds) = (what, seconds);
            countdownText = $"{what}: {seconds} s";
        }
        return countdownText;
    }

    private (StatusKind, string) DrivingStatus(RouteGuide guide, RouteStop? next)
    {
        if (guide.DistanceToFailZone() < EdgeWarningDistance) return (StatusKind.Warning, "Keep to the road! Leaving it ends the level");
        var turn = TurnCue.Next(guide);
        if (turn is { Now: true }) return (StatusKind.Info, "Turn now");
        if (next is not null)
        {
            var d = guide.DistanceTo(next);
            if (next.Kind == RouteStopKind.Signal && d < 80f) return (StatusKind.Info, "Traffic light ahead: slow down and stop at it");
            if (next.Kind != RouteStopKind.Signal && d < 25f) return (StatusKind.Info, "Drive into the green bay to stop");
            if (next.Kind != RouteStopKind.Signal && d < ApproachDistance) return (StatusKind.Info, "Stop ahead: slow down");
        }
        if (turn is { } ahead) return (StatusKind.Info, ahead.Left ? "Turn left ahead" : "Turn right ahead");
        return (StatusKind.None, "");
    }

    private static int RoundedMetres(float metres) => metres < 20f ? (int)MathF.Max(0f, MathF.Round(metres)) : (int)(MathF.Round(metres / 10f) * 10f);

    private void ShowTarget(RouteGuide guide, RouteStop next)
    {
        switch (next.Kind)
        {
            case RouteStopKind.Pick: TargetName.Show($"Pick up at {next.Name}"); break;
            case RouteStopKind.Drop: TargetName.Show($"Drop off at {next.Name}"); break;
            default: TargetName.Value = "Traffic light"; break;
        }
        TargetDistance.Show($"{RoundedMetres(MathF.Max(0f, guide.DistanceTo(next)))} m");
        Span<Vector2> arrow = stackalloc Vector2[ArrowOutline.Length];
        Arrow(WayAngle(guide), arrow);
        TargetArrow.Clear();
        TargetArrow.Add(arrow, ArrowColor, 0f);
    }

    /// <summary>How far on along the route from the bus's front the next-stop arrow points, metres.</summary>
    public const float ArrowAhead = 15f;

    /// <summary>The way on as the next-stop arrow shows it, radians clockwise from the bus's heading: towards the
    /// route a little ahead of the bus's front, the same stretch that the road arrows before the bus and the map's
    /// line from the bus show.</summary>
    public static float WayAngle(RouteGuide guide)
    {
        var o = guide.Vehicle!.GameObject;
        var front = o.Position + o.Forward * RouteGuide.FrontOverhang;
        var local = ToMap(guide.Route.PointAt(guide.Progress + ArrowAhead) - front, o.Forward);
        return MathF.Atan2(local.X, -local.Y);
    }

    private static readonly Vector2[] ArrowOutline =
        [new(0f, -0.42f), new(0.3f, 0.05f), new(0.12f, 0.05f), new(0.12f, 0.38f), new(-0.12f, 0.38f), new(-0.12f, 0.05f), new(-0.3f, 0.05f)];

    private static readonly Color ArrowColor = Color.FromHex("FFD54F");
    private static readonly Color StreetColor = new(0.42f, 0.45f, 0.5f, 1f);
    private static readonly Color RouteColor = Color.FromHex("FFC400");
    private static readonly Color StopColor = Color.FromHex("43E97B");
    private static readonly Color SignalColor = Color.FromHex("FF5252");

    /// <summary>The next-stop arrow turned by <paramref name="angle"/>, into <paramref name="points"/>.</summary>
    private static void Arrow(float angle, Span<Vector2> points)
    {
        var (s, c) = MathF.SinCos(angle);
        // Filled as a fan from the tip, which sees every edge of the outline.
        for (var i = 0; i < ArrowOutline.Length; i++)
        {
            var p = ArrowOutline[i];
            points[i] = new Vector2(0.5f + p.X * c - p.Y * s, 0.5f + p.X * s + p.Y * c);
        }
    }

    /// <summary>A world offset as seen on the map: x to the bus's right, y towards the bottom (behind the bus).</summary>
    private static Vector2 ToMap(Vector3 delta, Vector3 forward)
    {
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
        var right = new Vector2(f.Y, -f.X);
        var d = new Vector2(delta.X, delta.Z);
        return new Vector2(Vector2.Dot(d, right), -Vector2.Dot(d, f));
    }

    private void DrawMap(RouteGuide guide, RouteStop? next)
    {
        var o = guide.Vehicle!.GameObject;
        var origin = o.Position;
        var forward = o.Forward;
        var centre = new Vector2(0.5f, 0.62f);
        Vector2 At(Vector3 world) => centre + ToMap(world - origin, forward) / MapMetres;
        var shapes = MapDrawing;
        shapes.Clear();
        shapes.Add([new(-1f, -1f), new(2f, -1f), new(2f, 2f), new(-1f, 2f)], new Color(0.07f, 0.09f, 0.12f, 0.92f), 0f);
        var reach = MapMetres * 1.2f;
        var streetPixels = StreetWidth / MapMetres * MapPixels;
        foreach (var (a, b) in Streets)
        {
            if (DistanceToSegment(origin, a, b) > reach) continue;
            shapes.Add([At(a), At(b)], StreetColor, streetPixels);
        }
        // The route still to drive, from the bus onwards.
        var route = guide.Route;
        var line = routeLine;
        line.Clear();
        for (var d = MathF.Max(0f, guide.Progress - RouteGuide.FrontOverhang); d <= route.Length; d += 4f)
        {
            var p = route.PointAt(d);
            if (Vector3.Distance(p, origin) > reach) { if (line.Count > 0) break; continue; }
            line.Add(At(p));
        }
        if (line.Count >= 2) shapes.Add(CollectionsMarshal.AsSpan(line), RouteColor, 5f);
        Span<Vector2> circle = stackalloc Vector2[12];
        foreach (var stop in guide.Stops)
        {
            if (guide.IsServed(stop)) continue;
            var p = At(route.PointAt(stop.Along));
            var colour = stop.Kind == RouteStopKind.Signal ? SignalColor : StopColor;
            var r = stop == next ? 0.045f : 0.03f;
            Circle(p, r, circle);
            shapes.Add(circle, colour, 0f);
        }
        // The bus, pointing up, and the map's frame.
        shapes.Add([centre + new Vector2(0f, -0.05f), centre + new Vector2(0.03f, 0.035f), centre + new Vector2(-0.03f, 0.035f)], Color.White, 0f);
        shapes.Add([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], new Color(0.8f, 0.85f, 0.9f, 0.7f), 2f, closed: true);
    }

    /// <summary>The map's line of the route still to drive, kept from one frame to the next.</summary>
    private readonly List<Vector2> routeLine = [];

    private static void Circle(Vector2 c, float r, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.Tau / points.Length);
            points[i] = c + new Vector2(co, s) * r;
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
