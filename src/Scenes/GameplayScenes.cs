using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The four gameplay scenes. Their level controllers, levels and vehicles are built by the level play
/// content; until then each holds only its root object.</summary>
public static class GameplayScenes
{
    public static Action<Scene> Build(string name) => scene => scene.CreateObject(name);
}
