namespace Coachline.Game;

/// <summary>The selections that live in memory for one run of the game and carry choices between scenes.</summary>
public static class GameStatics
{
    /// <summary>Puts every static selection back to its start value, as at the start of a run.</summary>
    public static void Reset()
    {
        LevelSelection.LevelNo = 0;
        LevelSelection1.LevelNo = 0;
        VehicleSelection._index = 0;
        Mainmenu.camfar = 0;
        Music._index = 0;
        Mainmenu.instance = null;
        LevelListReturn.From = SceneNames.ModeSelection;
    }
}
