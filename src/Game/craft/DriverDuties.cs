using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

public enum DutyKind { Turn, PullOut, Lights, Kneel }

/// <summary>How a duty went: done in time, done but late, the wrong side signalled, or not done at all.</summary>
public enum DutyOutcome { Met, Late, WrongSide, Never }

/// <summary>One duty of the driver, judged, with the words that tell of it when it was missed.</summary>
public readonly record struct DutyResult(DutyKind Kind, DutyOutcome Outcome, string Reason)
{
    public bool Met => Outcome == DutyOutcome.Met;
}

/// <summary>
/// Judges the driver's duties as the level is driven: the indicator on the turn's side from
/// <see cref="SignalAhead"/> metres before every turn of the route; the road-side indicator on, and the
/// kerb-side one off, within the <see cref="PullOutSeconds"/> before pulling out of each stop; the headlights
/// on while driving where the level is dark; and the bus knelt at the stop whose passenger needs it.
/// </summary>
public sealed class DriverDuties : Component
{
    public const float SignalAhead = 30f;
    public const float PullOutSeconds = 5f;
    /// <summary>Driving unlit for longer than this misses the lights duty, seconds.</summary>
    public const float UnlitSeconds = 3f;

    public GuidanceHud Hud = null!;
    public DriverControls Controls = null!;
    /// <summary>Whether the level asks for the headlights (at night, in snow), and the words for why.</summary>
    public bool LightsAsked;
    public string DarkWords = "after dark";

    private readonly List<DutyResult> results = [];
    private List<RouteTurn>? turns;
    private int nextTurn;
    private bool turnOnFromStart, turnEverOn, turnWrongSide, turnWatching;
    private RouteStop? standingAt;
    private RouteStop? pulledOutOf;
    private float pulledOutAt;
    private float roadSideSince = float.NegativeInfinity;
    private float unlit;
    private bool lightsMissed;
    private RouteStop? kneelStop;
    private bool kneelJudged;

    /// <summary>The duties judged so far, in the order they came.</summary>
    public IReadOnlyList<DutyResult> Results => results;

    /// <summary>The turns of the route, in order.</summary>
    public IReadOnlyList<RouteTurn> Turns => turns ?? [];

    /// <summary>The stop whose waiting passenger needs the bus knelt; none on a route without passenger stops.</summary>
    public RouteStop? KneelStop => kneelStop;

    /// <summary>The next turn not yet reached, if there is one.</summary>
    public RouteTurn? UpcomingTurn => turns is not null && nextTurn < turns.Count ? turns[nextTurn] : null;

    /// <summary>The stop the bus stands at and has still to signal out of.</summary>
    public RouteStop? StandingAt => standingAt;

    /// <summary>Whether the bus has driven unlit where the level asks for lights.</summary>
    public bool LightsMissed => lightsMissed;

    /// <summary>The duties once the level ends: those judged, and those still owed counted as not done.</summary>
    public IReadOnlyList<DutyResult> Final()
    {
        var all = new List<DutyResult>(results);
        if (LightsAsked) all.Add(lightsMissed ? new(DutyKind.Lights, DutyOutcome.Never, $"Drove without lights {DarkWords}") : new(DutyKind.Lights, DutyOutcome.Met, ""));
        if (kneelStop is not null && !kneelJudged)
            all.Add(new(DutyKind.Kneel, DutyOutcome.Never, $"The bus did not kneel at {kneelStop.Name} for the passenger who needed it"));
        return all;
    }

    protected override void Update()
    {
        var guide = Hud.Guide;
        if (guide?.Vehicle is not { } bus || !Hud.Driving.ActiveInHierarchy) return;
        if (turns is null)
        {
            turns = RouteTurn.Of(guide);
            kneelStop = guide.Stops.FirstOrDefault(s => s.Kind != RouteStopKind.Signal);
        }
        var now = Time.Elapsed;
        if (Controls.Signals(Indicator.Left)) roadSideSince = MathF.Min(roadSideSince, now);
        else roadSideSince = float.PositiveInfinity;
        JudgeTurns(guide);
        JudgePullOut(bus.Speed, now);
        if (LightsAsked && Controls.Lights == HeadLights.Off && MathF.Abs(bus.Speed) > DriverControls.MovingKmh)
        {
            unlit += Time.DeltaTime;
            if (unlit > UnlitSeconds) lightsMissed = true;
        }
        if (!kneelJudged && kneelStop is not null && Controls.Kneeling && Controls.KneltAt == kneelStop)
        {
            kneelJudged = true;
            results.Add(new(DutyKind.Kneel, DutyOutcome.Met, ""));
        }
    }

