/*
 * Checks that a bridge component turns each claimed daily reward into two log lines and a running
 * total in the preferences. The test runner makes a new instance per test, so the constructor
 * gives each one its own harness, temporary preference file and three-day reward list. Tests claim
 * through ClaimNextDay and then read the stored total and the log back.
 */
using Coachline.Game;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;
using RewardsPackage = Coachline.Platform.DailyRewards.DailyRewards;

namespace Coachline.Tests.DailyRewards;

[Collection(GameStateCollection.Name)]
public sealed class IntegrationDailyRewardsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHarness h;
    private RewardsPackage package = null!;
    private GameObject bridge = null!;

    public IntegrationDailyRewardsTests()
    {
        var log = new DiagnosticLog();
        h = new GameHarness(store: PreferenceStore.Open(folder.File("preferences.json"), log, new ManualClock(DateTime.UnixEpoch)));
        h.Build(s =>
        {
            package = s.CreateObject("DailyRewards").AddComponent<RewardsPackage>();
            package.rewards = [new("Gems", 100), new("Gems", 150), new("Gems", 200)];
            bridge = s.CreateObject("Bridge");
            bridge.AddComponent<IntegrationDailyRewards>();
        });
        // The first test reads this 70 and the 3 below back at its end, to show that claims leave
        // both alone.
        h.Prefs.SetInt(Keys.TotalCash, 70);
        h.Prefs.SetInt(Keys.Count, 3);
        h.Frames();
    }

    public void Dispose()
    {
        h.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The clock moves after the claim, so the next call falls a day later and pays the next entry:
    /// 100, then 150.
    /// </summary>
    private void ClaimNextDay()
    {
        package.ClaimPrize();
        h.Clock.Advance(TimeSpan.FromHours(24));
    }

    [Fact]
    public void Each_claim_is_logged_added_to_the_running_total_and_flushed_at_once()
    {
        var writes = h.Prefs.WritesToDisk;
        ClaimNextDay();
        Assert.Equal(100, h.Prefs.GetInt(Keys.MyRewardKey));
        Assert.Equal(["Gems", "100"], h.LogLines.TakeLast(2));
        Assert.Equal(writes + 1, h.Prefs.WritesToDisk);
        Assert.Contains("MY_REWARD_KEY", File.ReadAllText(h.Prefs.FilePath!), StringComparison.Ordinal);

        ClaimNextDay();
        Assert.Equal(250, h.Prefs.GetInt(Keys.MyRewardKey));
        Assert.Equal(["Gems", "100", "Gems", "150"], h.LogLines.TakeLast(4));
        Assert.Equal(70, h.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal(3, h.Prefs.GetInt(Keys.Count));
    }

    [Fact]
    public void Nothing_is_recorded_while_the_bridge_is_disabled_and_each_enable_subscribes_once()
    {
        bridge.SetActive(false);
        ClaimNextDay();
        Assert.Equal(0, h.Prefs.GetInt(Keys.MyRewardKey));
        Assert.Empty(h.LogLines);

        bridge.SetActive(true);
        bridge.SetActive(false);
        bridge.SetActive(true);
        // This second claim is worth 150. A total of 250 would mean the disabled bridge had
        // counted the first claim, and 300 that enabling it twice had left two subscriptions.
        ClaimNextDay();
        Assert.Equal(150, h.Prefs.GetInt(Keys.MyRewardKey));
    }

    [Fact]
    public void The_running_total_stops_at_the_integer_limit_instead_of_wrapping()
    {
        // The first day's 100 would pass the limit by 50.
        h.Prefs.SetInt(Keys.MyRewardKey, int.MaxValue - 50);
        ClaimNextDay();
        Assert.Equal(int.MaxValue, h.Prefs.GetInt(Keys.MyRewardKey));
    }
}
