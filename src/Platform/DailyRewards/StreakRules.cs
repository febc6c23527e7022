namespace Coachline.Platform.DailyRewards;

/// <summary>Where the reward list stands at a moment: whether a reward may be claimed, which day, and how
/// long until the next one when none may.</summary>
public readonly record struct RewardState(bool Available, int NextDay, TimeSpan UntilNext);

/// <summary>What a check of the streak changes in the stored entries.</summary>
public enum StreakChange
{
    None,
    /// <summary>The last day of the list was claimed a day ago: the list starts again at day 1.</summary>
    NewCycle,
    /// <summary>Two days or more passed since the last claim: the list starts again at day 1.</summary>
    StreakBroken,
    /// <summary>The last claim lies in the future (the clock was set back): the wait starts again from now.</summary>
    ClockBehind,
}

/// <summary>
/// The streak rules. The first reward may be claimed at once. Each later one becomes due 24 hours after the
/// last claim; a gap of 48 hours or more restarts the list at day 1, and so does the claim due after the
/// last day of the list, which starts a new cycle.
/// </summary>
public static class StreakRules
{
    public static readonly TimeSpan NextRewardAfter = TimeSpan.FromHours(24);
    public static readonly TimeSpan StreakLostAfter = TimeSpan.FromHours(48);

    /// <param name="lastReward">The day last claimed, 1-based; 0 when none of the current cycle.</param>
    /// <param name="lastClaim">When it was claimed, in UTC; null when nothing was ever claimed.</param>
    /// <param name="now">The time of the check, in UTC.</param>
    /// <param name="days">The number of rewards in the list.</param>
    public static (RewardState State, StreakChange Change) Evaluate(int lastReward, DateTime? lastClaim, DateTime now, int days)
    {
        if (days <= 0) return (new RewardState(false, 0, TimeSpan.Zero), StreakChange.None);
        if (lastClaim is not { } claimed) return (new RewardState(true, 1, TimeSpan.Zero), StreakChange.None);
        var last = Math.Max(0, lastReward);
        var next = last >= days ? 1 : last + 1;
        var elapsed = now - claimed;
        if (elapsed < TimeSpan.Zero) return (new RewardState(false, next, NextRewardAfter), StreakChange.ClockBehind);
        if (elapsed < NextRewardAfter) return (new RewardState(false, next, NextRewardAfter - elapsed), StreakChange.None);
        if (elapsed >= StreakLostAfter)
            return (new RewardState(true, 1, TimeSpan.Zero), last > 0 ? StreakChange.StreakBroken : StreakChange.None);
        return (new RewardState(true, next, TimeSpan.Zero), last >= days ? StreakChange.NewCycle : StreakChange.None);
    }
}
