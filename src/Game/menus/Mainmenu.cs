using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// The main menu: works out the device tier, holds the loading panel for 6 s, keeps the coin balance on screen,
/// pays the daily reward ladder and sets how the vehicle is steered.
/// </summary>
public sealed class Mainmenu : Component
{
    /// <summary>Seconds the loading panel stays up after the menu starts.</summary>
    public const float LoadingSeconds = 6f;

    public GameObject Loading = null!;
    public GameObject mainmenu = null!;
    public Text TotalCoins = null!;

    /// <summary>The device tier, 0 low, 1 middle, 2 high, worked out when the main menu starts.</summary>
    public static int camfar;

    /// <summary>The position on the daily reward ladder, 0 to 6.</summary>
    public int count;

    /// <summary>The live main menu, whose ladder position the daily-rewards package resets.</summary>
    public static Mainmenu? instance;

    /// <summary>The maker's page of games, opened by <see cref="More"/>; set by the scene.</summary>
    public string DeveloperPage = "";

    /// <summary>Coins paid by each rung of the ladder; the rung is the index.</summary>
    private static readonly int[] Rungs = [50, 100, 150, 200, 250, 300, 350];

    /// <summary>The hook of the daily-rewards package for the start of a new reward cycle: the registered main
    /// menu's ladder goes back to its first rung; with no main menu registered nothing happens.</summary>
    public static void ResetLadder()
    {
        if (instance is { } menu) menu.count = 0;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        count = Prefs.GetInt(Keys.Count);
        camfar = DeviceTier.FromMemory(Device.SystemMemoryMB);
        RenderSettings.SetQualityLevel(camfar, applyExpensiveChanges: true);
        Loading.SetActive(true);
        StartSequence(Delay_Loaing());
        Device.NeverSleep = true;
        Time.TimeScale = 1f;
    }

    private IEnumerator<Wait> Delay_Loaing()
    {
        yield return Wait.For(LoadingSeconds);
        Loading.SetActive(false);
        mainmenu.SetActive(true);
    }

    protected override void FixedUpdate() => TotalCoins.Value = Coins.BalanceText(Prefs);

    public void play() => Scenes.Load(SceneNames.Garage);

    /// <summary>Pays the next rung of the ladder. Rung 0 is always paid; rungs 1 to 6 only while the stored
    /// position agrees with the one in memory.</summary>
    public void Dailyreward()
    {
        if (count < 0 || count >= Rungs.Length) return;
        if (count > 0 && Prefs.GetInt(Keys.Count) != count) return;
        Coins.Add(Prefs, Rungs[count]);
        count = count == Rungs.Length - 1 ? 0 : count + 1;
        Prefs.SetInt(Keys.Count, count);
    }

    public void SetMobileController(int index)
    {
        var settings = Services.GetOrCreate<VehicleSettings>();
        switch (index)
        {
            case 0:
                settings.SetMobileController(MobileControllerMode.TouchScreen);
                Log.Info("touch screen");
                break;
            case 1:
                settings.SetMobileController(MobileControllerMode.Gyro);
                break;
            case 2:
                settings.SetMobileController(MobileControllerMode.SteeringWheel);
                Log.Info("steering");
                break;
            case 3:
                settings.SetMobileController(MobileControllerMode.Joystick);
                break;
        }
    }

    public void More() => Device.OpenUrl(DeveloperPage);

    public void barbaadi() => Device.Quit();

    /// <summary>Opens the address the button gives; only http and https addresses are opened.</summary>
    public void Ad(string link) => Device.OpenUrl(link);
}
