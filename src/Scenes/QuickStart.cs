using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The mode selection's quick start: straight into the City or onto the Offroad tracks at the level last
/// chosen in their lists (the first level in a fresh run), without going through the list.</summary>
internal static class QuickStart
{
    public static void Place(GameObject panel)
    {
        var start = panel.AddComponent<DummyMode>();
        var row = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(panel, "Quick start", "Quick start", row, new Vector2(200f, 46f), 22f, MenuUi.Muted, alignment: TextAlignment.Right,
            offset: new Vector2(-390f, 214f));
        MenuUi.Button(panel, "Quick City", $"▶ City · level {LevelSelection1.LevelNo + 1}", start.play, row, new Vector2(300f, 46f),
            MenuUi.Style.Secondary, 22f, new Vector2(-130f, 214f));
        MenuUi.Button(panel, "Quick Offroad", $"▶ Offroad · level {LevelSelection.LevelNo + 1}", start.play_PIck, row, new Vector2(300f, 46f),
            MenuUi.Style.Secondary, 22f, new Vector2(190f, 214f));
    }
}
