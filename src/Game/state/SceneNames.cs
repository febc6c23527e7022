namespace Coachline.Game;

/// <summary>The names of the scenes the game loads; the build order is the catalog's.</summary>
public static class SceneNames
{
    /// <summary>The opening screen, first in the build; nothing loads it by name.</summary>
    public const string Splash = "Splash";
    public const string Mainmenu = "Mainmenu";
    public const string Garage = "Garage";
    public const string ModeSelection = "Mode Selection";
    public const string Level_Selection_City = "Level_Selection_City";
    public const string Level_Selection_Offroad = "Level_Selection_Offroad";
    public const string Level_Selection_Night = "Level_Selection_Night";
    public const string Level_Selection_Snow = "Level_Selection_Snow";
    public const string Game_City = "Game_City";
    public const string Game_Offroad = "Game_Offroad";
    public const string Game_Night = "Game_Night";
    public const string Game_Snow = "Game_Snow";
    /// <summary>The level list reached from a gameplay scene's level-list button.</summary>
    public const string Levelselection = "Levelselection";
}
