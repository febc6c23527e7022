using System.Globalization;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The garage: browse the vehicles, buy one with coins, earn coins with a rewarded video, and choose
/// the vehicle to drive.</summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Coins granted when the rewarded video is asked for.</summary>
    public const int VideoBonus = 500;

    /// <summary>Message panels: element 0 when the coins do not suffice, element 1 after a purchase.</summary>
    public GameObject[] Panel = [];
    /// <summary>The display model of each vehicle, by vehicle index.</summary>
    public GameObject[] Vehicle = [];
    /// <summary>The price in coins of each vehicle, indexed like <see cref="Vehicle"/>.</summary>
    public int[] VehiclePrice = [];
    public GameObject buyButton = null!;
    public GameObject selectButton = null!;
    public GameObject BtnLeft = null!;
    public GameObject BtnRight = null!;
    public Text totalCoins = null!;
    public Text price = null!;

    /// <summary>The vehicle index shown and chosen in the garage.</summary>
    public static int _index;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        _index = 0;
        Device.NeverSleep = true;
        Prefs.SetInt(Keys.Vehicle(0), 1);
        totalCoins.Value = Coins.BalanceText(Prefs);
        SetVehicle();
    }

    private bool Owned => Prefs.GetInt(Keys.Vehicle(_index)) == 1;

    public void SetVehicle()
    {
        if (Owned)
        {
            price.Value = "Owned";
            buyButton.SetActive(false);
            selectButton.SetActive(true);
        }
        else
        {
            price.Value = VehiclePrice[_index].ToString(CultureInfo.InvariantCulture);
            buyButton.SetActive(true);
            selectButton.SetActive(false);
        }
        totalCoins.Value = Coins.BalanceText(Prefs);
        DisableAllVehicles();
        Vehicle[_index].SetActive(true);
    }

    public void DisableAllVehicles()
    {
        foreach (var v in Vehicle) v.SetActive(false);
    }

    public void Left()
    {
        _index = _index > 0 ? _index - 1 : Vehicle.Length - 1;
        SetVehicle();
    }

    public void Right()
    {
        _index = _index < Vehicle.Length - 1 ? _index + 1 : 0;
        SetVehicle();
    }

    public void Buy()
    {
        if (!Owned)
        {
            // The claimed daily-reward coins count beside the balance: what the balance lacks comes from them.
            if (Coins.Spend(Prefs, VehiclePrice[_index]))
            {
                Prefs.SetInt(Keys.Vehicle(_index), 1);
                Panel[1].SetActive(true);
            }
            else
            {
                Panel[0].SetActive(true);
            }
        }
        SetVehicle();
    }

    public void SelectVehicle() => Scenes.Load(SceneNames.ModeSelection);

    public void Back() => Scenes.Load(SceneNames.Mainmenu);

    /// <summary>With any network, asks for a rewarded video and grants the bonus at once, without waiting for it.</summary>
    public void coinsdouble()
    {
        if (Device.InternetReachability == NetworkReachability.NotReachable) return;
        Services.Get<AdManager>()?.ShowRewardedVideo();
        Coins.Add(Prefs, VideoBonus);
        Log.Info("ok");
    }
}
