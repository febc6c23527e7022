using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The coin balance kept under "TotalCash": every change is one read, add and write of the store.</summary>
public static class Coins
{
    /// <summary>The stored balance, 0 when none is stored.</summary>
    public static int Balance(PreferenceStore prefs) => prefs.GetInt(Keys.TotalCash);

    /// <summary>The balance as the coin texts show it.</summary>
    public static string BalanceText(PreferenceStore prefs) => Balance(prefs).ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds <paramref name="amount"/> (negative to spend); the sum stops at the integer's ends rather than
    /// wrapping round to a balance of the other sign.</summary>
    public static void Add(PreferenceStore prefs, int amount) => prefs.SetInt(Keys.TotalCash, MathUtil.SaturatingAdd(Balance(prefs), amount));
}
