/*
 * Builds lists of duty results by hand and checks the points and reason that LevelScore.DutiesLine
 * makes of them, then the stars that StarsFor gives with that line or without it.
 */
using Coachline.Game;

namespace Coachline.Tests.Craft;

public sealed class DutiesScoreTests
{
    /// <summary>
    /// Five points over three lines, enough for three stars when no duties line is passed.
    /// </summary>
    private static readonly ScoreLine[] Good = [new("Ride", 2, ""), new("Docking", 2, ""), new("Timetable", 1, "")];

    private static DutyResult Met(DutyKind kind) => new(kind, DutyOutcome.Met, "");

    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 0, 2)]
    public void Missed_duties_cost_the_third_star_then_one_more(int missed, int points, int stars)
    {
        // The missed turns are put first in the list, so Stop 0 is the one the reason must name.
        // With 4 of 8 missed the line has no points, yet two stars remain.
        var duties = Enumerable.Range(0, 8).Select(i => i < missed
            ? new DutyResult(DutyKind.Turn, DutyOutcome.Never, $"No signal before the left turn towards Stop {i}")
            : Met(DutyKind.Turn)).ToList();
        var line = LevelScore.DutiesLine(duties);
        Assert.Equal(points, line.Points);
        Assert.Equal(stars, LevelScore.StarsFor(Good, line));
        // Left out of the stars, the duties change nothing.
        Assert.Equal(3, LevelScore.StarsFor(Good, null));
        Assert.StartsWith($"{8 - missed} of 8 turns signalled", line.Reason);
        if (missed > 0) Assert.EndsWith(". No signal before the left turn towards Stop 0", line.Reason);
    }

    [Fact]
    public void The_duties_line_names_the_first_missed_duty_whatever_its_kind()
    {
        // Only turns enter the count, hence 1 of 1, while the late pull-out still costs a point
        // and supplies the named reason.
        var line = LevelScore.DutiesLine([Met(DutyKind.Turn), new(DutyKind.PullOut, DutyOutcome.Late, "Late signal pulling out of Park Gate"), Met(DutyKind.Lights)]);
        Assert.Equal("1 of 1 turn signalled. Late signal pulling out of Park Gate", line.Reason);
        Assert.Equal(1, line.Points);
        Assert.StartsWith("Not scored: ", LevelScore.DutiesLine([], scored: false).Reason);
    }
}
