/*
 * Passes counts of scrapes and resets with an untouched RideComfort to LevelScore.RideLine and
 * checks the points and the wording.
 */
using Coachline.Game;

namespace Coachline.Tests.Craft;

/// <summary>Scrapes and resets are marked against the ride, and its reason line says how many.</summary>
public sealed class RideMarksTests
{
    [Theory]
    [InlineData(0, 0, 2, "Smooth ride: nobody had to hold on tight")]
    [InlineData(1, 0, 1, "Smooth ride: nobody had to hold on tight. 1 scrape")]
    [InlineData(0, 1, 1, "Smooth ride: nobody had to hold on tight. Reset once")]
    [InlineData(0, 2, 1, "Smooth ride: nobody had to hold on tight. Reset twice")]
    [InlineData(2, 3, 0, "Smooth ride: nobody had to hold on tight. 2 scrapes. Reset 3 times")]
    public void A_smooth_ride_loses_a_point_for_one_or_two_marks_and_both_for_more(int scrapes, int resets, int points, string reason)
    {
        // Scrapes and resets add up: one or two marks leave 1 point, and 2 scrapes with 3 resets
        // make five and leave none.
        var line = LevelScore.RideLine(new RideComfort(), scrapes, resets);
        Assert.Equal(points, line.Points);
        Assert.Equal(reason, line.Reason);
    }
}
