using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// The steering assist, as the player set it (Settings, Controls): help along the level's driving line for the
/// bus the driver has. With no steering held it keeps the bus in its lane on the straight and round bends, and
/// near a passenger stop draws it in to the kerb of the bay; a junction's turn is the driver's to begin. While
/// the driver steers the way the line turns, the wheels are drawn towards the angle the line needs at the bus's
/// speed and wheelbase, so a key held at full lock takes the turn rather than cutting it. It never steers
/// against a held key, lets go where the bus is far from the line or across it, and does nothing in reverse.
/// Off, the bus steers exactly as the driver does.
/// </summary>
public sealed class SteeringAssist : Component, ISteeringAssist
{
    /// <summary>Beyond this distance from the line, metres, or this angle to it, the driver is doing something
    /// else (a lane of their own, a bus across the road) and the assist lets go.</summary>
    public const float LetGoOffset = 4f;
    public const float LetGoAngle = 50f * MathUtil.Deg2Rad;

    /// <summary>The tightest bend the lane keeping follows by itself, radius in metres; a junction turns tighter.</summary>
    public const float BendRadius = 40f;

    /// <summary>Less than this turn of the line over the look ahead, radians, is no turn to be drawn into.</summary>
    public const float TurnThreshold = 4f * MathUtil.Deg2Rad;

    /// <summary>How close the bus's side is drawn to the kerb at a bay, metres.</summary>
    public const float KerbGap = 0.1f;

    public GuidanceHud Hud = null!;

    /// <summary>The docking gauge, whose kerb and bus widths the draw to a bay takes; none, the bus keeps its lane.</summary>
    public Docking? Docking;

    /// <summary>The level set in the settings; read from them when the scene starts.</summary>
    public SteeringAssistLevel Level { get; set; }

    private readonly Dictionary<RouteStop, float> bayFrom = [];
    private RouteGuide? baysOf;
    private VehicleController? attached;

    protected override void Awake() => Level = GameSettings.Load(Prefs).SteeringAssist;

    protected override void Update()
    {
        var vehicle = Level == SteeringAssistLevel.Off ? null : Hud.Guide?.Vehicle;
        if (vehicle == attached) return;
        Detach();
        if (vehicle is null) return;
        vehicle.Assist = this;
        attached = vehicle;
    }

    protected override void OnDisable() => Detach();

    private void Detach()
    {
        if (attached?.Assist == this) attached.Assist = null;
        attached = null;
    }

    /// <summary>How strongly the help draws the wheels: with no steering held, and held the way the line turns.</summary>
    public static (float Free, float Held) Strengths(SteeringAssistLevel level) => level switch
    {
        SteeringAssistLevel.Strong => (1f, 0.9f),
        SteeringAssistLevel.Light => (0.6f, 0.5f),
        _ => (0f, 0f),
    };

    public SteeringHelp? Help(VehicleController vehicle, in DrivingInput input)
    {
        var level = GameSettings.AssistFor(Level, input.SteerByStick);
        if (level == SteeringAssistLevel.Off || vehicle.IsReversing || vehicle.Speed < 1f || !Hud.DriverHasBus) return null;
        if (Hud.Guide is not { } guide || guide.Vehicle != vehicle) return null;

        var h = vehicle.Handling;
        var o = vehicle.GameObject;
        var forward = Flat(o.Forward);
        var rear = o.Position + forward * h.RearAxle;
        var route = guide.Route;
        var along = route.Nearest(rear, guide.Progress - 40f, guide.Progress + 10f).Along;
        var direction = route.DirectionAt(along);
        var across = Vector3.Dot(rear - Line(guide, along), Right(direction));
        if (MathF.Abs(across) > LetGoOffset || MathF.Acos(Math.Clamp(Vector3.Dot(forward, direction), -1f, 1f)) > LetGoAngle) return null;

        // Pure pursuit from the rear axle, the point a bus turns about, of a point on the line ahead: near, to
        // follow a turn the driver is steering through; further, to ease the bus back into its lane.
        var speed = vehicle.Speed / 3.6f;
        var free = MathF.Abs(input.Steer) < SteeringAssists.NoSteering;
        var lookAhead = free ? 8f + 1.3f * speed : 6f + 0.9f * speed;
        var toTarget = Line(guide, along + lookAhead) - rear;
        var alpha = MathF.Atan2(Vector3.Dot(toTarget, Right(forward)), Vector3.Dot(toTarget, forward));
        var lockDegrees = MathF.Max(vehicle.SteerLimit(vehicle.Speed), 1f);
        var wheel = MathF.Atan(2f * h.WheelBase * MathF.Sin(alpha) / MathF.Max(toTarget.Length(), 1f)) / MathUtil.Deg2Rad;
        var steer = Math.Clamp(wheel / lockDegrees, -1f, 1f);

        var (freeStrength, heldStrength) = Strengths(level);
        if (free)
        {
            var bend = MathF.Atan(h.WheelBase / BendRadius) / MathUtil.Deg2Rad / lockDegrees;
            return new SteeringHelp(Math.Clamp(steer, -bend, bend), freeStrength, 0f);
        }
        // The line's own turn ahead, not the bus's way back to it: a key held on the straight is a lane change.
        var turn = Turn(route, along, lookAhead + 10f);
        return new SteeringHelp(steer, 0f, MathF.Abs(turn) > TurnThreshold && MathF.Sign(turn) == MathF.Sign(input.Steer) ? heldStrength : 0f);
    }

    /// <summary>How far the route turns over <paramref name="span"/> metres from <paramref name="along"/>, radians,
    /// to the right positive.</summary>
    private static float Turn(Polyline route, float along, float span)
    {
        var a = route.DirectionAt(along);
        var b = route.DirectionAt(along + span);
        return MathF.Atan2(Vector3.Dot(b, Right(a)), Vector3.Dot(b, a));
    }

    /// <summary>The driving line at <paramref name="along"/>: the route, drawn over to the kerb through each
    /// passenger stop's bay (in on the straight before it, out again after it).</summary>
    private Vector3 Line(RouteGuide guide, float along)
    {
        var route = guide.Route;
        var point = route.PointAt(along);
        if (Docking is null) return point;
        var v = Math.Clamp(VehicleSelection._index, 0, Math.Max(Docking.HalfWidth.Length - 1, 0));
        var across = Docking.KerbOffset - Docking.HalfWidth.ElementAtOrDefault(v) - KerbGap;
        if (across <= 0f) return point;
        var offset = 0f;
        foreach (var stop in guide.Stops)
        {
            if (stop.Kind == RouteStopKind.Signal) continue;
            var from = BayFrom(guide, stop);
            var drawnIn = Ease((along - from) / MathF.Max(stop.Along - 20f - from, 10f));
            var drawnOut = 1f - Ease((along - (stop.Along + 15f)) / 20f);
            offset = MathF.Max(offset, across * MathF.Min(drawnIn, drawnOut));
        }
        return point + Right(route.DirectionAt(along)) * offset;
    }

    /// <summary>Where the draw in to a bay begins: 40 m before it, or the end of the bend before it if nearer.</summary>
    private float BayFrom(RouteGuide guide, RouteStop stop)
    {
        if (baysOf != guide)
        {
            bayFrom.Clear();
            baysOf = guide;
        }
        if (bayFrom.TryGetValue(stop, out var from)) return from;
        var route = guide.Route;
        var at = route.DirectionAt(stop.Along);
        var straight = stop.Along;
        while (straight > stop.Along - 40f && Vector3.Dot(route.DirectionAt(straight - 1f), at) > 0.999f) straight -= 1f;
        return bayFrom[stop] = straight + 2f;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector3 Right(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
