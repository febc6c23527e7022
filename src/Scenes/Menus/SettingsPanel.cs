using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Menus;

/// <summary>Builds the settings panel and its <see cref="SettingsScreen"/>: a row for each setting, with its
/// value between a previous and a next button.</summary>
internal static class SettingsPanel
{
    private static readonly string[] QualityNames = ["Auto", "Low", "Medium", "High"];

    /// <summary>By <see cref="AntiAliasing"/>; multisampling takes effect when the game next starts.</summary>
    private static readonly string[] AntiAliasingNames = ["Auto", "Off", "Edge filter", "Multisampling"];

    /// <summary>By <see cref="SteeringAssistLevel"/>.</summary>
    private static readonly string[] SteeringAssistNames = ["Auto", "Off", "Light", "Strong"];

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
        var general = new (string Name, Func<GameSettings, string> Show, Action<GameSettings, int> Step)[]
        {
            ("Graphics quality", s => QualityNames[s.Quality + 1], (s, d) => s.Quality = Wrap(s.Quality + 1 + d, QualityNames.Length) - 1),
            ("Anti-aliasing", s => AntiAliasingNames[(int)s.AntiAliasing], (s, d) => s.AntiAliasing = (AntiAliasing)Wrap((int)s.AntiAliasing + d, AntiAliasingNames.Length)),
            ("Render scale", s => s.RenderScale == GameSettings.AutoRenderScale ? "Auto" : $"{s.RenderScale} %",
                (s, d) => s.RenderScale = GameSettings.RenderScales[Wrap(IndexOf(GameSettings.RenderScales, s.RenderScale) + d, GameSettings.RenderScales.Count)]),
            ("Window size", s => $"{s.WindowSize.Width} × {s.WindowSize.Height}", (s, d) => s.Resolution = Wrap(s.Resolution + d, GameSettings.Resolutions.Count)),
            ("Full screen", s => s.Fullscreen ? "On" : "Off", (s, _) => s.Fullscreen = !s.Fullscreen),
            ("Music volume", s => Percent(s.MusicVolume), (s, d) => s.MusicVolume = Step(s.MusicVolume, d, 0f, 1f)),
            ("Effects volume", s => Percent(s.EffectsVolume), (s, d) => s.EffectsVolume = Step(s.EffectsVolume, d, 0f, 1f)),
            ("Steering sensitivity", s => Percent(s.SteeringSensitivity),
                (s, d) => s.SteeringSensitivity = Step(s.SteeringSensitivity, d, GameSettings.MinSteering, GameSettings.MaxSteering)),
            ("Speed shown in", s => s.SpeedUnitName, (s, _) => s.SpeedUnit = s.SpeedUnit == SpeedUnit.Kmh ? SpeedUnit.Mph : SpeedUnit.Kmh),
            ("Touch controls", s => s.TouchControls.ToString(),
                (s, d) => s.TouchControls = (TouchControlsMode)Wrap((int)s.TouchControls + d, Enum.GetValues<TouchControlsMode>().Length)),
            ("Score the driver's duties", s => s.ScoreDuties ? "On" : "Off", (s, _) => s.ScoreDuties = !s.ScoreDuties),
        };
        var (generalPitch, generalHeight) = RowPitch(general.Length, 54f, 48f);
        for (var i = 0; i < general.Length; i++)
        {
            var (name, show, step) = general[i];
            var y = i * generalPitch;
            UiBuilder.Label(screen.General, name, name, Vector2.Zero, new Vector2(360f, generalHeight), 24f, alignment: TextAlignment.Left, offset: new Vector2(90f, y));
            Row(screen, screen.General, name, show, d => step(screen.Settings, d), new Vector2(560f, y), 300f, generalHeight);
        }

