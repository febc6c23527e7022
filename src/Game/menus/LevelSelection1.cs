using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The City, Night and Snow level lists: one set of unlock keys ("Level" + k) and one selected level
/// for the three; each list's buttons call the select operation of their mode.</summary>
public sealed class LevelSelection1 : Component
{
    /// <summary>Seconds between choosing a level and the gameplay scene loading.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>The level index selected in the City, Night or Snow level list; one value for the three modes.</summary>
    public static int LevelNo;

    /// <summary>The level buttons that can be locked; child 0 of each is its lock icon.</summary>
    public GameObject[] LevelButton = [];
    public GameObject Loading = null!;
    public Text totalCoins = null!;

    protected override void Start()
    {
        totalCoins.Value = Coins.BalanceText(Prefs);
        Time.TimeScale = 1f;
        LevelUnlocks.Apply(Prefs, LevelButton, Keys.Level);
    }

    public void SelectLevel(int LevelS) => Choose(LevelS, nameof(Next_Scene));
    public void SelectLevel_Night(int LevelS) => Choose(LevelS, nameof(Next_Scene_Night));
    public void SelectLevel_Snow(int LevelS) => Choose(LevelS, nameof(Next_Scene_Snow));

    private void Choose(int level, string nextScene)
    {
        Time.TimeScale = 1f;
        Loading.SetActive(true);
        LevelNo = level;
        Invoke(nextScene, LoadingSeconds);
    }

    public void Next_Scene()
    {
        CancelInvoke(nameof(Next_Scene));
        LevelListReturn.From = SceneNames.Level_Selection_City;
        Scenes.Load(SceneNames.Game_City);
    }

    public void Next_Scene_Night()
    {
        CancelInvoke(nameof(Next_Scene_Night));
        LevelListReturn.From = SceneNames.Level_Selection_Night;
        Scenes.Load(SceneNames.Game_Night);
    }

    public void Next_Scene_Snow()
    {
        CancelInvoke(nameof(Next_Scene_Snow));
        LevelListReturn.From = SceneNames.Level_Selection_Snow;
        Scenes.Load(SceneNames.Game_Snow);
    }

    public void Back() => Scenes.Load(SceneNames.ModeSelection);
}
