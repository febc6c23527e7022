using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The level controller of the City, Night and Snow scenes, in its two variants <see cref="Gameplay1"/> and
/// <see cref="Gameplay3"/>. They have the same fields and steps; a variant says in which order it plays the
/// routes (<see cref="RouteOf"/>), whether its traffic needs memory to spare, and whether the sky buttons
/// ask for a rewarded video.
/// </summary>
public abstract class CityLevelController : LevelController
{
    public GameObject[] strtpos = [];
    public GameObject[] Players = [];
    public GameObject[] Levels = [];
    public GameObject[] dmmy_Pos = [];
    public GameObject[] dmmy_Pos_Drop = [];
    public GameObject[] Traffic = [];
    public GameObject[] Bus_door = [];
    public GameObject[] Shashkay = [];
    public GameObject InstructionPannels = null!;
    public GameObject allconttrol = null!;
    public GameObject drv_cam = null!;
    public GameObject DRV_CAMERAS = null!;
    public GameObject advertisementpannel = null!;
    public GameObject loose = null!;
    public GameObject black_panel = null!;
    public GameObject start_Loading = null!;
    public GameObject failp = null!;
    public GameObject pausep = null!;
    public GameObject victory = null!;
    public GameObject completep = null!;
    public GameObject Env = null!;
    public Text TotalCoins = null!;
    public AudioSource Horn = null!;
    public AudioSource Door = null!;
    public Camera myCamera = null!;
    public AudioSource[] Music = [];
    public Material sky_Desert = null!;
    public Material sky_rain = null!;
    public Material sky = null!;

    private protected override LevelParts Parts => new()
    {
        strtpos = strtpos, Players = Players, Levels = Levels, dmmy_Pos = dmmy_Pos, dmmy_Pos_Drop = dmmy_Pos_Drop,
        Traffic = Traffic, Bus_door = Bus_door, Shashkay = Shashkay, InstructionPannels = InstructionPannels,
        allconttrol = allconttrol, drv_cam = drv_cam, advertisementpannel = advertisementpannel, loose = loose,
        black_panel = black_panel, start_Loading = start_Loading, failp = failp, pausep = pausep, victory = victory,
        completep = completep, Env = Env, TotalCoins = TotalCoins, Door = Door, myCamera = myCamera, Music = Music,
    };

    private protected override int L
    {
        get => LevelSelection1.LevelNo;
        set => LevelSelection1.LevelNo = value;
    }

    private protected override int ViewTier => DeviceTier.FromMemory(Device.SystemMemoryMB);

    /// <summary>The route a level index plays, named by the level of <see cref="Gameplay1"/> that plays it
    /// (levels 0 to 9). Every level test of the schedule and the stops is made on the route.</summary>
    private protected abstract int RouteOf(int level);

    /// <summary>Whether the sky buttons ask for a rewarded video before changing the sky.</summary>
    private protected abstract bool SkyAsksForVideo { get; }

    private protected override void AfterLevelRoot() => Env.SetActive(true);

    private protected override void RunSchedule(int level)
    {
        switch (RouteOf(level))
        {
            case 0: StartSequence(Start_L1()); break;
            case 1: StartSequence(Start_L2()); break;
            case 2 or 9: DrivingSetUp(); break;
            case 3: StartSequence(Start_L4()); break;
            case 4: StartSequence(Start_L5()); break;
            case 5 or 7:
                Music[L].Play();
                StartSequence(Pick());
                break;
            case 6 or 8: StartSequence(Start_L7()); break;
        }
    }

    private void DrivingSetUp()
    {
        Music[L].Play();
        allconttrol.SetActive(true);
        ShowInstructionPanel(L);
        ShowTraffic();
    }

    // Openings: the level's cut-scene, 2 s of black, then driving (or, for Start_L5, boarding).

    public IEnumerator<Wait> Start_L1() => Opening(25.98f, OpeningEnd.Driving);
    public IEnumerator<Wait> Start_L2() => Opening(19.98f, OpeningEnd.DrivingWithPassengers);
    public IEnumerator<Wait> Start_L4() => Opening(24.98f, OpeningEnd.Driving);
    public IEnumerator<Wait> Start_L5() => Opening(9.98f, OpeningEnd.Boarding);
    public IEnumerator<Wait> Start_L7() => Opening(14.98f, OpeningEnd.Driving);

