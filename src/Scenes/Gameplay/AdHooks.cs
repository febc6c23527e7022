using Coachline.Game;

namespace Coachline.Scenes.Gameplay;

/// <summary>Where a gameplay scene shows banners: the two corner banners while the level loads and while it is
/// paused, the top banner over the fail panel, whose card stands clear of it. The driving view stays clear: every
/// way on from the fail panel passes a loading panel, whose corner banners take the top banner down.</summary>
internal static class AdHooks
{
    public static void Place(GameplayUi ui)
    {
        ui.Loading.AddComponent<Top_Banners1>();
        ui.Pause.AddComponent<Top_Banners1>();
        ui.Fail.AddComponent<Top_Banners>();
    }
}
