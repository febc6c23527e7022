/*
 * Presses and steers an IndicatorLever directly, with no scene or engine, and reads its State
 * afterwards. The lever remembers what came before, so the order of presses and steering values
 * decides the result. The blinking is checked apart from any lever, through the static Lit, which
 * takes only a time in seconds.
 */
using Coachline.Game;

namespace Coachline.Tests.Craft;

public sealed class DutiesLeverTests
{
    /// <summary>Steering traces, -1 full left to 1 full right, after the left indicator is put on.</summary>
    public static TheoryData<string, float[], Indicator> Drives => new()
    {
        { "a left turn and its return", [0f, -0.3f, -0.7f, -0.9f, -0.6f, -0.2f, 0.05f, 0f], Indicator.Off },
        { "a lane change to the left", [0f, -0.2f, -0.3f, -0.1f, 0.2f, 0.25f, 0.05f, 0f], Indicator.Left },
        { "a right turn while signalling left", [0f, 0.4f, 0.8f, 0.9f, 0.4f, 0f], Indicator.Left },
        { "a left turn still held round", [0f, -0.5f, -0.8f, -0.7f], Indicator.Left },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_lever_cancels_once_the_wheel_has_turned_its_way_and_come_back(string drive, float[] steering, Indicator after)
    {
        // How far the wheel went decides: the turn that reaches -0.9 and returns cancels the
        // light, while the lane change peaks at -0.3 and leaves it on.
        var lever = new IndicatorLever();
        lever.Press(Indicator.Left);
        foreach (var s in steering) lever.Steer(s);
        Assert.True(after == lever.State, $"{drive}: {lever.State}");
    }

    [Fact]
    public void A_second_press_puts_the_lever_back_and_the_other_side_moves_it_over()
    {
        var lever = new IndicatorLever();
        lever.Press(Indicator.Right);
        lever.Press(Indicator.Right);
        Assert.Equal(Indicator.Off, lever.State);
        lever.Press(Indicator.Right);
        // Wound by a right turn, then moved to the left before the wheel came back: the left stays on.
        lever.Steer(0.8f);
        // Moving over must also forget the earlier winding, or centring the wheel next would
        // cancel the new side.
        lever.Press(Indicator.Left);
        lever.Steer(0f);
        Assert.Equal(Indicator.Left, lever.State);
    }

    [Fact]
    public void The_lamps_blink_one_and_a_half_times_a_second_lit_from_the_moment_they_come_on()
    {
        Assert.True(IndicatorLever.Lit(0f));
        var onsets = 0;
        // Starting from unlit counts the onset at time zero, so 10 s at 1.5 blinks a second gives
        // 15.
        var was = false;
        for (var t = 0f; t < 10f; t += 0.005f)
        {
            var lit = IndicatorLever.Lit(t);
            if (lit && !was) onsets++;
            was = lit;
        }
        Assert.Equal(15, onsets);
        // A blink lasts about 0.667 s: 0.4 falls in its dark part, and 0.7 is just inside the next
        // lit one.
        Assert.False(IndicatorLever.Lit(0.4f));
        Assert.True(IndicatorLever.Lit(0.7f));
    }
}
