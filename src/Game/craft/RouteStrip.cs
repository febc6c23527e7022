using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>What a scripted place on the route is, as the route strip draws it.</summary>
public enum RouteEventKind { Checkpoint, Announcement, Weather, Shelter, RoadEdge }

/// <summary>A scripted place on the route from <paramref name="Along"/> for <paramref name="Length"/> metres.</summary>
public readonly record struct RouteEvent(RouteEventKind Kind, float Along, float Length = 0f);

/// <summary>
/// A thin strip across the top of the screen with what lies ahead on the route, at its distance: the bus at the
/// left end and, moving towards it as the bus drives, the stops, the signals, the checkpoints, the announcements,
/// the weather and the stretches beside ground where leaving the road ends the level. Each kind has its own
/// shape as well as its colour.
/// </summary>
public sealed class RouteStrip : Component
{
    /// <summary>The metres ahead the strip spans.</summary>
    public const float Metres = 400f;

    public GuidanceHud Hud = null!;
    public GameObject Strip = null!;
    public VectorShapes Drawing = null!;
    /// <summary>The strip's size in reference pixels.</summary>
    public Vector2 Pixels = new(1000f, 20f);

    public static readonly Color StopColor = Color.FromHex("43E97B");
    public static readonly Color SignalColor = Color.FromHex("FF5252");
    public static readonly Color CheckpointColor = Color.FromHex("4FC3F7");
    public static readonly Color AnnouncementColor = Color.FromHex("FFFFFF");
    public static readonly Color WeatherColor = Color.FromHex("B39DDB");
    public static readonly Color EdgeColor = new(0.9f, 0.2f, 0.15f, 0.55f);

    protected override void LateUpdate()
    {
        var guide = Hud.Guide;
        var show = guide?.Vehicle is not null && Hud.Controller.DriverHasControls;
        Strip.SetActive(show);
        if (!show) return;
        Draw(guide!);
    }

    /// <summary>The strip's x for a distance ahead of the bus, in the drawing's units.</summary>
    private float X(float ahead)
    {
        var half = Pixels.X / Pixels.Y / 2f;
        var margin = 0.9f;
        return 0.5f - half + margin + Math.Clamp(ahead / Metres, 0f, 1f) * (2f * half - 2f * margin);
    }

    private void Draw(RouteGuide guide)
    {
        var shapes = Drawing;
        shapes.Clear();
        var half = Pixels.X / Pixels.Y / 2f;
        Span<Vector2> outline = stackalloc Vector2[4];
        shapes.Add(Box(outline, 0.5f - half, 0.5f + half, 0f, 1f), new Color(0.06f, 0.09f, 0.13f, 0.72f), 0f);
        var from = guide.Progress;
        foreach (var e in guide.Events)
        {
            if (e.Kind != RouteEventKind.RoadEdge || e.Along + e.Length < from || e.Along > from + Metres) continue;
            shapes.Add(Box(outline, X(e.Along - from), X(e.Along + e.Length - from), 0.72f, 0.95f), EdgeColor, 0f);
        }
        // The line of the route with a tick every 100 m.
        shapes.Add([new(X(0f), 0.5f), new(X(Metres), 0.5f)], new Color(1f, 1f, 1f, 0.35f), 2f);
        for (var d = 100f - from % 100f; d <= Metres; d += 100f)
            shapes.Add([new(X(d), 0.3f), new(X(d), 0.7f)], new Color(1f, 1f, 1f, 0.35f), 1.5f);
        foreach (var e in guide.Events)
        {
            var ahead = e.Along - from;
            if (e.Kind == RouteEventKind.RoadEdge || ahead < 0f || ahead > Metres) continue;
            var x = X(ahead);
            switch (e.Kind)
            {
                case RouteEventKind.Checkpoint: shapes.Add(Diamond(outline, x, 0.38f), CheckpointColor, 0f); break;
                case RouteEventKind.Announcement: shapes.Add(Triangle(outline, x, 0.34f, up: false), AnnouncementColor, 0f); break;
                default: shapes.Add(Triangle(outline, x, 0.36f, up: true), WeatherColor, 0f); break;
            }
        }
        Span<Vector2> circle = stackalloc Vector2[12];
        foreach (var stop in guide.Stops)
        {
            var ahead = stop.Along - from;
            if (guide.IsServed(stop) || ahead < -RouteGuide.FrontOverhang || ahead > Metres) continue;
            var x = X(ahead);
            if (stop.Kind == RouteStopKind.Signal) shapes.Add(Box(outline, x - 0.36f, x + 0.36f, 0.14f, 0.86f), SignalColor, 0f);
            else shapes.Add(Circle(x, 0.42f, circle), StopColor, 0f);
        }
        // The bus at the left end, pointing along the strip.
        var bx = X(0f);
        shapes.Add([new(bx + 0.45f, 0.5f), new(bx - 0.35f, 0.15f), new(bx - 0.35f, 0.85f)], Color.White, 0f);
    }

    // The outlines are written into the caller's buffer, which the drawing copies.
    private static Span<Vector2> Box(Span<Vector2> p, float x0, float x1, float y0, float y1)
    {
        (p[0], p[1], p[2], p[3]) = (new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));
        return p[..4];
    }

    private static Span<Vector2> Diamond(Span<Vector2> p, float x, float r)
    {
        (p[0], p[1], p[2], p[3]) = (new(x, 0.5f - r), new(x + r, 0.5f), new(x, 0.5f + r), new(x - r, 0.5f));
        return p[..4];
    }

    private static Span<Vector2> Triangle(Span<Vector2> p, float x, float r, bool up)
    {
        if (up) (p[0], p[1], p[2]) = (new(x, 0.5f - r), new(x + r, 0.5f + r), new(x - r, 0.5f + r));
        else (p[0], p[1], p[2]) = (new(x - r, 0.5f - r), new(x + r, 0.5f - r), new(x, 0.5f + r));
        return p[..3];
    }

    private static Span<Vector2> Circle(float x, float r, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / points.Length);
            points[i] = new Vector2(x + c * r, 0.5f + s * r);
        }
        return points;
    }
}
