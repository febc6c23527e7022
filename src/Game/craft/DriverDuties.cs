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

/// <summary>Judges the driver's duties (<see cref="DutyJudge"/>) as the level is driven, from the driver's switches
/// and where the bus is on the route.</summary>
public sealed class DriverDuties : Component
{
    public GuidanceHud Hud = null!;
    public DriverControls Controls = null!;
    /// <summary>Whether the level asks for the headlights (at night, in snow), and the words for why.</summary>
    public bool LightsAsked;
    public string DarkWords = "after dark";

    /// <summary>The rules at work, once the route is known.</summary>
    public DutyJudge? Judge { get; private set; }

    public IReadOnlyList<DutyResult> Results => Judge?.Results ?? [];
    public IReadOnlyList<RouteTurn> Turns => Judge?.Turns ?? [];
    public RouteStop? KneelStop => Judge?.KneelStop;
    public RouteTurn? UpcomingTurn => Judge?.UpcomingTurn;
    public RouteStop? StandingAt => Judge?.StandingAt;
    public bool LightsMissed => Judge?.LightsMissed ?? false;

    /// <summary>The duties once the level ends, those still owed counted as not done.</summary>
    public IReadOnlyList<DutyResult> Final() => Judge?.Final() ?? [];

    protected override void Update()
    {
        var guide = Hud.Guide;
        if (guide?.Vehicle is not { } bus || !(Hud.Controller.DriverHasControls || Hud.Controller.IsHolding)) return;
        // The pick-up is the stop whose waiting passenger needs the bus knelt.
        Judge ??= new DutyJudge(RouteTurn.Of(guide), guide.Stops.FirstOrDefault(s => s.Kind == RouteStopKind.Pick) ?? guide.Stops.FirstOrDefault(s => s.Kind != RouteStopKind.Signal), LightsAsked, DarkWords);
        var c = Controls;
        var signalling = c.Hazard ? Indicator.Hazard : c.Lever.State;
        Judge.Step(new DutyMoment(guide.Progress, bus.Speed, Time.Elapsed, signalling, c.Lights, c.HeldAt, c.KneltAt, Time.DeltaTime));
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
