/*
 * Steps a duty judge through made-up drives, with no scene or physics, and checks its verdicts on
 * signalling, lights and kneeling. Each test makes a new judge, feeds it moments in order of time
 * and then reads Results for duties settled on the way or Final for the whole list. A moment
 * carries place, speed in km/h, clock time, indicator, lights, the stop the bus is held at and the
 * stop it kneels at, so the numbers in a loop must agree with one another.
 */
using Coachline.Game;

namespace Coachline.Tests.Craft;

/// <summary>The duty rules, fed drives one moment at a time: a bus at 10 m/s over a route with a left turn at
/// 100 m, and a stop it stands at and pulls out of.</summary>
public sealed class DutiesJudgeTests
{
    private const float Dt = 0.05f;
    /// <summary>
    /// There is no zone, so these tests hold only while the judge works from the stop given in each
    /// moment and does not read its zone.
    /// </summary>
    private static readonly RouteStop Stop = new(RouteStopKind.Pick, "Market Square", 300f, Zone: null!);
    private static readonly RouteTurn Turn = new(100f, Left: true, "Market Square");

    /// <summary>
    /// The stop passed here is the one where a passenger needs the bus to kneel.
    /// </summary>
    private static DutyJudge Judge(bool lights = false) => new([Turn], Stop, lights);

    /// <summary>The indicator from <paramref name="from"/> metres along to the turn.</summary>
    [Theory]
    [InlineData("on from 50 m", Indicator.Left, 50f, DutyOutcome.Met)]
    [InlineData("on from exactly 30 m before", Indicator.Left, 70f, DutyOutcome.Met)]
    [InlineData("on only 10 m before", Indicator.Left, 90f, DutyOutcome.Late)]
    [InlineData("the right one", Indicator.Right, 50f, DutyOutcome.WrongSide)]
    [InlineData("hazard lights", Indicator.Hazard, 50f, DutyOutcome.Never)]
    [InlineData("never", Indicator.Off, 0f, DutyOutcome.Never)]
    public void A_turn_is_signalled_on_its_side_from_30_m_before(string drive, Indicator signal, float from, DutyOutcome outcome)
    {
        var judge = Judge();
        // Each step is 0.5 m, and 36 km/h and x / 10 seconds both match 10 m/s. The run goes 20 m
        // past the turn so that it is judged. A signal from 70 m is exactly 30 m early and still
        // counts as Met; from 90 m it is Late.
        for (var x = 0f; x <= 120f; x += 10f * Dt)
            judge.Step(new DutyMoment(x, 36f, x / 10f, x >= from ? signal : Indicator.Off, HeadLights.Off, null, null, Dt));
        var result = Assert.Single(judge.Results);
        Assert.True(outcome == result.Outcome, $"{drive}: {result.Outcome}");
        // Hazard lights show no side, so they get the same reason as no signal at all.
        if (outcome == DutyOutcome.Never) Assert.Equal("No signal before the left turn towards Market Square", result.Reason);
    }

    [Fact]
    public void A_signal_that_goes_off_within_the_last_30_m_is_late()
    {
        var judge = Judge();
        // The signal is on in good time at 50 m but goes off at 85 m, 15 m short of the turn: it
        // has to last through the final stretch.
        for (var x = 0f; x <= 120f; x += 10f * Dt)
            judge.Step(new DutyMoment(x, 36f, x / 10f, x is >= 50f and < 85f ? Indicator.Left : Indicator.Off, HeadLights.Off, null, null, Dt));
        Assert.Equal(DutyOutcome.Late, Assert.Single(judge.Results).Outcome);
    }

    /// <summary>Standing at the stop for 20 s, the left (road-side) or right (kerb-side) indicator from a moment
    /// relative to pulling away, then pulling away and driving 10 s.</summary>
    [Theory]
    [InlineData("road side on 3 s before", Indicator.Left, -3f, DutyOutcome.Met)]
    [InlineData("road side on all the while", Indicator.Left, -20f, DutyOutcome.Met)]
    [InlineData("road side on 2 s after moving off", Indicator.Left, 2f, DutyOutcome.Late)]
    [InlineData("kerb side still on", Indicator.Right, -20f, DutyOutcome.WrongSide)]
    [InlineData("never", Indicator.Off, 0f, DutyOutcome.Never)]
    public void Pulling_out_of_a_stop_is_signalled_on_the_road_side(string drive, Indicator signal, float from, DutyOutcome outcome)
    {
        var judge = Judge();
        // Time zero is the moment of pulling away: negative times stand at the stop, later ones
        // drive off. The clock is given as 100 + t, which keeps it above zero, and the place moves
        // on by 3 m a second, close to the 10 km/h passed as speed.
        for (var t = -20f; t <= 10f; t += Dt)
        {
            var held = t < 0f;
            judge.Step(new DutyMoment(300f + MathF.Max(t, 0f) * 3f, held ? 0f : 10f, 100f + t, t >= from ? signal : Indicator.Off, HeadLights.Off,
                held ? Stop : null, null, Dt));
        }
        // Only the pull-out is picked, so a result of another kind would not upset the count.
        var result = Assert.Single(judge.Results, r => r.Kind == DutyKind.PullOut);
        Assert.True(outcome == result.Outcome, $"{drive}: {result.Outcome} {result.Reason}");
        // Driving off has to clear the stop the judge remembers, or the next departure would be
        // measured from the wrong one.
        Assert.Null(judge.StandingAt);
    }

    [Theory]
    [InlineData(HeadLights.Dipped, false, 0f, true)]
    [InlineData(HeadLights.Full, false, 0f, true)]
    [InlineData(HeadLights.Off, false, 60f, true)]
    [InlineData(HeadLights.Off, true, 60f, false)]
    [InlineData(HeadLights.Off, true, 0f, true)]
    public void Lights_are_on_while_driving_where_the_level_asks(HeadLights lights, bool asked, float kmh, bool met)
    {
        var judge = Judge(asked);
        for (var t = 0f; t < 10f; t += Dt) judge.Step(new DutyMoment(0f, kmh, t, Indicator.Off, lights, null, null, Dt));
        // All is true for an empty list, so a level that does not ask for lights passes here; the
        // next line tells that case apart by whether a lights duty exists. A standing bus with its
        // lights off also meets the duty.
        Assert.Equal(met, judge.Final().Where(d => d.Kind == DutyKind.Lights).All(d => d.Met));
        Assert.Equal(asked, judge.Final().Any(d => d.Kind == DutyKind.Lights));
    }

    [Fact]
    public void Kneeling_counts_only_at_the_stop_that_asks()
    {
        var other = new RouteStop(RouteStopKind.Drop, "Old Mill", 500f, Zone: null!);
        var judge = Judge();
        judge.Step(new DutyMoment(500f, 0f, 1f, Indicator.Off, HeadLights.Off, other, other, Dt));
        var missed = Assert.Single(judge.Final(), d => d.Kind == DutyKind.Kneel);
        Assert.Equal("The bus did not kneel at Market Square for the passenger who needed it", missed.Reason);
        // Final was already read once with the duty missed. Kneeling at the right stop afterwards
        // must still turn it to met, so reading the verdict does not close it.
        judge.Step(new DutyMoment(300f, 0f, 2f, Indicator.Off, HeadLights.Off, Stop, Stop, Dt));
        Assert.True(Assert.Single(judge.Final(), d => d.Kind == DutyKind.Kneel).Met);
    }
}
