using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The game's build list: every scene, by name, in build order. The splash scene comes first, as the
/// scene the game starts in.</summary>
public static class GameCatalog
{
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(SceneNames.Splash, SplashScene.Build)
        .Add(SceneNames.Mainmenu, MainmenuScene.Build)
        .Add(SceneNames.Garage, GarageScene.Build)
        .Add(SceneNames.ModeSelection, ModeSelectionScene.Build)
        .Add(SceneNames.Level_Selection_City, LevelListScenes.BuildCity)
        .Add(SceneNames.Level_Selection_Offroad, LevelListScenes.BuildOffroad)
        .Add(SceneNames.Level_Selection_Night, LevelListScenes.BuildNight)
        .Add(SceneNames.Level_Selection_Snow, LevelListScenes.BuildSnow)
        .Add(SceneNames.Game_City, GameplayScenes.Build(SceneNames.Game_City))
        .Add(SceneNames.Game_Offroad, GameplayScenes.Build(SceneNames.Game_Offroad))
        .Add(SceneNames.Game_Night, GameplayScenes.Build(SceneNames.Game_Night))
        .Add(SceneNames.Game_Snow, GameplayScenes.Build(SceneNames.Game_Snow))
        .Add(SceneNames.Levelselection, LevelselectionScene.Build);
}
