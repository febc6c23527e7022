using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// A driver that knows only what the guidance shows a player: the route drawn on the road, the stops on it and,
/// where it has them, the docking gauge. It steers along the route, keeps to a town speed, pulls away and brakes
/// gently, takes the bends at a walking pace, eases up to each signal and creeps into each stop bay with the
/// door at the marker and the side at the kerb, and drives only through the pedals and the steering, which the
/// bus ramps as it does the keyboard's. It asks for the reset (R) as a player would when the bus has stood
/// stuck for a while. It keeps the driver's duties: the indicator on before each turn and when pulling out of a
/// stop, the headlights on where the level is dark, and the bus knelt at the stop that asks for it.
/// </summary>
internal sealed class GuideAutopilot
{
    /// <summary>The speed at which the bus's front reaches a stop's zone, and a signal's, km/h.</summary>
    public const float ArrivalSpeed = 4f;
    public const float SignalArrivalSpeed = 8f;

    /// <summary>The acceleration and braking it plans with and keeps to, m/s²: within what a standing passenger
    /// takes without a step.</summary>
    public const float Comfortable = 0.8f;
    public const float MostAsked = 0.9f;

    /// <summary>How close to the kerb it brings the bus's side at a stop, metres.</summary>
    public const float KerbGap = 0.05f;

    /// <summary>How long the bus stands stuck, wanting to go, before the driver asks for the reset.</summary>
    public const float StuckSeconds = 8f;

    private readonly VehicleController bus;
    private readonly RouteGuide guide;
    private readonly Docking? docking;
    private readonly Timetable? timetable;
    private readonly Func<IEnumerable<(Vector3 Position, Vector3 Forward, float Speed)>>? traffic;
    private readonly PolylineAutopilot steering;
    private float stuckFor;
    private bool resetDue;

    /// <param name="traffic">Where the cars around are and how they move, as a player sees them; none when null.</param>
    /// <param name="timetable">The timetable, if it heeds one: running early it eases off.</param>
    public GuideAutopilot(VehicleController bus, RouteGuide guide, Docking? docking = null, Func<IEnumerable<(Vector3 Position, Vector3 Forward, float Speed)>>? traffic = null,
        Timetable? timetable = null)
    {
        this.timetable = timetable;
        this.bus = bus;
        this.guide = guide;
        this.docking = docking;
        this.traffic = traffic;
        steering = new PolylineAutopilot(bus, docking is null ? guide.Route : KerbLine(guide, docking))
        {
            BendSpeed = 10f, Braking = Comfortable, MaxAcceleration = MostAsked, BendLength = 60f,
        };
    }

    public float CruiseSpeed { get; init; } = 40f;

    /// <summary>The cruising speed while ahead of the timetable, km/h.</summary>
    public const float EasedSpeed = 22f;

    /// <summary>Braking for a car in the way, m/s²: firmer than for a stop, as a driver brakes for one.</summary>
    public const float TrafficBraking = 1.5f;

    public DrivingInput Next()
    {
        // Ahead of the timetable it keeps to a steady town pace until the timetable catches up.
        var cruise = timetable?.Lateness < -5f ? MathF.Min(CruiseSpeed, EasedSpeed) : CruiseSpeed;
        steering.CruiseSpeed = MathF.Min(SpeedFor(cruise), SpeedForTraffic());
        var input = steering.Next();
        stuckFor = input.Throttle > 0.1f && MathF.Abs(bus.Speed) < 0.5f ? stuckFor + TimeState.FixedStep : 0f;
        if (stuckFor > StuckSeconds)
        {
            resetDue = true;
            stuckFor = 0f;
        }
        return input;
    }

    /// <summary>How far before a turn's signalling point it puts the indicator on, metres.</summary>
    public const float SignalEarly = 15f;

    private DriverDuties? duties;

    /// <summary>Presses the driver's switches (indicators, lights, kneeling) this frame as the duties ask; each
    /// press changes a switch, so it presses only where the switch is not yet where it wants it.</summary>
    public void PressSwitches(ref DrivingInput keys)
    {
        duties ??= guide.GameObject.Scene.FindAll<DriverDuties>().SingleOrDefault();
        if (duties is null) return;
        var controls = duties.Controls;
        if (duties.LightsAsked && controls.Lights == HeadLights.Off) keys.LightsPressed = true;
        if (controls.Hazard) keys.HazardPressed = true;
        if (controls.HeldAt is { } held && held == duties.KneelStop && controls.KneltAt != held && MathF.Abs(bus.Speed) < Docking.RestKmh) keys.KneelPressed = true;
        var wanted = WantedIndicator(duties);
        var state = controls.Lever.State;
        if (state == wanted) return;
        var press = wanted == Indicator.Off ? state : wanted;
        if (press == Indicator.Left) keys.IndicateLeftPressed = true;
        else keys.IndicateRightPressed = true;
    }

