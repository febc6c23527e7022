using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The player's coins. "TotalCash" is the balance the levels, the ladder and the video bonus pay into and the
/// garage spends from; every change is one read, add and write of the store. The coins claimed through the
/// daily-rewards package are kept apart, as a running total that only grows ("MY_REWARD_KEY"); those not yet
/// spent ("RewardCoinsSpent") are spendable too, so the coins the player can spend are the two together.
/// </summary>
public static class Coins
{
    /// <summary>The stored balance, 0 when none is stored.</summary>
    public static int Balance(PreferenceStore prefs) => prefs.GetInt(Keys.TotalCash);

    /// <summary>The claimed reward coins not spent yet; never below 0.</summary>
    public static int UnspentRewards(PreferenceStore prefs) =>
        (int)Math.Clamp((long)prefs.GetInt(Keys.MyRewardKey, 0) - Math.Max(0, prefs.GetInt(Keys.RewardCoinsSpent)), 0L, int.MaxValue);

    /// <summary>What the player can spend: the balance and the unspent reward coins, held to the integer's range.</summary>
    public static int Spendable(PreferenceStore prefs) =>
        (int)Math.Clamp((long)Balance(prefs) + UnspentRewards(prefs), int.MinValue, int.MaxValue);

    /// <summary>The coins the player can spend, as the coin texts show them.</summary>
    public static string BalanceText(PreferenceStore prefs) => Compact(Spendable(prefs));

    /// <summary>Adds <paramref name="amount"/> to the balance (negative to take away); the sum stops at the
    /// integer's ends rather than wrapping round to a balance of the other sign.</summary>
    public static void Add(PreferenceStore prefs, int amount) => prefs.SetInt(Keys.TotalCash, MathUtil.SaturatingAdd(Balance(prefs), amount));

    /// <summary>Spends <paramref name="price"/> if the player has that much to spend, from the balance first and
    /// from the unspent reward coins for what the balance lacks. Returns whether it was spent.</summary>
    public static bool Spend(PreferenceStore prefs, int price)
    {
        if (price < 0 || Spendable(prefs) < price) return false;
        var balance = Balance(prefs);
        var fromBalance = Math.Min(price, Math.Max(0, balance));
        var fromRewards = price - fromBalance;
        if (fromBalance > 0 || fromRewards == 0) prefs.SetInt(Keys.TotalCash, balance - fromBalance);
        if (fromRewards > 0)
            prefs.SetInt(Keys.RewardCoinsSpent, MathUtil.SaturatingAdd(Math.Max(0, prefs.GetInt(Keys.RewardCoinsSpent)), fromRewards));
        return true;
    }

    /// <summary>A coin count short enough for a header: whole up to 999 999, then in millions or billions with one
    /// decimal, rounded down so that it never shows more than there is ("2.1 B" for 2 147 483 647).</summary>
    public static string Compact(int coins)
    {
        var magnitude = Math.Abs((long)coins);
        var (unit, suffix) = magnitude switch
        {
            >= 1_000_000_000 => (1_000_000_000L, " B"),
            >= 1_000_000 => (1_000_000L, " M"),
            _ => (1L, ""),
        };
        if (unit == 1) return coins.ToString(CultureInfo.InvariantCulture);
        var tenths = magnitude * 10 / unit;
        var sign = coins < 0 ? "-" : "";
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{tenths / 10}.{tenths % 10}{suffix}");
    }
}
