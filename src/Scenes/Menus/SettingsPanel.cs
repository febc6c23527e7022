using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Menus;

/// <summary>Builds the settings panel and its <see cref="SettingsScreen"/>: a row for each setting, with its
/// value between a previous and a next button.</summary>
internal static class SettingsPanel
{
    /// <summary>Builds the panel, closed, under <paramref name="canvas"/>.</summary>
    public static GameObject Build(GameObject canvas)
    {
        var panel = MenuUi.Modal(canvas, "Settings panel", new Vector2(1000f, 680f), "Settings", out var card);
        var screen = panel.AddComponent(new SettingsScreen
        {
            ShownTab = MenuUi.Colours(MenuUi.Style.Primary), OtherTab = MenuUi.Colours(MenuUi.Style.Secondary),
        });
        screen.GeneralTab = MenuUi.Button(card, "General tab", "General", () => screen.ShowPage(false), new Vector2(0.5f, 0f), new Vector2(180f, 48f),
            MenuUi.Style.Secondary, 22f, new Vector2(-100f, 100f));
        screen.ControlsTab = MenuUi.Button(card, "Controls tab", "Controls", () => screen.ShowPage(true), new Vector2(0.5f, 0f), new Vector2(180f, 48f),
            MenuUi.Style.Secondary, 22f, new Vector2(100f, 100f));

        screen.General = Page(card, "General");
        var general = SettingsTable.All.Where(s => s.Page == SettingsPage.General).ToList();
        var (generalPitch, generalHeight) = RowPitch(general.Count, 54f, 48f);
        for (var i = 0; i < general.Count; i++)
        {
            var setting = general[i];
            var y = i * generalPitch;
            UiBuilder.Label(screen.General, setting.Label, setting.Label, Vector2.Zero, new Vector2(360f, generalHeight), 24f, alignment: TextAlignment.Left,
                offset: new Vector2(90f, y));
            Row(screen, screen.General, setting.Label, setting.Show, d => setting.Step(screen.Settings, d), new Vector2(560f, y), 300f, generalHeight);
        }

        screen.Controls = Page(card, "Controls");
        // Two columns of action, key and gamepad button, each with one of the driving aids under it. Each column
        // is a focus group, so Tab runs down one column before the next.
        var actions = Enum.GetValues<DrivingAction>();
        var perColumn = (actions.Length + 1) / 2;
        var (controlsPitch, controlsHeight) = RowPitch(perColumn + 1, 46f, 40f, PageRoom - 30f);
        var aids = SettingsTable.All.Where(s => s.Page == SettingsPage.Controls).ToList();
        for (var c = 0; c < 2; c++)
        {
            var column = UiBuilder.At(screen.Controls, c == 0 ? "Left controls" : "Right controls", new Vector2(30f + c * ColumnPitch, -6f),
                new Vector2(ColumnWidth, PageRoom + 6f));
            column.AddComponent<FocusGroup>();
            UiBuilder.Label(column, "Key heading", SettingsTable.KeyBindings.Label, Vector2.Zero, new Vector2(ControlWidth, 34f), 20f, MenuUi.Muted,
                offset: new Vector2(KeyX, 0f));
            UiBuilder.Label(column, "Pad heading", SettingsTable.PadBindings.Label, Vector2.Zero, new Vector2(ControlWidth, 34f), 20f, MenuUi.Muted,
                offset: new Vector2(PadX, 0f));
            var rows = actions.Skip(c * perColumn).Take(perColumn).ToArray();
            for (var i = 0; i < rows.Length; i++)
                ActionRow(screen, column, rows[i], 36f + i * controlsPitch, controlsHeight);
            var aid = aids[c];
            var aidY = 36f + perColumn * controlsPitch;
            UiBuilder.Label(column, aid.Label, aid.Label, Vector2.Zero, new Vector2(AidX - 6f, controlsHeight), 20f, alignment: TextAlignment.Left,
                offset: new Vector2(0f, aidY));
            Row(screen, column, aid.Label, aid.Show, d => aid.Step(screen.Settings, d), new Vector2(AidX, aidY), PadX + ControlWidth - AidX, controlsHeight);
        }
        screen.ShowPage(false);
        return panel;
    }

