using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>How the bus keeps to its timetable.</summary>
public enum Punctuality { Early, OnTime, Late }

/// <summary>The bus's arrival at a passenger stop: seconds behind its due time (negative when early), after how
/// many metres from where it set off and how many seconds of driving.</summary>
public readonly record struct StopArrival(RouteStop Stop, float Lateness, float Metres, float DrivingSeconds)
{
    public Punctuality Punctuality => Timetable.Judge(Lateness);
}

/// <summary>
/// The level's timetable and the bus's keeping to it. The bus is due at each stop after the route's length to
/// it at the schedule speed, plus a dwell for the passengers at every stop before it and an allowance at every
/// signal. The service clock starts when the driver first has the bus; the game's own scenes at the stops and
/// signals take the place of the dwells and allowances in it, so only the driving counts against the driver.
/// </summary>
public sealed class Timetable : Component
{
    /// <summary>Schedule speeds, km/h: town streets with their square corners, and the slower dirt tracks. A
    /// driver who keeps the ride smooth averages 15 to 24 km/h between the town's stops.</summary>
    public const float TownSpeed = 20f;
    public const float TrackSpeed = 18f;
    /// <summary>The timetable's dwell for each passenger boarding or alighting, seconds.</summary>
    public const float DwellPerPassenger = 3f;
    /// <summary>The timetable's allowance for a red light, seconds.</summary>
    public const float SignalAllowance = 10f;
    /// <summary>More than this ahead of the timetable the bus runs early, more than this behind it late, seconds.</summary>
    public const float EarlySeconds = 15f;
    public const float LateSeconds = 30f;

    public GuidanceHud Hud = null!;
    /// <summary>The schedule speed of this mode, km/h.</summary>
    public float ScheduleSpeed = TownSpeed;
    /// <summary>How many passengers board or alight at each passenger stop.</summary>
    public int PassengersPerStop = 4;

    private readonly List<StopArrival> arrivals = [];
    private bool wasHolding;
    private RouteStop? approaching;

    /// <summary>Whether the bus has set off on its timetable.</summary>
    public bool Departed { get; private set; }

    /// <summary>Where along the route the timetable starts: the bus's front when it set off, metres.</summary>
    public float DepartedFrom { get; private set; }

    /// <summary>Seconds the driver has had the bus since it set off.</summary>
    public float DrivingSeconds { get; private set; }

    /// <summary>The arrivals at the passenger stops so far, in order.</summary>
    public IReadOnlyList<StopArrival> Arrivals => arrivals;

    public static Punctuality Judge(float lateness) =>
        lateness < -EarlySeconds ? Punctuality.Early : lateness > LateSeconds ? Punctuality.Late : Punctuality.OnTime;

    private float MetresPerSecond => ScheduleSpeed / 3.6f;

    /// <summary>Seconds behind the timetable now, negative when ahead of it; null before the bus sets off.</summary>
    public float? Lateness => Departed && Hud.Guide is { } guide ? DrivingSeconds - (guide.Progress - DepartedFrom) / MetresPerSecond : null;

    /// <summary>The stop's due time on the service clock, seconds after the bus set off.</summary>
    public float DueAt(RouteGuide guide, RouteStop stop)
    {
        var due = MathF.Max(0f, stop.Along - DepartedFrom) / MetresPerSecond;
        foreach (var s in guide.Stops)
        {
            if (s == stop) break;
            if (s.Along < DepartedFrom) continue;
            due += s.Kind == RouteStopKind.Signal ? SignalAllowance : PassengersPerStop * DwellPerPassenger;
        }
        return due;
    }

    /// <summary>The service clock: the driving time plus the timetable's dwells and allowances of the stops passed.</summary>
    public float Clock(RouteGuide guide)
    {
        var clock = DrivingSeconds;
        foreach (var s in guide.Stops)
            if (guide.IsServed(s) && s.Along >= DepartedFrom)
                clock += s.Kind == RouteStopKind.Signal ? SignalAllowance : PassengersPerStop * DwellPerPassenger;
        return clock;
    }

    protected override void Update()
    {
        var guide = Hud.Guide;
        if (guide?.Vehicle is null) return;
        var holding = Hud.Controller.IsHolding;
        if (!Departed && Hud.DriverHasBus)
        {
            Departed = true;
            DepartedFrom = guide.Progress;
        }
        if (!Departed) return;
        // A stop may hide its zone as it begins, so the stop arrived at is the one the bus was nearing.
        if (!holding) approaching = guide.Next;
        else if (!wasHolding && approaching is { Kind: not RouteStopKind.Signal } stop && MathF.Abs(guide.DistanceTo(stop)) < 25f &&
                 arrivals.All(a => a.Stop != stop))
            arrivals.Add(new StopArrival(stop, Lateness ?? 0f, guide.Progress - DepartedFrom, DrivingSeconds));
        wasHolding = holding;
        if (!holding && guide.Next is not null) DrivingSeconds += Time.DeltaTime;
    }

    /// <summary>A time on the service clock as minutes and seconds.</summary>
    public static string Minutes(float seconds)
    {
        var (m, s) = MinutesAndSeconds(seconds);
        return $"{m}:{s:00}";
    }

    /// <summary>The whole minutes and the seconds over that <see cref="Minutes"/> shows.</summary>
    public static (int Minutes, int Seconds) MinutesAndSeconds(float seconds)
    {
        var s = (int)MathF.Round(MathF.Abs(seconds));
        return (s / 60, s % 60);
    }
}
