using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Art;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The interface of a gameplay scene: the driving controls, the instruction panels, the black fade, the
/// loading, pause, fail, victory and complete panels, and the buttons that call the level controller.
/// Panels start hidden except the loading panel's parent canvas; the controller shows them.
/// The pause, fail and complete panels dim the whole screen behind their card and take the keyboard; the
/// pause card carries the speed and sky options, the chosen ones highlighted.
/// The driving view keeps free the top left corner, the top centre and a line under it for the game's
/// guidance; the driving controls keep to the bottom corners, the speed readout to the bottom centre, the pause
/// and camera buttons to the top right, and the instruction panel sits above the speed readout.
/// </summary>
internal sealed class GameplayUi
{
    public required GameObject Controls { get; init; }
    public required GameObject Instructions { get; init; }
    public required GameObject Black { get; init; }
    public required GameObject Loading { get; init; }
    public required GameObject AdPanel { get; init; }
    public required GameObject Loose { get; init; }
    public required GameObject Fail { get; init; }
    public required GameObject Pause { get; init; }
    public required GameObject Victory { get; init; }
    public required GameObject Complete { get; init; }
    public Text TotalCoins { get; private set; } = null!;
    /// <summary>The right half of the complete panel's card, for the driving's score.</summary>
    public GameObject CompleteScore { get; private set; } = null!;

    /// <summary>The size of each half of the complete panel's card.</summary>
    public static readonly Vector2 CompleteColumn = new(520f, 440f);
    private DrivingControls DrivingControls { get; init; } = null!;
    private OptionHighlight Options { get; init; } = null!;
    private Text TopSpeed { get; init; } = null!;
    private GameMode Mode { get; init; }
    private GameSettings Settings { get; init; } = null!;

    private readonly List<(Button Button, Func<LevelController, Action?> Action)> bindings = [];

    /// <summary>The size of the level's instruction panel; it sits centred above the speed readout.</summary>
    public static readonly Vector2 InstructionSize = new(700f, 110f);

    private static readonly Vector2 SpeedButtonSize = new(106f, 52f);

