using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The level controller of the Offroad scene. Its view distance follows the tier the main menu worked out;
/// each level starts with its own weather on the chase camera and on the vehicle's <see cref="Drop_Cam"/>
/// objects; level 0 opens with a cut-scene straight into boarding. It has no signal stop and no sky buttons.
/// </summary>
public sealed class Gameplay2 : LevelController, ILevelFields
{
    public GameObject[] strtpos = [];
    public GameObject[] Players = [];
    public GameObject[] Levels = [];
    public GameObject[] dmmy_Pos = [];
    public GameObject[] Traffic = [];
    public GameObject[] dmmy_Pos_Drop = [];
    public GameObject[] Bus_door = [];
    /// <summary>Per vehicle: children 0, 1 and 2 are matched to the level's weather.</summary>
    public GameObject[] Drop_Cam = [];
    public GameObject[] Shashkay = [];
    public GameObject InstructionPannels = null!;
    public GameObject ENV = null!;
    public GameObject allconttrol = null!;
    /// <summary>The chase camera's view; children 0, 1 and 2 are its weather effects.</summary>
    public GameObject drv_cam = null!;
    public GameObject advertisementpannel = null!;
    public GameObject loose = null!;
    public GameObject black_panel = null!;
    public GameObject start_Loading = null!;
    public GameObject failp = null!;
    public GameObject pausep = null!;
    public GameObject victory = null!;
    public GameObject completep = null!;
    public Text TotalCoins = null!;
    public AudioSource Horn = null!;
    public AudioSource Door = null!;
    public AudioSource[] Music = [];
    public Camera myCamera = null!;
    public Material sky_Desert = null!;
    public Material sky_Snow = null!;

    private protected override ILevelFields Fields => this;

    private protected override int L
    {
        get => LevelSelection.LevelNo;
        set => LevelSelection.LevelNo = value;
    }

    // The loading waits a hair longer than the other controllers'.
    private protected override float LoadingSeconds => 3.0001f;

    private protected override int ViewTier => Mainmenu.camfar;

    private protected override bool TrafficAllowed => DeviceTier.AboveLow(Device.SystemMemoryMB);

    private protected override IEnumerable<(string Name, object?[] Items)> VehicleArrays() =>
        base.VehicleArrays().Append((nameof(Drop_Cam), Drop_Cam));

    private protected override void BeforeVehicle()
    {
        Music[L].Play();
        ENV.SetActive(true);
    }

    private protected override void RunSchedule(int level)
    {
        switch (level)
        {
            case 0:
                drv_cam.GetChild(WeatherChild.Rain).SetActive(true);
                StartSequence(Cutscene_L1());
                break;
            case 1: WeatherSetUp(WeatherChild.Rain, WeatherChild.Rain); break;
            case 2:
                WeatherSetUp(WeatherChild.Snow, WeatherChild.Snow);
                RenderSettings.Skybox = sky_Snow;
                break;
            case 3:
                WeatherSetUp(WeatherChild.Dust, WeatherChild.Dust);
                RenderSettings.Skybox = sky_Desert;
                break;
            case 4: WeatherSetUp(WeatherChild.Snow, WeatherChild.Rain); break;
        }
    }

    /// <summary>Starts driving with the vehicle's weather object <paramref name="vehicleWeather"/> and the
    /// chase camera's weather effect <paramref name="cameraWeather"/>.</summary>
    private void WeatherSetUp(int vehicleWeather, int cameraWeather)
    {
        Drop_Cam[V].GetChild(vehicleWeather).SetActive(true);
        drv_cam.GetChild(cameraWeather).SetActive(true);
        ShowTraffic();
        ChaseView(true);
        ShowInstructionPanel(L);
        GiveControls();
    }

    /// <summary>Level 0's opening: the cut-scene for 14.9 s, then straight into boarding with the first leg
    /// shown; the controls come back at the end of the pick-up.</summary>
    public IEnumerator<Wait> Cutscene_L1()
    {
        BeginOpening();
        ChaseView(false);
        allconttrol.SetActive(false);
        LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(true);
        yield return Wait.For(LevelTable.OffroadLevel(0)!.OpeningSeconds!.Value);

        EndOpening(LevelPhase.Boarding);
        StartSequence(Pick());
        LevelRoot.GetChild(LevelRootChild.FirstLeg).SetActive(true);
        LevelRoot.GetChild(LevelRootChild.CutScene).SetActive(false);
        ShowTraffic();
        ChaseView(true);
        Drop_Cam[V].GetChild(WeatherChild.Rain).SetActive(true);
    }

    // Level 1's traffic stays away from the stop while passengers board.
    private protected override void BeforeBoarding()
    {
        if (L == 1 && TrafficAllowed) Traffic[L].SetActive(false);
    }

    private protected override IEnumerable<Wait> AfterBoarding()
    {
        GiveControls();
        LevelRoot.GetChild(LevelRootChild.SecondLeg).SetActive(true);
        SetVehicleDrag(0.01f);
        ShowTraffic();
        if (L == 0) ShowInstructionPanel(0);
        yield break;
    }

    private protected override void ClearLevelForDrop() => LevelRoot.GetChild(LevelRootChild.SecondLeg).SetActive(false);

    // The complete panel shows the balance from before this level's reward.
    private protected override void RecordCompletion()
    {
        Prefs.SetInt(Keys.Level_2(L), 1);
        TotalCoins.Value = Coins.BalanceText(Prefs);
        PayReward();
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
    ref GameObject ILevelFields.Env => ref ENV;
    ref Text ILevelFields.TotalCoins => ref TotalCoins;
    ref AudioSource ILevelFields.Horn => ref Horn;
    ref AudioSource ILevelFields.Door => ref Door;
    ref Camera ILevelFields.myCamera => ref myCamera;
    ref AudioSource[] ILevelFields.Music => ref Music;
    ref Material ILevelFields.sky_Desert => ref sky_Desert;
}
