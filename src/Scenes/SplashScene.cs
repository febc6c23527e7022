using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;

namespace Coachline.Scenes;

/// <summary>The opening screen: the title art, the start button, the volume and, on the first start, the consent
/// form. The packages that live for the whole run (the ad manager, the daily rewards) start here.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Ad manager").AddComponent(new AdManager { Promotions = HousePromotions.Create(), Art = BusArt.SideView });
        var rewards = scene.CreateObject("Daily rewards");
        rewards.AddComponent<DailyRewards>();
        rewards.AddComponent<DailyRewardsLadderReset>();
        scene.CreateObject("Consent").AddComponent<UmpManager>();

        var canvas = MenuUi.Canvas(scene);
        var splash = canvas.AddComponent<Splash>();
        var screen = UiBuilder.Panel(canvas, "Splash", color: MenuUi.Backdrop);
        UiBuilder.Picture(screen, "Title art", MenuArt.Title, new Vector2(0.5f, 0f), new Vector2(1008f, 420f), new Vector2(0f, 40f));
        UiBuilder.Label(screen, "Title", "COACHLINE", new Vector2(0.5f, 0f), new Vector2(900f, 100f), 86f, MenuUi.Accent, bold: true, offset: new Vector2(0f, 462f));
        UiBuilder.Label(screen, "Tagline", "Drive the route. Pick them up. Get them home.", new Vector2(0.5f, 0f), new Vector2(900f, 36f), 24f, MenuUi.Muted,
            offset: new Vector2(0f, 566f));
        MenuUi.Button(screen, "Accept", "Start", splash.Accept, new Vector2(0.5f, 1f), new Vector2(300f, 72f), fontSize: 34f, offset: new Vector2(0f, -28f)).Default = true;
        MenuUi.Button(screen, "More games", "More games", () => splash.Ad(GameLinks.DeveloperPage), new Vector2(1f, 1f), new Vector2(200f, 52f),
            MenuUi.Style.Secondary, 22f, new Vector2(-28f, -36f));

        // The player's volume holds from the first screen on, not only once the main menu is reached.
        UiBuilder.Label(screen, "Volume label", "Volume", new Vector2(0f, 1f), new Vector2(100f, 32f), 20f, MenuUi.Muted, alignment: TextAlignment.Left,
            offset: new Vector2(28f, -80f));
        var volume = canvas.AddComponent<VolumeSaveController>();
        volume.Volumeslider = UiBuilder.Slider(screen, "Volume slider", new Vector2(0f, 1f), new Vector2(260f, 32f), new Vector2(28f, -40f));
        volume.Volumeslider.OnValueChanged.AddListener(volume.VolumeSlider);
        canvas.AddComponent<SettingsApplier>();
    }
}