    /// <summary>The road side (left) while standing at a stop; the side of the next turn from a little before its
    /// signalling point until the rear axle is round it; else off.</summary>
    private Indicator WantedIndicator(DriverDuties d)
    {
        if (d.Controls.HeldAt is not null || d.StandingAt is not null) return Indicator.Left;
        if (d.UpcomingTurn is { } next && guide.Progress > next.Along - DutyJudge.SignalAhead - SignalEarly)
            return next.Left ? Indicator.Left : Indicator.Right;
        foreach (var turn in d.Turns)
            if (turn.Along <= guide.Progress && guide.AxleProgress < turn.Along + 25f) return turn.Left ? Indicator.Left : Indicator.Right;
        return Indicator.Off;
    }

    /// <summary>Whether the driver would press the reset key now; true once for each time the bus got stuck.</summary>
    public bool TakeReset()
    {
        var due = resetDue;
        resetDue = false;
        return due;
    }

    /// <summary>The speed from which it stops short of the nearest car in its way, now or as the two move on over
    /// the next two seconds, km/h: a car ahead in the lane, or one turning across it.</summary>
    private float SpeedForTraffic()
    {
        if (traffic is null) return float.MaxValue;
        var o = bus.GameObject;
        var front = o.Position + o.Forward * RouteGuide.FrontOverhang;
        var own = o.Forward * MathF.Max(bus.Speed / 3.6f, 0f);
        var gap = float.MaxValue;
        foreach (var (position, forward, speed) in traffic())
        {
            // A crossing car that stands is waiting for the bus to go by.
            if (speed < 0.5f && Vector3.Dot(forward, o.Forward) < 0.7f) continue;
            var velocity = forward * speed;
            for (var t = 0f; t <= 2f; t += 0.5f)
            {
                var delta = position + velocity * t - (front + own * t);
                var ahead = Vector3.Dot(delta, o.Forward);
                if (ahead > -3f && ahead < 40f && MathF.Abs(Vector3.Dot(delta, o.Right)) < 3.6f)
                    gap = MathF.Min(gap, Vector3.Dot(position - front, o.Forward));
            }
        }
        return gap == float.MaxValue ? float.MaxValue : MathF.Sqrt(2f * TrafficBraking * MathF.Max(gap - 5f, 0f)) * 3.6f;
    }

    /// <summary>The speed to keep now, km/h: the cruising speed, or less so as to reach the next stop's zone at
    /// the arrival speed with comfortable braking. Nearing a passenger stop it reads the docking gauge: the zone
    /// begins where the door is just short of the marker.</summary>
    private float SpeedFor(float cruise)
    {
        if (guide.Next is not { } stop) return cruise;
        float remaining, arrival;
        if (stop.Kind == RouteStopKind.Signal)
        {
            remaining = guide.DistanceTo(stop) - 3f;
            arrival = SignalArrivalSpeed / 3.6f;
        }
        else
        {
            remaining = docking?.Live is { } live && live.Stop == stop ? live.DoorToMark - 0.3f : guide.DistanceTo(stop) + 4.5f;
            // The pedals take about a second to bring the speed down to what is asked.
            remaining -= MathF.Max(bus.Speed, 0f) / 3.6f;
            arrival = ArrivalSpeed / 3.6f;
        }
        return MathF.Min(cruise, MathF.Sqrt(arrival * arrival + 2f * Comfortable * MathF.Max(remaining, 0f)) * 3.6f);
    }

    /// <summary>The route with the bus drawn over to the kerb through each passenger stop's bay: it moves across
    /// on the straight before the bay and back out after it.</summary>
    private static Polyline KerbLine(RouteGuide guide, Docking docking)
    {
        var v = Math.Clamp(VehicleSelection._index, 0, docking.HalfWidth.Length - 1);
        var across = docking.KerbOffset - docking.HalfWidth[v] - KerbGap;
        var route = guide.Route;
        // Each bay is drawn in from 40 m before it, or from the end of the bend before it if that is nearer.
        var bays = guide.Stops.Where(s => s.Kind != RouteStopKind.Signal).Select(s =>
        {
            var straight = s.Along;
            while (straight > s.Along - 40f && Vector3.Dot(route.DirectionAt(straight - 1f), route.DirectionAt(s.Along)) > 0.999f) straight -= 1f;
            return (Stop: s, From: straight + 2f);
        }).ToList();
        var points = new List<Vector3>();
        for (var d = 0f; d <= route.Length; d += 1f)
        {
            var offset = 0f;
            foreach (var (stop, from) in bays)
            {
                var inFrom = Ramp((d - from) / MathF.Max(stop.Along - 20f - from, 10f));
                var outFrom = 1f - Ramp((d - (stop.Along + 15f)) / 20f);
                offset = MathF.Max(offset, across * MathF.Min(inFrom, outFrom));
            }
            var dir = route.DirectionAt(d);
            points.Add(route.PointAt(d) + new Vector3(dir.Z, 0f, -dir.X) * offset);
        }
        return new Polyline(points);
    }

    private static float Ramp(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