        screen.Controls = Page(card, "Controls");
        // Two columns of action, key and gamepad button, each with one of the driving aids under it. Each column
        // is a focus group, so Tab runs down one column before the next.
        var actions = Enum.GetValues<DrivingAction>();
        var perColumn = (actions.Length + 1) / 2;
        var (controlsPitch, controlsHeight) = RowPitch(perColumn + 1, 46f, 40f, PageRoom - 30f);
        var aids = new (string Name, Func<GameSettings, string> Show, Action<int> Step)[]
        {
            ("Steering assist", s => SteeringAssistNames[(int)s.SteeringAssist],
                d => screen.Settings.SteeringAssist = (SteeringAssistLevel)Wrap((int)screen.Settings.SteeringAssist + d, SteeringAssistNames.Length)),
            ("Swept-path guide", s => s.SweptPathGuide ? "On" : "Off", _ => screen.Settings.SweptPathGuide = !screen.Settings.SweptPathGuide),
        };
        for (var c = 0; c < 2; c++)
        {
            var column = UiBuilder.At(screen.Controls, c == 0 ? "Left controls" : "Right controls", new Vector2(30f + c * ColumnPitch, -6f),
                new Vector2(ColumnWidth, PageRoom + 6f));
            column.AddComponent<FocusGroup>();
            UiBuilder.Label(column, "Key heading", "Key", Vector2.Zero, new Vector2(ControlWidth, 34f), 20f, MenuUi.Muted, offset: new Vector2(KeyX, 0f));
            UiBuilder.Label(column, "Pad heading", "Gamepad", Vector2.Zero, new Vector2(ControlWidth, 34f), 20f, MenuUi.Muted, offset: new Vector2(PadX, 0f));
            var rows = actions.Skip(c * perColumn).Take(perColumn).ToArray();
            for (var i = 0; i < rows.Length; i++)
                ActionRow(screen, column, rows[i], 36f + i * controlsPitch, controlsHeight);
            var (name, show, step) = aids[c];
            var aidY = 36f + perColumn * controlsPitch;
            UiBuilder.Label(column, name, name, Vector2.Zero, new Vector2(AidX - 6f, controlsHeight), 20f, alignment: TextAlignment.Left, offset: new Vector2(0f, aidY));
            Row(screen, column, name, show, step, new Vector2(AidX, aidY), PadX + ControlWidth - AidX, controlsHeight);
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
        var keys = GameSettings.KeyChoices[action];
        Row(screen, column, label + " key", s => s.KeyFor(action),
            d => screen.Settings.BindKey(action, keys[Wrap(Array.IndexOf(keys, screen.Settings.KeyFor(action)) + d, keys.Length)]),
            new Vector2(KeyX, y), ControlWidth, height, narrow: true);
        if (GameSettings.PadChoices.TryGetValue(action, out var buttons))
            Row(screen, column, label + " pad", s => s.PadFor(action) ?? "",
                d => screen.Settings.BindPad(action, buttons[Wrap(Array.IndexOf(buttons, screen.Settings.PadFor(action)) + d, buttons.Length)]),
                new Vector2(PadX, y), ControlWidth, height, narrow: true);
        else
            UiBuilder.Label(column, label + " pad", "Left stick", Vector2.Zero, new Vector2(ControlWidth, height), 20f, MenuUi.Muted, offset: new Vector2(PadX, y));
    }

    /// <summary>The height a page's rows may fill, from the page's top to just above the close button.</summary>
    private const float PageRoom = 426f;

    /// <summary>The distance between rows and their height: as wanted while <paramref name="rows"/> fit in
    /// <paramref name="room"/>, closer and lower when more rows must fit.</summary>
    private static (float Pitch, float Height) RowPitch(int rows, float pitch, float height, float room = PageRoom)
    {
        var fitted = MathF.Min(pitch, (room + pitch - height) / Math.Max(1, rows));
        return (fitted, height - (pitch - fitted));
    }

    private static GameObject Page(GameObject card, string name)
    {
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

    private static int IndexOf(IReadOnlyList<int> list, int value) => Math.Max(0, list.ToList().IndexOf(value));

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Step(float v, int d, float min, float max) => Math.Clamp(MathF.Round((v + d * 0.1f) * 10f) / 10f, min, max);

    private static string Percent(float v) => v.ToString("P0", CultureInfo.CurrentCulture);

    private static string Spaced(string name) => string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + char.ToLowerInvariant(c) : c.ToString()));
}
