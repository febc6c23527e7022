using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The level list reached from a gameplay scene: a loading panel while the player is taken to the
/// level list of the mode being played.</summary>
public static class LevelselectionScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        canvas.AddComponent<LevelListReturn>();
        var loading = MenuUi.Loading(canvas, "Back to the level list…");
        loading.AddComponent<Top_Banners1>();
        loading.AddComponent<Interstitial1>();
    }
}
