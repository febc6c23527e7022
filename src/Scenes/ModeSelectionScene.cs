using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The mode selection: the loading panel, then the four modes and the way back to the garage.</summary>
public static class ModeSelectionScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        var modes = canvas.AddComponent<modeselection>();
        modes.Mode = MenuUi.Panel(canvas, "Modes", active: false);
        modes.Loading = MenuUi.Panel(canvas, "Loading");
        MenuUi.Label(modes.Loading, "Loading text", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f), 48f);
        modes.TotalCoins = MenuUi.Label(canvas, "Coins", "0", new Vector2(0.9f, 0.06f), new Vector2(200f, 48f));

        var panel = modes.Mode;
        MenuUi.Button(panel, "City", "City", modes.play_city, new Vector2(0.2f, 0.5f), new Vector2(240f, 160f));
        MenuUi.Button(panel, "Offroad", "Offroad", modes.play_Offroad, new Vector2(0.4f, 0.5f), new Vector2(240f, 160f));
        MenuUi.Button(panel, "Night", "Night", modes.play_Night, new Vector2(0.6f, 0.5f), new Vector2(240f, 160f));
        MenuUi.Button(panel, "Snow", "Snow", modes.play_Snow, new Vector2(0.8f, 0.5f), new Vector2(240f, 160f));
        MenuUi.Button(panel, "Back", "Back", modes.Back, new Vector2(0.1f, 0.06f), new Vector2(160f, 56f));
        MenuUi.Button(panel, "More games", "More games", () => modes.Ad(GameLinks.DeveloperPage), new Vector2(0.9f, 0.92f), new Vector2(200f, 48f));
    }
}
