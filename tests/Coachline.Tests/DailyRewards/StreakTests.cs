/*
 * Tests when a daily reward can be claimed, which day comes next and what happens when the list
 * ends or the streak breaks. Most tests use the package in a running harness: After moves the
 * clock and runs a frame, ClaimPrize claims, and the claims list records the days reported. The
 * table of cases calls StreakRules directly, without a scene. Two limits govern the results: a
 * reward is due 24 hours after the last claim, and from 48 hours on the streak is broken.
 */
using System.Globalization;
using Coachline.Game;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;
using RewardsPackage = Coachline.Platform.DailyRewards.DailyRewards;

namespace Coachline.Tests.DailyRewards;

[Collection(GameStateCollection.Name)]
public sealed class StreakTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly List<int> claims = [];
    private RewardsPackage package = null!;

    public StreakTests()
    {
        h.Build(s =>
        {
            var o = s.CreateObject("DailyRewards");
            package = o.AddComponent<RewardsPackage>();
            o.AddComponent<DailyRewardsLadderReset>();
        });
        package.onClaimPrize += claims.Add;
        h.Frames();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The frame lets the package see the new time before a test reads its state. A negative span
    /// sets the clock back.
    /// </summary>
    private void After(TimeSpan span)
    {
        h.Clock.Advance(span);
        h.Frames();
    }

    private static TimeSpan Hours(double hours) => TimeSpan.FromHours(hours);

    [Fact]
    public void Claims_follow_the_clock_a_day_apart_and_a_two_day_gap_restarts_the_list()
    {
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);
        package.ClaimPrize();
        Assert.Equal([1], claims);
        Assert.Equal(1, h.Prefs.GetInt("LastReward"));
        Assert.Equal("2026-12-23T09:00:00.0000000Z", h.Prefs.GetString("LastRewardTime"));

        // One minute short of a day, so the claim that follows must be ignored, leaving a wait of
        // one minute.
        After(Hours(23) + TimeSpan.FromMinutes(59));
        package.ClaimPrize();
        Assert.Equal([1], claims);
        Assert.Equal(new RewardState(false, 2, TimeSpan.FromMinutes(1)), package.State);

        // The second of the two claims comes with no time between, so it must add nothing.
        After(TimeSpan.FromMinutes(1));
        package.ClaimPrize();
        package.ClaimPrize();
        Assert.Equal([1, 2], claims);

        // The last second in which the streak still holds; the full 48 hours further down break
        // it.
        After(Hours(48) - TimeSpan.FromSeconds(1));
        package.ClaimPrize();
        Assert.Equal([1, 2, 3], claims);

        Mainmenu.instance = new Mainmenu { count = 4 };
        After(Hours(48));
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);
        Assert.Equal(0, h.Prefs.GetInt("LastReward"));
        package.ClaimPrize();
        Assert.Equal([1, 2, 3, 1], claims);
        // A broken streak restarts the reward list but leaves the menu's count as it was.
        Assert.Equal(4, Mainmenu.instance.count);
    }

    /// <summary>
    /// Doesn't move the clock after the last claim, so the callers' spans count from the claim of
    /// day 7. It needs an empty claims list and the default seven days.
    /// </summary>
    private void ClaimTheWholeList()
    {
        for (var day = 1; day <= package.rewards.Count; day++)
        {
            package.ClaimPrize();
            if (day < package.rewards.Count) After(Hours(24));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], claims);
    }

    [Fact]
    public void A_new_cycle_resets_the_registered_main_menus_ladder_once()
    {
        ClaimTheWholeList();
        var menu = new Mainmenu { count = 5 };
        Mainmenu.instance = menu;
        After(Hours(23));
        Assert.Equal(5, menu.count);
        Assert.False(package.State.Available);

        After(Hours(1));
        Assert.Equal(0, menu.count);
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);

        // The new cycle is still unclaimed an hour later. A reset that ran on each frame would
        // wipe this 3, so its survival shows that the ladder is reset once.
        menu.count = 3;
        After(Hours(1));
        Assert.Equal(3, menu.count);
        package.ClaimPrize();
        Assert.Equal(1, claims[^1]);
    }

    [Fact]
    public void A_new_cycle_with_no_main_menu_registered_changes_nothing_but_the_list()
    {
        ClaimTheWholeList();
        // The instance is static and could outlast another test, so it is cleared here. 25 hours
        // is past the day but within the streak.
        Mainmenu.instance = null;
        After(Hours(25));
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_broken_streak_after_the_last_day_restarts_the_list_without_touching_the_main_menu()
    {
        ClaimTheWholeList();
        var menu = new Mainmenu { count = 6 };
        Mainmenu.instance = menu;
        // Here the list has ended and the gap is too long as well. The broken streak wins, so the
        // ladder isn't reset.
        After(Hours(48));
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);
        Assert.Equal(6, menu.count);
    }

    /// <summary>
    /// Rows worth tracing: after day 6 and 47.9 hours, day 7 is due with no wait; after day 7 and
    /// 12 hours, day 1 follows in 12. A last day of 9 is beyond the list and is treated like its
    /// end, and with last day 0 there is no streak to break. An empty list offers nothing, with
    /// next day 0.
    /// </summary>
    public static TheoryData<int, double?, int, bool, int, double, StreakChange> Cases => new()
    {
        // last day, hours since the claim (null: never), days in the list => available, next day, hours to wait, change
        { 0, null, 7, true, 1, 0, StreakChange.None },
        { 5, null, 7, true, 1, 0, StreakChange.None },
        { 1, 0, 7, false, 2, 24, StreakChange.None },
        { 1, 23.5, 7, false, 2, 0.5, StreakChange.None },
        { 1, 24, 7, true, 2, 0, StreakChange.None },
        { 6, 47.9, 7, true, 7, 0, StreakChange.None },
        { 7, 12, 7, false, 1, 12, StreakChange.None },
        { 7, 24, 7, true, 1, 0, StreakChange.NewCycle },
        { 7, 48, 7, true, 1, 0, StreakChange.StreakBroken },
        { 3, 48, 7, true, 1, 0, StreakChange.StreakBroken },
        { 0, 30, 7, true, 1, 0, StreakChange.None },
        { 0, 100, 7, true, 1, 0, StreakChange.None },
        { 9, 24, 7, true, 1, 0, StreakChange.NewCycle },
        { 2, -72, 7, false, 3, 24, StreakChange.ClockBehind },
        { 0, null, 0, false, 0, 0, StreakChange.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_streak_rules(int last, double? hoursAgo, int days, bool available, int next, double waitHours, StreakChange change)
    {
        var now = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);
        // A null stays null, for never claimed. Negative hours put the claim in the future: -72
        // gives a time 72 hours after now.
        var claimed = hoursAgo is { } ago ? now - Hours(ago) : (DateTime?)null;
        var (state, actualChange) = StreakRules.Evaluate(last, claimed, now, days);
        Assert.Equal(new RewardState(available, next, Hours(waitHours)), state);
        Assert.Equal(change, actualChange);
    }

    [Fact]
    public void The_claim_time_is_stored_and_read_the_same_under_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // These cultures use other calendars by default, so text written or parsed with the
            // current culture would carry a different year.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            package.ClaimPrize();
            Assert.Equal("2026-12-23T09:00:00.0000000Z", h.Prefs.GetString("LastRewardTime"));

            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            After(Hours(12));
            Assert.Equal(new RewardState(false, 2, Hours(12)), package.State);
            After(Hours(12));
            Assert.True(package.State.Available);
        }
        finally
        {
            // Put back even when an assertion throws, so that later code on this thread doesn't
            // inherit the culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Debug_time_moves_the_packages_clock_and_is_kept_under_its_own_key()
    {
        package.ClaimPrize();
        package.DebugHours = 24;
        // Only the package's own time moves; the harness clock stands still. The claim after it is
        // therefore stored one day later than the first.
        h.Frames();
        Assert.Equal(24, h.Prefs.GetInt("DebugTime"));
        Assert.True(package.State.Available);
        package.ClaimPrize();
        Assert.Equal("2026-12-24T09:00:00.0000000Z", h.Prefs.GetString("LastRewardTime"));
    }

    [Theory]
    [InlineData(70_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_stored_debug_time_past_the_calendar_is_cut_short_and_reported_once(int hours)
    {
        // Uses a separate harness because the stored value must be there before the package is
        // created, and the constructor has already started one.
        using var game = new GameHarness();
        game.Prefs.SetInt("DebugTime", hours);
        RewardsPackage rewards = null!;
        game.Build(s => rewards = s.CreateObject("DailyRewards").AddComponent<RewardsPackage>());
        // Several frames, so that a warning repeated on each of them would be caught below.
        game.Frames(3);

        // 70,000,000 hours are nearly 8,000 years, which runs past year 9999. The time must then
        // lie within an hour of the calendar's end, or of its start for a negative value.
        Assert.True(hours > 0 ? rewards.Now > DateTime.MaxValue.AddHours(-1) : rewards.Now < DateTime.MinValue.AddHours(1), $"Now is {rewards.Now:o}.");
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("DebugTime", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        rewards.ClaimPrize();
        Assert.Equal(1, rewards.LastReward);
        // Only the time in use is cut short; the stored number stays as it was.
        Assert.Equal(hours, game.Prefs.GetInt("DebugTime"));
    }

    [Fact]
    public void A_clock_set_back_waits_one_day_from_now_and_an_unreadable_claim_time_restarts_the_list()
    {
        package.ClaimPrize();
        After(-Hours(72));
        Assert.Equal(new RewardState(false, 2, Hours(24)), package.State);
        // The clock is still 48 hours before the first claim, yet the reward is due: the wait
        // counts from the moment the clock was found to be behind.
        After(Hours(24));
        Assert.True(package.State.Available);

        // Not in the format the package writes, so it reads as no claim at all and the list starts
        // again at day 1.
        h.Prefs.SetString("LastRewardTime", "23/12/2026 09:00");
        h.Frames();
        Assert.Equal(new RewardState(true, 1, TimeSpan.Zero), package.State);
        Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
