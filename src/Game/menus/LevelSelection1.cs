using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The City, Night and Snow level lists: one set of unlock keys ("Level" + k) and one selected level
/// for the three; each list's buttons call the select operation of their mode.</summary>
public sealed class LevelSelection1 : LevelList
{
    /// <summary>The level index selected in the City, Night or Snow level list; one value for the three modes.</summary>
    public static int LevelNo;

    private protected override Func<int, string> UnlockKey => Keys.Level;

    private protected override void Remember(int level) => LevelNo = level;

    public void SelectLevel(int LevelS) => Choose(LevelS, nameof(Next_Scene));
    public void SelectLevel_Night(int LevelS) => Choose(LevelS, nameof(Next_Scene_Night));
    public void SelectLevel_Snow(int LevelS) => Choose(LevelS, nameof(Next_Scene_Snow));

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
}