    public static GameplayUi Build(Scene scene, GameMode mode, int levels, Func<int, string> instruction)
    {
        var settings = GameSettings.Load(scene.Engine.Prefs);
        // The keys drive the bus while the driving view shows: they reach no button of its own until a panel opens.
        var hud = MenuUi.Canvas(scene, "HUD");
        hud.GetComponent<Canvas>()!.SortOrder = 1;
        hud.GetComponent<Canvas>()!.KeyboardNavigable = false;
        var controls = scene.CreateObject("Driving controls");
        controls.SetActive(false);
        controls.AddComponent(new Canvas { SortOrder = 5, KeyboardNavigable = false });
        var drivingControls = controls.AddComponent<DrivingControls>();
        drivingControls.Mph = settings.SpeedUnit == SpeedUnit.Mph;
        drivingControls.Touch = settings.TouchControls;

        var fade = MenuUi.Canvas(scene, "Fade");
        fade.GetComponent<Canvas>()!.SortOrder = 7;
        var black = UiBuilder.Panel(fade, "Black panel", active: false, color: Color.Black);

        // Later children draw over earlier ones: the instruction panels over the pause panel's shade, so the
        // instruction can be read while paused, and the loading panel over everything.
        var panels = MenuUi.Canvas(scene, "Panels");
        panels.GetComponent<Canvas>()!.SortOrder = 8;
        var ad = UiBuilder.Panel(panels, "Advertisement", active: false, color: new Color(0f, 0f, 0f, 0.6f));
        UiBuilder.Label(ad, "Text", "Pausing...", new Vector2(0.5f, 0.5f), new Vector2(500f, 80f), 40f);
        ad.AddComponent<Bottom_Banner1>();

        var loose = Banner(panels, "Level failed", "You left the road!", Color.FromHex("B71C1C"));
        var victory = Banner(panels, "Victory", "Well driven!", Color.FromHex("2E7D32"));
        var fail = Shaded(panels, "Fail panel", new Vector2(620f, 400f), out var failCard);
        var pause = Shaded(panels, "Pause panel", new Vector2(880f, 420f), out var pauseCard);
        var complete = Shaded(panels, "Complete panel", new Vector2(2f * CompleteColumn.X, CompleteColumn.Y), out var completeCard);

        var instructions = panels.Child("Instructions");
        for (var l = 0; l < levels; l++)
        {
            var panel = UiBuilder.Panel(instructions, $"Instruction {l + 1}", active: false, new Vector2(0.5f, 1f), InstructionSize, MenuUi.PanelColor, 16f,
                offset: new Vector2(0f, -114f));
            panel.GetComponent<Image>()!.RaycastTarget = false;
            var text = UiBuilder.Label(panel, "Text", instruction(l), new Vector2(0.5f, 0.5f), InstructionSize - new Vector2(40f, 14f), 24f);
            text.Wrap = true;
            // The longest instructions draw a little smaller rather than out of the panel.
            text.ShrinkToFit = true;
            panel.AddComponent<HideAfter>().Seconds = 9f;
        }
        var loading = MenuUi.Loading(panels, $"{ModeTitle(mode)}: getting the bus ready", active: false);

        var ui = new GameplayUi
        {
            DrivingControls = drivingControls, Mode = mode, Settings = settings,
            Controls = controls, Instructions = instructions, Black = black, Loading = loading, AdPanel = ad,
            Loose = loose, Victory = victory, Fail = fail, Pause = pause, Complete = complete,
            Options = pauseCard.AddComponent(new OptionHighlight
            {
                Chosen = MenuUi.Colours(MenuUi.Style.Good), Unchosen = MenuUi.Colours(MenuUi.Style.Secondary),
            }),
            TopSpeed = UiBuilder.Label(pauseCard, "Top speed", "Top speed", Vector2.Zero, new Vector2(380f, 32f), 22f, MenuUi.Muted,
                alignment: TextAlignment.Left, offset: new Vector2(400f, 96f)),
        };
        UiBuilder.Label(failCard, "Title", "Level failed", new Vector2(0.5f, 0f), new Vector2(560f, 60f), 44f, offset: new Vector2(0f, 24f));
        // Leaving the road is the one way a level fails.
        UiBuilder.Label(failCard, "Reason", "The bus left the road.", new Vector2(0.5f, 0f), new Vector2(560f, 36f), 24f, MenuUi.Muted, offset: new Vector2(0f, 88f));
        ui.Buttons(failCard, 130f, ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn));
        // The outcome and the way on in the left half of the card; the driving's score fills the right half.
        var outcome = UiBuilder.At(completeCard, "Outcome", Vector2.Zero, CompleteColumn);
        ui.CompleteScore = UiBuilder.At(completeCard, "Score", new Vector2(CompleteColumn.X, 0f), CompleteColumn);
        UiBuilder.Label(outcome, "Title", "Level complete!", new Vector2(0.5f, 0f), new Vector2(480f, 60f), 44f, offset: new Vector2(0f, 16f));
        // What the level paid, then what the player has now: two lines that cannot be read as one sum.
        UiBuilder.Label(outcome, "Reward", $"+{LevelTable.Reward} coins", new Vector2(0.5f, 0f), new Vector2(480f, 40f), 30f, MenuUi.Accent, bold: true,
            offset: new Vector2(0f, 78f));
        var balance = UiBuilder.Box(outcome, "Balance", new Vector2(0.5f, 0f), new Vector2(480f, 44f), new Vector2(0f, 124f));
        UiBuilder.Label(balance, "Balance label", "Balance", new Vector2(0f, 0.5f), new Vector2(200f, 44f), 24f, MenuUi.Muted, alignment: TextAlignment.Right);
        UiBuilder.Picture(balance, "Coin", MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(212f, 0f));
        ui.TotalCoins = UiBuilder.Label(balance, "Total coins", "0", new Vector2(0f, 0.5f), new Vector2(220f, 44f), 30f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(258f, 0f));
        ui.Buttons(outcome, 184f, ("Next level", c => c.next), ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn));
        ui.BuildPauseCard(pauseCard);

        // The scene's own pause button stands in for the driving controls' one while a sequence hides them.
        var hudPause = Button(hud, "Pause", "II", DrivingControls.PauseAnchor, DrivingControls.PauseSize, offset: DrivingControls.PauseOffset);
        hudPause.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.45f);
        hudPause.GetComponent<Text>()!.Color = Color.White;
        ui.Add(hudPause, c => c.pause);
        var swap = hud.AddComponent<ShownWhileOff>();
        swap.Shown = hudPause.GameObject;
        swap.Other = controls;
        return ui;
    }

    /// <summary>The pause card: the way on in a column at the left, the options at the right.</summary>
    private void BuildPauseCard(GameObject card)
    {
        UiBuilder.Label(card, "Title", "Paused", new Vector2(0.5f, 0f), new Vector2(560f, 60f), 44f, offset: new Vector2(0f, 16f));
        var way = new (string Caption, Func<LevelController, Action> Action)[]
        {
            ("Resume", c => c.resume), ("Instruction", c => c.ShowInstruction), ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn),
        };
        // Each column is passed through by Tab before the next.
        var wayOn = UiBuilder.At(card, "Way on", Vector2.Zero, new Vector2(OptionsColumn, 420f));
        wayOn.AddComponent<FocusGroup>();
        var options = UiBuilder.At(card, "Options", new Vector2(OptionsColumn, 0f), new Vector2(880f - OptionsColumn, 420f));
        options.AddComponent<FocusGroup>();
        for (var i = 0; i < way.Length; i++)
        {
            var button = Button(wayOn, way[i].Caption, way[i].Caption, Vector2.Zero, new Vector2(300f, 54f), offset: new Vector2(40f, 96f + i * 64f));
            button.Default = i == 0;
            Add(button, way[i].Action);
        }

        // The bus's own top speed first, then the three the level controller offers, in the unit the player chose.
        var speeds = new (float Kmh, Func<LevelController, Action> Action)[]
        {
            (LevelController.TopSpeeds[0], c => c.one_speed), (LevelController.TopSpeeds[1], c => c.two_speed),
            (LevelController.TopSpeeds[2], c => c.three_speed),
        };
        var own = Button(options, "Speed own", "Own", Vector2.Zero, SpeedButtonSize, OptionFont, new Vector2(OptionsLeft - OptionsColumn, 134f));
        own.OnClick.AddListener(() => Bus()?.MaxSpeed = OwnTopSpeed());
        // Lit while the bus keeps its own speed, unless that is one of the three, which is then lit alone.
        Options.Add(own, () => Bus() is { } bus && bus.MaxSpeed == OwnTopSpeed() && speeds.All(s => s.Kmh != bus.MaxSpeed));
        for (var i = 0; i < speeds.Length; i++)
        {
            var (kmh, action) = speeds[i];
            var button = Button(options, $"Speed {kmh:0}", Speed(kmh), Vector2.Zero, SpeedButtonSize, OptionFont,
                new Vector2(OptionsLeft - OptionsColumn + (i + 1) * OptionPitch, 134f));
            Add(button, action);
            Options.Add(button, () => Bus()?.MaxSpeed == kmh);
        }
        if (Mode != GameMode.Offroad)
        {
            UiBuilder.Label(card, "Sky", "Sky", Vector2.Zero, new Vector2(380f, 32f), 22f, MenuUi.Muted, alignment: TextAlignment.Left, offset: new Vector2(400f, 214f));
            string[] skies = ["Clear", "Rain", "Desert"];
            for (var i = 0; i < skies.Length; i++)
                Add(Button(options, $"Sky {skies[i]}", skies[i], Vector2.Zero, SpeedButtonSize, OptionFont,
                    new Vector2(OptionsLeft - OptionsColumn + i * OptionPitch, 252f)), null);
        }
        UiBuilder.Label(card, "Hint", "Escape, P or Start resumes", Vector2.Zero, new Vector2(380f, 54f), 20f, MenuUi.Muted, alignment: TextAlignment.Left,
            offset: new Vector2(400f, 352f));
        Options.Add(TopSpeed, () => Bus() is { } bus ? "Top speed: " + Speed(bus.MaxSpeed) : "Top speed");
    }

    private const float OptionsLeft = 400f;
    private const float OptionsColumn = 370f;
    private const float OptionPitch = 116f;

    private VehicleController? Bus() => VehicleController.FindPlayer(Options.GameObject.Scene);

    /// <summary>The top speed the shown bus was built with.</summary>
    private static float OwnTopSpeed() => Buses.All[Math.Clamp(VehicleSelection._index, 0, Buses.All.Count - 1)].Handling.MaxSpeed;

    /// <summary>A speed in km/h as the player chose to read speeds.</summary>
    private string Speed(float kmh) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(Settings.ShowSpeed(kmh)):0} {Settings.SpeedUnitName}");

    /// <summary>Points every button at its operation of <paramref name="controller"/>.</summary>
    public void Bind(LevelController controller)
    {
        DrivingControls.OnPause.AddListener(controller.pause);
        foreach (var (button, action) in bindings)
        {
            if (action(controller) is { } a) button.OnClick.AddListener(a);
        }
        if (controller is not CityLevelController city) return;
        var skies = new (string Name, Action Choose, Func<Material> Material)[]
        {
            ("Clear", city.Sky, () => city.sky), ("Rain", city.Sky_Rain, () => city.sky_rain), ("Desert", city.Sky_desert, () => city.sky_Desert),
        };
        var render = city.GameObject.Scene.Engine.RenderSettings;
        foreach (var (name, choose, material) in skies)
        {
            var button = Pause.SelfAndDescendants().Single(o => o.Name == $"Sky {name}").GetComponent<Button>()!;
            button.OnClick.AddListener(choose);
            Options.Add(button, () => render.Skybox == material());
        }
    }

    private void Add(Button button, Func<LevelController, Action?>? action)
    {
        if (action is not null) bindings.Add((button, action));
    }

    /// <summary>A column of buttons down the middle of a card, the first one's top <paramref name="top"/> below the card's.</summary>
    private void Buttons(GameObject card, float top, params (string Caption, Func<LevelController, Action> Action)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = Button(card, buttons[i].Caption, buttons[i].Caption, new Vector2(0.5f, 0f), new Vector2(260f, 56f), offset: new Vector2(0f, top + i * 62f));
            // Enter on a fresh panel presses its first way on.
            button.Default = i == 0;
            Add(button, buttons[i].Action);
        }
    }

    /// <summary>Text size of the small speed and sky buttons, so "90 km/h" fits its button.</summary>
    private const float OptionFont = 22f;

    /// <summary>A button whose action <see cref="Bind"/> gives it once the controller exists.</summary>
    private static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2? size = null, float fontSize = 26f,
        Vector2 offset = default) =>
        UiBuilder.Button(parent, name, caption, anchor, size ?? new Vector2(240f, 64f), MenuUi.Accent, Color.Black, 12f, fontSize, offset);

    /// <summary>Where a card's bottom edge lies, below the middle of the screen: above the instruction panel.</summary>
    private const float CardBottom = 120f;

    /// <summary>A hidden full-screen shade that dims everything behind it and takes the keyboard, with a card
    /// of <paramref name="size"/> whose bottom edge is <see cref="CardBottom"/> below the middle.</summary>
    private static GameObject Shaded(GameObject canvas, string name, Vector2 size, out GameObject card)
    {
        var shade = UiBuilder.Panel(canvas, name, active: false, color: MenuUi.Shade);
        shade.AddComponent<ModalPanel>();
        card = UiBuilder.Panel(shade, "Card", anchor: new Vector2(0.5f, 0.5f), size: size, color: MenuUi.PanelColor, corner: 22f, offset: new Vector2(0f, CardBottom - size.Y / 2f));
        return shade;
    }

    private static GameObject Banner(GameObject canvas, string name, string text, Color color)
    {
        var o = UiBuilder.Panel(canvas, name, active: false, new Vector2(0.5f, 0.4f), new Vector2(700f, 140f), color, 20f);
        UiBuilder.Label(o, "Text", text, new Vector2(0.5f, 0.5f), new Vector2(680f, 120f), 56f);
        return o;
    }

    private static string ModeTitle(GameMode mode) => mode switch
    {
        GameMode.City => "City", GameMode.Night => "Night", GameMode.Snow => "Snow", _ => "Offroad",
    };
}
