using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The level controller of the City, Night and Snow scenes, in its two variants <see cref="Gameplay1"/> and
/// <see cref="Gameplay3"/>. They have the same fields and steps; a variant says in which order it plays the
/// routes (<see cref="RouteOf"/>), whether its traffic needs memory to spare, and whether the sky buttons
/// ask for a rewarded video.
/// </summary>
public abstract class CityLevelController : LevelController, ILevelFields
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

    private protected override ILevelFields Fields => this;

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

    /// <summary>The shape of the route the current level plays, or null past the last route.</summary>
    private LevelSchedule? Schedule => LevelTable.CityRoute(RouteOf(L));

    private protected override void RunSchedule(int level)
    {
        var route = RouteOf(level);
        switch (LevelTable.CityRoute(route))
        {
            case null: break;
            case { OpeningSeconds: not null }: StartSequence(OpeningOf(route)); break;
            case { Pick: PickStop.AtStart }:
                Music[L].Play();
                StartSequence(Pick());
                break;
            default: DrivingSetUp(); break;
        }
    }

    /// <summary>The opening of a route that has one.</summary>
    private IEnumerator<Wait> OpeningOf(int route) => route switch
    {
        0 => Start_L1(),
        1 => Start_L2(),
        3 => Start_L4(),
        4 => Start_L5(),
        _ => Start_L7(),
    };

    private void DrivingSetUp()
    {
        Music[L].Play();
        GiveControls();
        ShowInstructionPanel(L);
        ShowTraffic();
    }

    // Openings: the level's cut-scene for the time the level table gives the route being played, 2 s of black,
    // then driving (or, for Start_L5, boarding).
    public IEnumerator<Wait> Start_L1() => Opening(OpeningEnd.Driving);
    public IEnumerator<Wait> Start_L2() => Opening(OpeningEnd.DrivingWithPassengers);
    public IEnumerator<Wait> Start_L4() => Opening(OpeningEnd.Driving);
    public IEnumerator<Wait> Start_L5() => Opening(OpeningEnd.Boarding);
    public IEnumerator<Wait> Start_L7() => Opening(OpeningEnd.Driving);

    private enum OpeningEnd { Driving, DrivingWithPassengers, Boarding }

    private IEnumerator<Wait> Opening(OpeningEnd end)
    {
        var cutsceneSeconds = Schedule?.OpeningSeconds ??
                              throw new InvalidOperationException($"Level {L} has no opening in the level table.");
        BeginOpening();
        ChaseView(false);
        LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(true);
        yield return Wait.For(cutsceneSeconds);

        ShowBlackPanel();
        yield return Wait.For(2f);

        HideBlackPanel();
        EndOpening(end == OpeningEnd.Boarding ? LevelPhase.Boarding : LevelPhase.Driving);
        if (end == OpeningEnd.Boarding)
        {
            ChaseView(true);
            LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(false);
            StartSequence(Pick());
            Music[L].Play();
            yield break;
        }
        GiveControls();
        ChaseView(true);
        LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(false);
        if (end == OpeningEnd.DrivingWithPassengers) Vehicle.GetChild(VehicleChild.Passengers).SetActive(true);
        ShowInstructionPanel(L);
        ShowTraffic();
        Music[L].Play();
    }

    // Stops.

    private protected override IEnumerable<Wait> AfterBoarding()
    {
        var schedule = Schedule;
        if (schedule is null || schedule.Pick == PickStop.None) yield break;
        if (!schedule.HasDrop)
        {
            // The level ends at the pick-up: it has no drop-off.
            StartSequence(complete());
            yield break;
        }
        if (schedule.SecondLegChild == LevelRootChild.CutScene)
        {
            // The vehicle's own cut-scene, with the level music stopped until the chase view returns; the
            // second leg, in child 0, follows it.
            Holding(Holds.Boarding, BusCutsceneSteps.Seconds);
            foreach (var wait in BusCutsceneSteps.Run(this)) yield return wait;

            HideBlackPanel();
            GiveControls();
            SetVehicleDrag(0.01f);
            LevelRoot.GetChild(schedule.SecondLegChild).SetActive(true);
            yield break;
        }
        GiveControls();
        LevelRoot.GetChild(schedule.SecondLegChild).SetActive(true);
        Vehicle.GetChild(VehicleChild.Passengers).SetActive(true);
        SetVehicleDrag(0.01f);
        // A level that boards at its start shows its instruction and traffic only now.
        if (schedule.Pick == PickStop.AtStart)
        {
            ShowInstructionPanel(L);
            ShowTraffic();
        }
    }

    /// <summary>How long the vehicle's own cut-scene after boarding runs before its 1 s of black.</summary>
    public const float BusCutsceneSeconds = 15.3f;

    private static readonly TimedSteps<CityLevelController> BusCutsceneSteps = new(
        (BusCutsceneSeconds, c =>
        {
            c.Music[c.L].Stop();
            c.ChaseView(false);
            c.Vehicle.GetChild(VehicleChild.CutScene).SetActive(true);
        }),
        (1f, c =>
        {
            c.Vehicle.GetChild(VehicleChild.CutScene).SetActive(false);
            c.Music[c.L].Play();
            c.ChaseView(true);
            c.ShowBlackPanel();
        }));

    private protected override void ClearLevelForDrop()
    {
        if (RouteOf(L) is >= 3 and <= 9) LevelRoot.GetChild(LevelRootChild.SecondLeg).SetActive(false);
        LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(false);
        LevelRoot.GetChild(LevelRootChild.FirstLeg).SetActive(false);
    }

    /// <summary>The signal stop: 1 s of black, the level's cut-scene object for 8 s, 1 s of black, then the
    /// controls again. The vehicle stays where it stopped.</summary>
    public IEnumerator<Wait> Traffic_Signal()
    {
        Enter(LevelPhase.Signal);
        Holding(Holds.RedLight, Holds.SignalSeconds);
        foreach (var wait in SignalSteps.Run(this)) yield return wait;

        HideBlackPanel();
        SetVehicleDrag(0.01f);
        GiveControls();
    }

    /// <summary>The steps of <see cref="Traffic_Signal"/>, whose sum is <see cref="LevelController.Holds.SignalSeconds"/>.</summary>
    internal static readonly TimedSteps<CityLevelController> SignalSteps = new(
        (1f, c =>
        {
            c.FadeOut();
            c.LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(true);
        }),
        (8f, c =>
        {
            c.HideBlackPanel();
            c.ChaseView(false);
        }),
        (1f, c =>
        {
            c.LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(false);
            c.ChaseView(true);
            c.ShowBlackPanel();
        }));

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

    // Lent to the shared steps and to the scene's fill, under the same names.
    ref GameObject[] ILevelFields.strtpos => ref strtpos;
    ref GameObject[] ILevelFields.Players => ref Players;
    ref GameObject[] ILevelFields.Levels => ref Levels;
    ref GameObject[] ILevelFields.dmmy_Pos => ref dmmy_Pos;
    ref GameObject[] ILevelFields.dmmy_Pos_Drop => ref dmmy_Pos_Drop;
    ref GameObject[] ILevelFields.Traffic => ref Traffic;
    ref GameObject[] ILevelFields.Bus_door => ref Bus_door;
    ref GameObject[] ILevelFields.Shashkay => ref Shashkay;
    ref GameObject ILevelFields.InstructionPannels => ref InstructionPannels;
    ref GameObject ILevelFields.allconttrol => ref allconttrol;
    ref GameObject ILevelFields.drv_cam => ref drv_cam;
    ref GameObject ILevelFields.advertisementpannel => ref advertisementpannel;
    ref GameObject ILevelFields.loose => ref loose;
    ref GameObject ILevelFields.black_panel => ref black_panel;
    ref GameObject ILevelFields.start_Loading => ref start_Loading;
    ref GameObject ILevelFields.failp => ref failp;
    ref GameObject ILevelFields.pausep => ref pausep;
    ref GameObject ILevelFields.victory => ref victory;
    ref GameObject ILevelFields.completep => ref completep;
    ref GameObject ILevelFields.Env => ref Env;
    ref Text ILevelFields.TotalCoins => ref TotalCoins;
    ref AudioSource ILevelFields.Horn => ref Horn;
    ref AudioSource ILevelFields.Door => ref Door;
    ref Camera ILevelFields.myCamera => ref myCamera;
    ref AudioSource[] ILevelFields.Music => ref Music;
    ref Material ILevelFields.sky_Desert => ref sky_Desert;
}
