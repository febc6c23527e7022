using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The Offroad level list: shows the levels unlocked under "Level_2" + k and starts the chosen one 3 s
/// after it is pressed.</summary>
public sealed class LevelSelection : Component
{
    /// <summary>Seconds between choosing a level and the gameplay scene loading.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>The level index selected in the Offroad level list.</summary>
    public static int LevelNo;

    /// <summary>The level buttons that can be locked; child 0 of each is its lock icon.</summary>
    public GameObject[] LevelButton = [];
    public GameObject Loading = null!;
    public Text totalCoins = null!;

    protected override void Start()
    {
        totalCoins.Value = Coins.BalanceText(Prefs);
        Time.TimeScale = 1f;
        LevelUnlocks.Apply(Prefs, LevelButton, Keys.Level_2);
    }

    public void SelectLevel(int LevelS)
    {
        Time.TimeScale = 1f;
        Loading.SetActive(true);
        LevelNo = LevelS;
        Invoke(nameof(Next_Scene), LoadingSeconds);
    }

    public void Next_Scene()
    {
        CancelInvoke(nameof(Next_Scene));
        LevelListReturn.From = SceneNames.Level_Selection_Offroad;
        Scenes.Load(SceneNames.Game_Offroad);
    }

    public void Back() => Scenes.Load(SceneNames.ModeSelection);
}
