using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The Offroad level list: shows the levels unlocked under "Level_2" + k and starts the chosen one 3 s
/// after it is pressed.</summary>
public sealed class LevelSelection : LevelList
{
    /// <summary>The level index selected in the Offroad level list.</summary>
    public static int LevelNo;

    private protected override Func<int, string> UnlockKey => Keys.Level_2;

    private protected override void Remember(int level) => LevelNo = level;

    public void SelectLevel(int LevelS) => Choose(LevelS, nameof(Next_Scene));

    public void Next_Scene()
    {
        CancelInvoke(nameof(Next_Scene));
        LevelListReturn.From = SceneNames.Level_Selection_Offroad;
        Scenes.Load(SceneNames.Game_Offroad);
    }
}
