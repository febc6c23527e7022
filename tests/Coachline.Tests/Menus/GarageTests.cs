/*
 * Tests the garage, where vehicles are browsed, bought and chosen, on a small fixture with its own
 * price list. Each test stores the cash balance it needs, starts the garage, calls the methods
 * behind the buttons and compares labels, buttons and panels with the stored preferences. The
 * chosen vehicle lives in the static VehicleSelection._index, which outlasts a scene and is shared
 * with other test classes in the same collection.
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
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Takes one price per vehicle and runs the frame in which the garage sets itself up. A balance
    /// must be stored before this call if the opening display is to show it.
    /// </summary>
    private VehicleSelection StartGarage(params int[] prices)
    {
        var garage = MenuFixtures.Garage(h, prices);
        h.Frames();
        return garage;
    }

    /// <summary>
    /// Gives the first active vehicle, or -1 when none is shown.
    /// </summary>
    private static int Shown(VehicleSelection garage) => Array.FindIndex(garage.Vehicle, v => v.ActiveSelf);

    [Fact]
    public void The_garage_opens_on_vehicle_0_owned_whatever_was_chosen_before()
    {
        // Leftovers from earlier play, a chosen vehicle 2 and a stopped clock, are planted here to
        // prove that opening the garage resets both.
        VehicleSelection._index = 2;
        h.Time.TimeScale = 0f;
        h.Prefs.SetInt(Keys.TotalCash, 300);

        var garage = StartGarage(0, 1000, 2500);

        Assert.Equal(0, VehicleSelection._index);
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

        // With three vehicles, Left from 0 lands on 2, and the Right below goes from 2 back to 0.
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
        // The two rows sit on either side of the limit: 1000 buys and leaves 0, while 999 is one
        // short, keeps the balance and stores no ownership key. Panel 0 opens on a refusal, panel
        // 1 on a purchase.
        h.Prefs.SetInt(Keys.TotalCash, balance);
        var garage = StartGarage(0, 1000);
        garage.Right();

        garage.Buy();

        Assert.Equal(bought ? 0 : balance, h.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal(bought, h.Prefs.HasKey(Keys.Vehicle(1)));
        Assert.Equal((!bought, bought), (garage.Panel[0].ActiveSelf, garage.Panel[1].ActiveSelf));
        Assert.Equal(bought ? "Owned" : "1000", garage.price.Value);
        Assert.Equal(bought, garage.selectButton.ActiveSelf);
        Assert.Equal(bought ? "0" : "999", garage.totalCoins.Value);
    }

    [Fact]
    public void Buying_an_owned_vehicle_only_refreshes_the_display()
    {
        var garage = StartGarage(0, 1000);
        // Changed after the garage has drawn its labels, so the "50" below can only come from the
        // refresh that Buy makes.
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
        // Collects what the garage asks of the ads, so that the request can be checked apart from
        // the payment.
        var requests = new List<AdRequest>();
        ads.Requested += requests.Add;
        h.Device.InternetReachability = network;
        h.Log.Clear();

        garage.coinsdouble();

        var online = network != NetworkReachability.NotReachable;
        Assert.Equal(online ? [AdRequest.ShowRewardedVideo] : [], requests);
        // With a network the bonus is 500, so 100 becomes 600 as soon as the call returns; offline
        // the balance stays at 100.
        Assert.Equal(balanceAfter, h.Prefs.GetInt(Keys.TotalCash));
        Assert.Equal(online ? ["ok"] : [], h.LogLines);
        // The payment does not redraw the label, which shows the old 100 until browsing to the
        // next vehicle refreshes it.
        Assert.Equal("100", garage.totalCoins.Value);
        garage.Right();
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.totalCoins.Value);
    }

    [Fact]
    public void Choosing_leads_to_the_mode_selection_and_back_to_the_main_menu()
    {
        var garage = StartGarage(0, 1000);
        // In a list of two, Left from 0 wraps round to 1, the index expected after the scene
        // change.
        garage.Left();
        garage.SelectVehicle();
        h.Frames();
        Assert.Equal((SceneNames.ModeSelection, 1), (h.Scene.Name, VehicleSelection._index));

        // Choosing has left the first garage scene, so going back is tried on a newly built one.
        garage = StartGarage(0, 1000);
        garage.Back();
        h.Frames();
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
    }
}
