using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Starts a gameplay scene at once, at whatever level the list's selection already holds.</summary>
public sealed class DummyMode : Component
{
    public void play()
    {
        LevelListReturn.From = SceneNames.Level_Selection_City;
        Scenes.Load(SceneNames.Game_City);
    }

    public void play_PIck()
    {
        LevelListReturn.From = SceneNames.Level_Selection_Offroad;
        Scenes.Load(SceneNames.Game_Offroad);
    }
}
