using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The game's build list: every scene, by name, in build order.</summary>
public static class GameCatalog
{
    public static SceneCatalog Create() => new();
}
