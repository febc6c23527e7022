/*
 * Plays the garage through its button methods and checks the shown vehicle, the texts and panels,
 * the coins kept in preferences and the scene that follows. StartGarage builds a garage with one
 * price per vehicle and runs a frame, so a test that cares about the opening display writes its
 * preferences before that call. Buying draws on two sources, the cash balance and the claimed
 * reward coins not yet spent, and the tests read both counters back. The selected index is static
 * in VehicleSelection and outlives a harness, which is why the class belongs to the game state
 * collection.
 */
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class GarageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every theory row starts with its own
    /// harness and preferences; Dispose ends it after the row.
    /// </summary>
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Prices are given in vehicle order, so their count is also the number of vehicles. The frame
    /// lets the garage's start-up run before the caller presses anything.
    /// </summary>
    private VehicleSelection StartGarage(params int[] prices)
    {
        var garage = MenuFixtures.Garage(h, prices);
        h.Frames();
        return garage;
    }

    /// <summary>
    /// Reads the scene objects instead of the index, so that comparing it with
    /// VehicleSelection._index proves the two agree. It gives -1 when no vehicle is active.
    /// </summary>
    private static int Shown(VehicleSelection garage) => Array.FindIndex(garage.Vehicle, v => v.ActiveSelf);

    [Fact]
    public void The_garage_opens_on_vehicle_0_owned_whatever_was_chosen_before()
    {
        // The index and the time scale start at values that differ from the expected ones, so the
        // checks below cannot pass on what was there before.
        VehicleSelection._index = 2;
        h.Time.TimeScale = 0f;
        h.Prefs.SetInt(Keys.TotalCash, 300);

        var garage = StartGarage(0, 1000, 2500);

        Assert.Equal(0, VehicleSelection._index);
        // Opening the garage writes the ownership of vehicle 0 itself: nothing above has set that
        // key.
        Assert.Equal(1, h.Prefs.GetInt(Keys.Vehicle(0)));
        Assert.Equal(("Owned", "300"), (garage.price.Value, garage.totalCoins.Value));
        Assert.True(garage.selectButton.ActiveSelf);
        Assert.False(garage.buyButton.ActiveSelf);
        Assert.Equal([true, false, false], garage.Vehicle.Select(v => v.ActiveSelf));
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.True(h.Device.NeverSleep);
    }

    [Fact]
    public void Browsing_wraps_at_both_ends_and_shows_the_price_of_a_vehicle_not_owned()
    {
        var garage = StartGarage(0, 1000, 2500);

        // With three vehicles, one step left from 0 wraps to 2, and the step right from 2 wraps
        // back to 0.
        garage.Left();
        Assert.Equal((2, 2, "2500"), (VehicleSelection._index, Shown(garage), garage.price.Value));
        Assert.True(garage.buyButton.ActiveSelf);
        Assert.False(garage.selectButton.ActiveSelf);

        garage.Right();
        Assert.Equal((0, 0, "Owned"), (VehicleSelection._index, Shown(garage), garage.price.Value));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void A_purchase_needs_the_whole_price(int balance, bool bought)
    {
        // The two rows sit on the boundary: 1000 pays for a price of 1000 and leaves 0, while 999
        // is one coin short and must change nothing.
        h.Prefs.SetInt(Keys.TotalCash, balance);
        var garage = StartGarage(0, 1000);
        garage.Right();

        garage.Buy();

        Assert.Equal(bought ? 0 : balance, h.Prefs.GetInt(Keys.TotalCash));
        // Asks for the key and not its value, so a refused purchase must leave no ownership entry
        // at all.
        Assert.Equal(bought, h.Prefs.HasKey(Keys.Vehicle(1)));
        // Panel 0 comes up on a refusal and panel 1 on a purchase, one excluding the other.
        Assert.Equal((!bought, bought), (garage.Panel[0].ActiveSelf, garage.Panel[1].ActiveSelf));
        Assert.Equal(bought ? "Owned" : "1000", garage.price.Value);
        Assert.Equal(bought, garage.selectButton.ActiveSelf);
        Assert.Equal(bought ? "0" : "999", garage.totalCoins.Value);
    }

    [Theory]
    // balance, claimed reward total, reward coins spent before, price: bought, balance after, reward coins spent after
    [InlineData(1200, 300, 0, 1000, true, 200, 0)]        // the balance pays first: reward coins are kept for later
    [InlineData(700, 300, 0, 1000, true, 0, 300)]         // the reward coins make up what the balance lacks
    [InlineData(700, 500, 200, 1000, true, 0, 500)]       // only those not spent yet count
    [InlineData(700, 500, 300, 1000, false, 700, 300)]
    [InlineData(-50, 2000, 0, 1000, true, -50, 1000)]     // a balance below nothing pays nothing
    public void Claimed_reward_coins_are_spent_beside_the_balance_and_leave_the_running_total_as_it_is(
        int balance, int claimed, int spentBefore, int price, bool bought, int balanceAfter, int spentAfter)
    {
        h.Prefs.SetInt(Keys.TotalCash, balance);
        h.Prefs.SetInt(Keys.MyRewardKey, claimed);
        // At zero the key stays unset, so these rows also cover a save in which no reward coins
        // were ever spent.
        if (spentBefore > 0) h.Prefs.SetInt(Keys.RewardCoinsSpent, spentBefore);
        var garage = StartGarage(0, price);
        // The header adds the unspent reward coins to the balance. In the fourth row that is 700 +
        // 500 - 300 = 900, short of the price of 1000, so the purchase is refused.
        Assert.Equal(Coins.Compact(balance + claimed - spentBefore), garage.totalCoins.Value);
        garage.Right();

        garage.Buy();

        // Spending raises the spent counter and leaves the claimed total alone. In the third row
        // 700 comes from the balance and 300 from the rewards, so spent goes from 200 to 500 while
        // claimed stays at 500.
        Assert.Equal((bought, balanceAfter, spentAfter, claimed),
            (h.Prefs.GetInt(Keys.Vehicle(1)) == 1, h.Prefs.GetInt(Keys.TotalCash), h.Prefs.GetInt(Keys.RewardCoinsSpent), h.Prefs.GetInt(Keys.MyRewardKey)));
        // A negative balance still lowers the header: the last row shows 1950 before and 950
        // after, although the reward coins paid the whole price.
        Assert.Equal(Coins.Compact(bought ? balance + claimed - spentBefore - price : balance + claimed - spentBefore), garage.totalCoins.Value);
    }

    /// <summary>
    /// Counts below a million in size keep all their digits; above that, one decimal is cut off and
    /// not rounded, so 1,999,999 reads 1.9 M. int.MinValue has its own row because its negation
    /// does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999_999, "999999")]
    [InlineData(1_000_000, "1.0 M")]
    [InlineData(1_999_999, "1.9 M")]
    [InlineData(999_999_999, "999.9 M")]
    [InlineData(int.MaxValue, "2.1 B")]
    [InlineData(-2_500_000, "-2.5 M")]
    [InlineData(int.MinValue, "-2.1 B")]
    public void Coin_counts_shorten_for_the_headers_never_showing_more_than_there_is(int coins, string shown) =>
        Assert.Equal(shown, Coins.Compact(coins));

    [Fact]
    public void The_spendable_coins_hold_at_the_integer_limit()
    {
        // Claimed minus spent is 5000 - 9000 = -4000, which must count as nothing and not eat into
        // the balance, so both results equal the balance alone.
        h.Prefs.SetInt(Keys.TotalCash, int.MaxValue);
        h.Prefs.SetInt(Keys.MyRewardKey, 5000);
        h.Prefs.SetInt(Keys.RewardCoinsSpent, 9000);   // more spent than claimed, as an edited save may say
        Assert.Equal(int.MaxValue, Coins.Spendable(h.Prefs));
        h.Prefs.SetInt(Keys.TotalCash, 10);
        Assert.Equal(10, Coins.Spendable(h.Prefs));
    }

    [Fact]
    public void Buying_an_owned_vehicle_only_refreshes_the_display()
    {
        var garage = StartGarage(0, 1000);
        // Written after the garage has opened, so the text "50" below shows that Buy reads the
        // balance again even when there is nothing to buy.
        h.Prefs.SetInt(Keys.TotalCash, 50);

        garage.Buy();

        Assert.Equal((50, "50", "Owned"), (h.Prefs.GetInt(Keys.TotalCash), garage.totalCoins.Value, garage.price.Value));
        Assert.DoesNotContain(garage.Panel, p => p.ActiveSelf);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, 100)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 600)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 600)]
    public void The_video_bonus_is_paid_at_the_request_and_only_with_a_network(NetworkReachability network, int balanceAfter)
    {
        h.Prefs.SetInt(Keys.TotalCash, 100);
        var garage = StartGarage(0, 1000);
        // Never initialised, so the video never plays: the bonus does not wait for it.
        var ads = h.Scene.CreateObject("ads").AddComponent<AdManager>();
        var requests = new List<AdRequest>();
        // Subscribed before the button is pressed, since the request is expected during the call
        // itself and no frame is run afterwards.
        ads.Requested += requests.Add;
        h.Device.InternetReachability = network;
        // Drops what the set-up logged, so that LogLines holds just what coinsdouble writes.
        h.Log.Clear();

        garage.coinsdouble();

        // Either kind of connection earns the bonus of 500 (100 becomes 600); without one there is
        // no request, no log line and no coins.
        var online = network != NetworkReachability.NotReachable;
        Assert.Equal(online ? [AdRequest.ShowRewardedVideo] : [], requests);
        Assert.Equal(balanceAfter, h.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal(online ? ["ok"] : [], h.LogLines);
        // The bonus is saved at once, but the header keeps its old text until browsing refreshes
        // it.
        Assert.Equal("100", garage.totalCoins.Value);
        garage.Right();
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.totalCoins.Value);
    }

    [Fact]
    public void Choosing_leads_to_the_mode_selection_and_back_to_the_main_menu()
    {
        var garage = StartGarage(0, 1000);
        // With two vehicles, one step left from 0 wraps to 1, which gives the choice a value other
        // than the opening one.
        garage.Left();
        garage.SelectVehicle();
        // The scene change is looked for after a frame, not straight after the button.
        h.Frames();
        Assert.Equal((SceneNames.ModeSelection, 1), (h.Scene.Name, VehicleSelection._index));

        // Choosing has left the first garage for another scene, so going back is tried from a new
        // one.
        garage = StartGarage(0, 1000);
        garage.Back();
        h.Frames();
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
    }
}
