/*
 * Opens the daily rewards panel in a harness and reads its cards, button and countdown as the
 * clock is moved by hand. Place builds the package and runs a frame, after which a test opens the
 * panel and advances the clock, with another frame to bring the texts up to date. The last test
 * uses a catalog of its own to load one scene twice.
 */
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;
using RewardsPackage = Coachline.Platform.DailyRewards.DailyRewards;

namespace Coachline.Tests.DailyRewards;

[Collection(GameStateCollection.Name)]
public sealed class PanelTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// With null the package keeps its default list. The list is set inside the build, before the
    /// first frame runs.
    /// </summary>
    private RewardsPackage Place(List<Reward>? rewards = null)
    {
        RewardsPackage package = null!;
        h.Build(s =>
        {
            package = s.CreateObject("DailyRewards").AddComponent<RewardsPackage>();
            if (rewards is not null) package.rewards = rewards;
        });
        h.Frames();
        return package;
    }

    /// <summary>
    /// Empty texts are dropped, so a card without a state mark gives four entries and today's card
    /// gives five.
    /// </summary>
    private static string[] Texts(GameObject card) =>
        card.GetComponentsInChildren<Text>().Select(t => t.Value).Where(v => v.Length > 0).ToArray();

    [Fact]
    public void The_panel_lists_seven_days_by_default_and_claims_through_its_button_when_due()
    {
        var package = Place();
        var claims = new List<int>();
        package.onClaimPrize += claims.Add;
        package.Open();
        var panel = package.Panel!;
        Assert.True(package.IsOpen);
        Assert.Equal(7, panel.Days);
        // Depends on the panel's nesting: the sheet is the first child of the package's first
        // child.
        var sheet = package.GameObject.GetChild(0).GetChild(0);
        Assert.Equal(["Day 1", "C", "100", "Coins", "Today"], Texts(sheet.Children.First(c => c.Name == "Day1")));
        Assert.Equal(["Day 7", "C", "500", "Coins"], Texts(sheet.Children.First(c => c.Name == "Day7")));
        Assert.Equal("Your day 1 reward is ready!", panel.Status.Value);

        h.Click(panel.ClaimButton);
        Assert.Equal([1], claims);
        Assert.False(panel.ClaimButton.Interactable);
        Assert.Equal("Claimed", panel.CardState(1));
        Assert.Equal("", panel.CardState(2));
        Assert.Equal("Next reward in 24:00:00", panel.Status.Value);

        // Leaves 59 minutes and 59.5 seconds, which must show as a full hour and not be cut to
        // 00:59:59.
        h.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromSeconds(0.5));
        h.Frames();
        Assert.Equal("Next reward in 01:00:00", panel.Status.Value);
        h.Clock.Advance(TimeSpan.FromHours(1));
        h.Frames();
        Assert.True(panel.ClaimButton.Interactable);
        Assert.Equal("Today", panel.CardState(2));

        package.Close();
        Assert.False(package.IsOpen);
        Assert.Equal(RewardsPackage.CanvasSortOrder, package.GetComponent<Canvas>()!.SortOrder);
    }

    [Fact]
    public void The_scene_sets_the_list_and_the_lookup_by_day_reads_entry_day_minus_one()
    {
        var package = Place([new("Gems", 5), new("Gems", 10), new("Keys", 1)]);
        package.Open();
        Assert.Equal(3, package.Panel!.Days);
        // Day 3 is the last of three entries, at index 2; days count from 1.
        Assert.Equal(new Reward("Keys", 1), package.GetReward(3));
        Assert.Equal(5, package.GetReward(1).Reward_Amount);
    }

    [Fact]
    public void One_package_outlives_scene_loads()
    {
        var catalog = new SceneCatalog().Add("Splash", s => s.CreateObject("DailyRewards").AddComponent<RewardsPackage>());
        using var game = new GameHarness(catalog);
        game.Load("Splash");
        var package = game.Engine.Services.Get<RewardsPackage>()!;
        // The second load creates another package. The first must stay registered and the new one
        // must be gone, which the empty scene roots show.
        game.Load("Splash");
        game.Frames();
        Assert.Same(package, game.Engine.Services.Get<RewardsPackage>());
        Assert.True(package.GameObject.IsPersistent);
        Assert.Empty(game.Scene.Roots);
    }
}
