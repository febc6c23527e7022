/*
 * Builds the mode selection's interface once, in code, and leaves its behaviour to the
 * modeselection component on the canvas. Build creates that component first, because the buttons
 * are wired to its methods, then fills in its Mode, TotalCoins and Loading fields. The modes panel
 * starts closed and the loading panel open. Card makes each mode's button, and QuickStart adds its
 * own row below the cards.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;

namespace Coachline.Scenes;

/// <summary>The mode selection: the loading panel, then a card for each of the four modes and the way back to the garage.</summary>
public static class ModeSelectionScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        var modes = canvas.AddComponent<modeselection>();
        modes.Mode = UiBuilder.Panel(canvas, "Modes", active: false, color: MenuUi.Backdrop);
        var panel = modes.Mode;
        MenuUi.Title(panel, "Choose a mode");
        MenuUi.Back(panel, modes.Back);
        modes.TotalCoins = MenuUi.Coins(panel);

        (string Name, string Line, Action Play)[] cards =
        [
            ("City", $"{LevelTable.CityLevels} levels · busy streets, traffic lights", modes.play_city),
            ("Offroad", $"{LevelTable.OffroadLevels} levels · dirt tracks, rain and dust", modes.play_Offroad),
            ("Night", $"{LevelTable.CityLevels} levels · the city after dark", modes.play_Night),
            ("Snow", $"{LevelTable.CityLevels} levels · icy roads, falling snow", modes.play_Snow),
        ];
        // Pictures are matched to cards by index, so the array must keep the order of
        // MenuArt.Modes. Cards are 272 wide at a pitch of 292, leaving gaps of 20; the factor i -
        // 1.5 centres the four at -438, -146, 146 and 438.
        for (var i = 0; i < cards.Length; i++)
            Card(panel, cards[i].Name, cards[i].Line, MenuArt.Modes[i], cards[i].Play, new Vector2((i - 1.5f) * 292f, 0f)).Default = i == 0;
        QuickStart.Place(panel);
        UiBuilder.Label(panel, "Hint", "City, Night and Snow share their progress: a level done in one opens the next in all three.",
            new Vector2(0.5f, 1f), new Vector2(1100f, 30f), 20f, MenuUi.Muted, offset: new Vector2(0f, -86f));
        MenuUi.Button(panel, "More games", "More games", () => modes.Ad(GameLinks.DeveloperPage), new Vector2(1f, 1f), new Vector2(200f, 50f),
            MenuUi.Style.Secondary, 22f, new Vector2(-28f, -28f));

        // Hangs under the canvas, not the modes panel, so that it can show while that panel is
        // inactive.
        modes.Loading = MenuUi.Loading(canvas, "Loading the modes…");
    }

    /// <summary>A mode card: its picture, name and a line about it; the whole card is the button.</summary>
    private static Button Card(GameObject parent, string name, string line, Texture picture, Action play, Vector2 offset)
    {
        // The 10 unit lift puts the card's bottom edge 170 below the centre, clear of the quick
        // start row, which begins at 191.
        var button = UiBuilder.Button(parent, name, null, new Vector2(0.5f, 0.5f), new Vector2(272f, 360f), MenuUi.CardColor, corner: 20f,
            offset: offset + new Vector2(0f, -10f));
        var card = button.GameObject;
        // UiBuilder.Button is used directly here, so the click sound MenuUi.Button would add is
        // wired by hand.
        button.OnClick.AddListener(() => card.GetComponentInParent<UiSounds>()?.Play());
        button.OnClick.AddListener(play);
        UiBuilder.Picture(card, "Picture", picture, new Vector2(0.5f, 0f), new Vector2(248f, 152f), new Vector2(0f, 12f));
        UiBuilder.Label(card, "Name", name, new Vector2(0.5f, 0f), new Vector2(248f, 50f), 36f, bold: true, offset: new Vector2(0f, 176f));
        UiBuilder.Label(card, "Line", line, new Vector2(0.5f, 0f), new Vector2(236f, 60f), 19f, MenuUi.Muted, wrap: true, offset: new Vector2(0f, 228f));
        var tag = UiBuilder.Panel(card, "Play tag", anchor: new Vector2(0.5f, 1f), size: new Vector2(200f, 50f), color: MenuUi.Accent, corner: 14f,
            offset: new Vector2(0f, -16f));
        // Lets a press on the tag reach the card beneath, which holds the listeners.
        tag.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(tag, "Play label", "▶ Play", new Vector2(0.5f, 0.5f), new Vector2(200f, 50f), 24f, Color.FromHex("1B1B1B"), bold: true);
        return button;
    }
}
