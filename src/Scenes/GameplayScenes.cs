/*
 * Turns a gameplay scene's name into the action that fills a scene for its mode.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Gameplay;

namespace Coachline.Scenes;

/// <summary>The four gameplay scenes, built by <see cref="GameplayScene"/> for their mode.</summary>
public static class GameplayScenes
{
    public static Action<Scene> Build(string name)
    {
        // Resolved before the action is returned, so an unknown name throws here and not later,
        // when the scene is built.
        var mode = name switch
        {
            SceneNames.Game_City => GameMode.City,
            SceneNames.Game_Offroad => GameMode.Offroad,
            SceneNames.Game_Night => GameMode.Night,
            SceneNames.Game_Snow => GameMode.Snow,
            _ => throw new ArgumentException($"{name} is not a gameplay scene.", nameof(name)),
        };
        return scene => GameplayScene.Build(scene, mode);
    }
}