    private enum OpeningEnd { Driving, DrivingWithPassengers, Boarding }

    private IEnumerator<Wait> Opening(float cutsceneSeconds, OpeningEnd end)
    {
        BeginOpening();
        ChaseView(false);
        LevelRoot.GetChild(0).SetActive(true);
        yield return Wait.For(cutsceneSeconds);

        black_panel.SetActive(true);
        yield return Wait.For(2f);

        black_panel.SetActive(false);
        EndOpening();
        if (end == OpeningEnd.Boarding)
        {
            ChaseView(true);
            LevelRoot.GetChild(0).SetActive(false);
            StartSequence(Pick());
            Music[L].Play();
            yield break;
        }
        allconttrol.SetActive(true);
        ChaseView(true);
        LevelRoot.GetChild(0).SetActive(false);
        if (end == OpeningEnd.DrivingWithPassengers) Vehicle.GetChild(0).SetActive(true);
        ShowInstructionPanel(L);
        ShowTraffic();
        Music[L].Play();
    }

    // Stops.

    private protected override IEnumerable<Wait> AfterBoarding()
    {
        var route = RouteOf(L);
        switch (route)
        {
            case 0:
                StartSequence(complete());
                yield break;
            case 2:
                // The vehicle's own cut-scene, with the level music stopped until the chase view returns.
                Music[L].Stop();
                Holding(Holds.Boarding, 16.3f);
                ChaseView(false);
                Vehicle.GetChild(3).SetActive(true);
                yield return Wait.For(15.3f);

                Vehicle.GetChild(3).SetActive(false);
                Music[L].Play();
                ChaseView(true);
                black_panel.SetActive(true);
                yield return Wait.For(1f);

                black_panel.SetActive(false);
                allconttrol.SetActive(true);
                SetVehicleDrag(0.01f);
                LevelRoot.GetChild(0).SetActive(true);
                yield break;
            case 3 or 4 or 5 or 7 or 8:
                allconttrol.SetActive(true);
                LevelRoot.GetChild(2).SetActive(true);
                Vehicle.GetChild(0).SetActive(true);
                SetVehicleDrag(0.01f);
                if (route is 4 or 5 or 7)
                {
                    ShowInstructionPanel(L);
                    ShowTraffic();
                }
                yield break;
        }
    }

    private protected override void ClearLevelForDrop()
    {
        if (RouteOf(L) is >= 3 and <= 9) LevelRoot.GetChild(2).SetActive(false);
        LevelRoot.GetChild(0).SetActive(false);
        LevelRoot.GetChild(1).SetActive(false);
    }

    /// <summary>The signal stop: 1 s of black, the level's cut-scene object for 8 s, 1 s of black, then the
    /// controls again. The vehicle stays where it stopped.</summary>
    public IEnumerator<Wait> Traffic_Signal()
    {
        Holding(Holds.RedLight, Holds.SignalSeconds);
        allconttrol.SetActive(false);
        black_panel.SetActive(true);
        LevelRoot.GetChild(0).SetActive(true);
        yield return Wait.For(1f);

        black_panel.SetActive(false);
        ChaseView(false);
        yield return Wait.For(8f);

        LevelRoot.GetChild(0).SetActive(false);
        ChaseView(true);
        black_panel.SetActive(true);
        yield return Wait.For(1f);

        black_panel.SetActive(false);
        SetVehicleDrag(0.01f);
        allconttrol.SetActive(true);
    }

    private protected override void RecordCompletion()
    {
        Prefs.SetInt(Keys.Level(L), 1);
        PayReward();
        TotalCoins.Value = Coins.BalanceText(Prefs);
    }

    // Sky buttons.

    public void Sky_Rain() => SetSky(sky_rain);
    public void Sky_desert() => SetSky(sky_Desert);
    public void Sky() => SetSky(sky);

    private void SetSky(Material material)
    {
        if (SkyAsksForVideo) Services.Get<AdManager>()?.ShowRewardedVideo();
        RenderSettings.Skybox = material;
    }
}