    private void JudgeTurns(RouteGuide guide)
    {
        while (turns is not null && nextTurn < turns.Count)
        {
            var turn = turns[nextTurn];
            var side = turn.Left ? Indicator.Left : Indicator.Right;
            if (guide.Progress < turn.Along - SignalAhead) return;
            var on = Controls.Signals(side);
            if (!turnWatching)
            {
                turnWatching = true;
                turnOnFromStart = on;
                turnEverOn = false;
                turnWrongSide = false;
            }
            if (on) turnEverOn = true;
            else turnOnFromStart = false;
            if (Controls.Signals(side == Indicator.Left ? Indicator.Right : Indicator.Left)) turnWrongSide = true;
            if (guide.Progress < turn.Along) return;
            var what = turn.Words;
            results.Add(turnOnFromStart ? new(DutyKind.Turn, DutyOutcome.Met, "")
                : turnEverOn ? new(DutyKind.Turn, DutyOutcome.Late, $"Late signal before {what}")
                : turnWrongSide ? new(DutyKind.Turn, DutyOutcome.WrongSide, $"Wrong indicator before {what}")
                : new(DutyKind.Turn, DutyOutcome.Never, $"No signal before {what}"));
            nextTurn++;
            turnWatching = false;
        }
    }

    private void JudgePullOut(float speed, float now)
    {
        if (Controls.HeldAt is { } held && !results.Any(r => r.Kind == DutyKind.PullOut && r.Reason.EndsWith(held.Name, StringComparison.Ordinal)) &&
            pulledOutOf != held) standingAt = held;
        if (pulledOutOf is { } left)
        {
            // Signalled only after moving off: late, if within the moments after.
            if (Controls.Signals(Indicator.Left)) Close(DutyOutcome.Late, $"Late signal pulling out of {left.Name}");
            else if (now - pulledOutAt > PullOutSeconds) Close(DutyOutcome.Never, $"No signal pulling out of {left.Name}");
        }
        if (standingAt is not { } stop || Controls.HeldAt is not null || MathF.Abs(speed) <= DriverControls.MovingKmh) return;
        standingAt = null;
        if (now - roadSideSince <= PullOutSeconds || Controls.Signals(Indicator.Left)) results.Add(new(DutyKind.PullOut, DutyOutcome.Met, ""));
        else if (Controls.Signals(Indicator.Right) || Controls.Hazard)
            results.Add(new(DutyKind.PullOut, DutyOutcome.WrongSide, $"Kerb-side indicator on pulling out of {stop.Name}"));
        else
        {
            pulledOutOf = stop;
            pulledOutAt = now;
        }
    }

    private void Close(DutyOutcome outcome, string reason)
    {
        results.Add(new(DutyKind.PullOut, outcome, reason));
        pulledOutOf = null;
    }
}

/// <summary>A turn the route takes: where along it the bend begins, and which way it goes.</summary>
public readonly record struct RouteTurn(float Along, bool Left, string Towards)
{
    public string Words => Towards.Length == 0 ? $"the {Side} turn" : $"the {Side} turn towards {Towards}";

    public string Side => Left ? "left" : "right";

    /// <summary>The turns of a route: its bends that turn the line by at least the turn cue's smallest turn.</summary>
    public static List<RouteTurn> Of(RouteGuide guide)
    {
        var list = new List<RouteTurn>();
        foreach (var (from, to) in guide.Bends)
        {
            var inDir = guide.Route.DirectionAt(from - 0.5f);
            var outDir = guide.Route.DirectionAt(to + 0.5f);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < TurnCue.SmallestTurn) continue;
            var left = inDir.Z * outDir.X - inDir.X * outDir.Z < 0f;
            var towards = guide.Stops.FirstOrDefault(s => s.Kind != RouteStopKind.Signal && s.Along > to)?.Name ?? "";
            list.Add(new RouteTurn(from, left, towards));
        }
        return list;
    }
}
