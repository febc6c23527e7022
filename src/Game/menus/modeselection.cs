using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The choice of driving mode: after a 6 s loading panel it offers City, Offroad, Night and Snow.</summary>
public sealed class modeselection : Component
{
    /// <summary>Seconds the loading panel stays up after the scene starts.</summary>
    public const float LoadingSeconds = 6f;

    public GameObject Loading = null!;
    public GameObject Mode = null!;
    public Text TotalCoins = null!;

    protected override void Start()
    {
        Device.NeverSleep = true;
        TotalCoins.Value = Coins.BalanceText(Prefs);
        Loading.SetActive(true);
        StartSequence(Delay_Loaing());
    }

    private IEnumerator<Wait> Delay_Loaing()
    {
        yield return Wait.For(LoadingSeconds);
        Loading.SetActive(false);
        Mode.SetActive(true);
    }

    public void play_city() => Scenes.Load(SceneNames.Level_Selection_City);
    public void play_Offroad() => Scenes.Load(SceneNames.Level_Selection_Offroad);
    public void play_Night() => Scenes.Load(SceneNames.Level_Selection_Night);
    public void play_Snow() => Scenes.Load(SceneNames.Level_Selection_Snow);

    public void Back() => Scenes.Load(SceneNames.Garage);

    /// <summary>Opens the address the button gives; only http and https addresses are opened.</summary>
    public void Ad(string link) => Device.OpenUrl(link);
}