    // A column of the controls page: the action's name, then its key and its gamepad button.
    private const float ColumnWidth = 450f;
    private const float ColumnPitch = 490f;
    private const float KeyX = 150f;
    private const float PadX = 306f;
    private const float ControlWidth = 144f;
    // A driving aid's name is longer than an action's, and its value needs less room than a key and a button.
    private const float AidX = 190f;

    /// <summary>An action's name with its key and its gamepad button (the left stick, for steering).</summary>
    private static void ActionRow(SettingsScreen screen, GameObject column, DrivingAction action, float y, float height)
    {
        var label = Spaced(action.ToString());
        UiBuilder.Label(column, label, label, Vector2.Zero, new Vector2(KeyX - 6f, height), 20f, alignment: TextAlignment.Left, offset: new Vector2(0f, y));
        var (keys, pad) = (SettingsTable.KeyBindings, SettingsTable.PadBindings);
        Row(screen, column, label + " key", s => keys.Show(s, action), d => keys.Step(screen.Settings, action, d), new Vector2(KeyX, y), ControlWidth, height,
            narrow: true);
        if (pad.Choices.ContainsKey(action))
            Row(screen, column, label + " pad", s => pad.Show(s, action), d => pad.Step(screen.Settings, action, d), new Vector2(PadX, y), ControlWidth, height,
                narrow: true);
        else
            UiBuilder.Label(column, label + " pad", "Left stick", Vector2.Zero, new Vector2(ControlWidth, height), 20f, MenuUi.Muted, offset: new Vector2(PadX, y));
    }

    /// <summary>The height a page's rows may fill, from the page's top to just above the close button.</summary>
    private const float PageRoom = 426f;

    /// <summary>The distance between rows and their height: as wanted while <paramref name="rows"/> fit in
    /// <paramref name="room"/>, closer and lower when more rows must fit.</summary>
    private static (float Pitch, float Height) RowPitch(int rows, float pitch, float height, float room = PageRoom)
    {
        // The last row needs no gap below it, so the rows take rows * pitch - (pitch - height);
        // solved for the pitch, that gives this limit. Math.Max avoids dividing by zero rows.
        var fitted = MathF.Min(pitch, (room + pitch - height) / Math.Max(1, rows));
        // Height shrinks by as much as the pitch, which keeps the gap: 54 - 48 and 43.2 - 37.2 are
        // both 6.
        return (fitted, height - (pitch - fitted));
    }

    private static GameObject Page(GameObject card, string name)
    {
        // The tabs end at 100 + 48 = 148, above this 170. On a card 680 high the Close button
        // begins at 600, just below 170 + PageRoom = 596.
        return UiBuilder.At(card, name, new Vector2(0f, 170f), new Vector2(1000f, 400f));
    }

    /// <summary>A value between a previous and a next button.</summary>
    /// <summary>A value between a previous and a next button; a <paramref name="narrow"/> row has narrower arrows and
    /// a smaller value, for a page in two columns.</summary>
    private static void Row(SettingsScreen screen, GameObject page, string name, Func<GameSettings, string> show, Action<int> step, Vector2 at,
        float width, float height = 48f, bool narrow = false)
    {
        // Rows packed closer on a full page take smaller arrows.
        var arrow = MathF.Min(28f, height * 0.85f);
        var (arrowWidth, gap) = narrow ? (34f, 3f) : (48f, 4f);
        MenuUi.Button(page, name + " previous", "←", () => screen.Change(_ => step(-1)), Vector2.Zero, new Vector2(arrowWidth, height), MenuUi.Style.Secondary, arrow, at);
        var value = UiBuilder.Label(page, name + " value", "", Vector2.Zero, new Vector2(width - 2f * (arrowWidth + gap), height), narrow ? 18f : 22f, bold: true,
            offset: at + new Vector2(arrowWidth + gap, 0f));
        // The longest key names (LeftShift) are drawn smaller in a narrow row.
        value.ShrinkToFit = narrow;
        MenuUi.Button(page, name + " next", "→", () => screen.Change(_ => step(1)), Vector2.Zero, new Vector2(arrowWidth, height), MenuUi.Style.Secondary, arrow,
            at + new Vector2(width - arrowWidth, 0f));
        screen.AddRow(value, show);
    }

    /// <summary>
    /// Each capital after the first character starts a new lower-case word: HandBrake would become
    /// "Hand brake".
    /// </summary>
    private static string Spaced(string name) => string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + char.ToLowerInvariant(c) : c.ToString()));
}
