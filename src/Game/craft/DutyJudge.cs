namespace Coachline.Game;

/// <summary>What the driver's switches and the bus stand at in one moment, as the duties read them.</summary>
public readonly record struct DutyMoment(float Progress, float Speed, float Seconds, Indicator Signalling, HeadLights Lights, RouteStop? HeldAt,
    RouteStop? KneltAt, float DeltaTime);

/// <summary>
/// The rules of the driver's duties, fed one moment at a time: the indicator on the turn's side from
/// <see cref="SignalAhead"/> metres before every turn of the route until the turn; the road-side indicator on, and
/// the kerb-side one off, within the <see cref="PullOutSeconds"/> before pulling out of each stop; the headlights
/// on while driving where the level asks for them; and the bus knelt at the stop whose passenger needs it.
/// </summary>
public sealed class DutyJudge(IReadOnlyList<RouteTurn> turns, RouteStop? kneelStop, bool lightsAsked, string darkWords = "after dark")
{
    public const float SignalAhead = 30f;
    public const float PullOutSeconds = 5f;
    /// <summary>Driving unlit for longer than this misses the lights duty, seconds.</summary>
    public const float UnlitSeconds = 3f;
    /// <summary>Above this speed the bus counts as moving, km/h.</summary>
    public const float MovingKmh = 2f;

    private readonly List<DutyResult> results = [];
    private readonly HashSet<RouteStop> pulledOut = [];
    private int nextTurn;
    private bool watching, onFromStart, everOn, wrongSide;
    private RouteStop? pullingOutOf;
    private float pulledOutAt;
    private float roadSideLast = float.NegativeInfinity;
    private float unlit;
    private bool knelt;

    public IReadOnlyList<RouteTurn> Turns => turns;
    public RouteStop? KneelStop => kneelStop;
    public bool LightsAsked => lightsAsked;
    public IReadOnlyList<DutyResult> Results => results;

    /// <summary>The next turn not yet reached.</summary>
    public RouteTurn? UpcomingTurn => nextTurn < turns.Count ? turns[nextTurn] : null;

    /// <summary>The stop the bus stands at, or stood at and has not yet driven away from.</summary>
    public RouteStop? StandingAt { get; private set; }

    public bool LightsMissed => unlit > UnlitSeconds;

    /// <summary>The duties once the level ends: those judged, with the lights and the kneeling still owed.</summary>
    public IReadOnlyList<DutyResult> Final()
    {
        var all = new List<DutyResult>(results);
        if (lightsAsked) all.Add(LightsMissed ? new(DutyKind.Lights, DutyOutcome.Never, $"Drove without lights {darkWords}") : new(DutyKind.Lights, DutyOutcome.Met, ""));
        if (kneelStop is not null && !knelt)
            all.Add(new(DutyKind.Kneel, DutyOutcome.Never, $"The bus did not kneel at {kneelStop.Name} for the passenger who needed it"));
        return all;
    }

    public void Step(DutyMoment m)
    {
        if (m.Signalling == Indicator.Left) roadSideLast = m.Seconds;
        JudgeTurns(m);
        JudgePullOut(m);
        if (lightsAsked && m.Lights == HeadLights.Off && MathF.Abs(m.Speed) > MovingKmh) unlit += m.DeltaTime;
        if (!knelt && kneelStop is not null && m.KneltAt == kneelStop)
        {
            knelt = true;
            results.Add(new(DutyKind.Kneel, DutyOutcome.Met, ""));
        }
    }

    private void JudgeTurns(DutyMoment m)
    {
        while (nextTurn < turns.Count)
        {
            var turn = turns[nextTurn];
            if (m.Progress < turn.Along - SignalAhead) return;
            var side = turn.Left ? Indicator.Left : Indicator.Right;
            var on = m.Signalling == side;
            if (!watching)
            {
                watching = true;
                onFromStart = on;
                everOn = wrongSide = false;
            }
            everOn |= on;
            onFromStart &= on;
            wrongSide |= m.Signalling is Indicator.Left or Indicator.Right && !on;
            if (m.Progress < turn.Along) return;
            var what = turn.Words;
            results.Add(onFromStart ? new(DutyKind.Turn, DutyOutcome.Met, "")
                : everOn ? new(DutyKind.Turn, DutyOutcome.Late, $"Late signal before {what}")
                : wrongSide ? new(DutyKind.Turn, DutyOutcome.WrongSide, $"Wrong indicator before {what}")
                : new(DutyKind.Turn, DutyOutcome.Never, $"No signal before {what}"));
            nextTurn++;
            watching = false;
        }
    }

    private void JudgePullOut(DutyMoment m)
    {
        if (m.HeldAt is { } held && !pulledOut.Contains(held)) StandingAt = held;
        if (pullingOutOf is { } gone)
        {
            // Signalled only once moving off: late. Not at all within the moments after: never.
            if (m.Signalling == Indicator.Left) Close(DutyOutcome.Late, $"Late signal pulling out of {gone.Name}");
            else if (m.Seconds - pulledOutAt > PullOutSeconds) Close(DutyOutcome.Never, $"No signal pulling out of {gone.Name}");
        }
        if (StandingAt is not { } stop || m.HeldAt is not null || MathF.Abs(m.Speed) <= MovingKmh) return;
        StandingAt = null;
        pulledOut.Add(stop);
        if (m.Signalling == Indicator.Left || m.Seconds - roadSideLast <= PullOutSeconds) results.Add(new(DutyKind.PullOut, DutyOutcome.Met, ""));
        else if (m.Signalling is Indicator.Right or Indicator.Hazard)
            results.Add(new(DutyKind.PullOut, DutyOutcome.WrongSide, $"Kerb-side indicator on pulling out of {stop.Name}"));
        else
        {
            pullingOutOf = stop;
            pulledOutAt = m.Seconds;
        }
    }

    private void Close(DutyOutcome outcome, string reason)
    {
        results.Add(new(DutyKind.PullOut, outcome, reason));
        pullingOutOf = null;
    }
}
