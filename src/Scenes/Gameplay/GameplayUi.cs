using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Settings;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The interface of a gameplay scene: the driving controls, the instruction panels, the black fade, the
/// loading, pause, fail, victory and complete panels, and the buttons that call the level controller.
/// Panels start hidden except the loading panel's parent canvas; the controller shows them.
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
    private DrivingControls DrivingControls { get; init; } = null!;

    private readonly List<(Button Button, Func<LevelController, Action?> Action)> bindings = [];

    public static GameplayUi Build(Scene scene, GameMode mode, int levels, Func<int, string> instruction)
    {
        var hud = MenuUi.Canvas(scene, "HUD");
        hud.GetComponent<Canvas>()!.SortOrder = 1;
        var controls = scene.CreateObject("Driving controls");
        controls.SetActive(false);
        var drivingControls = controls.AddComponent<DrivingControls>();
        drivingControls.Mph = GameSettings.Load(scene.Engine.Prefs).SpeedUnit == SpeedUnit.Mph;
        var options = controls.Child("Options");
        var instructions = hud.Child("Instructions");
        for (var l = 0; l < levels; l++)
        {
            var panel = MenuUi.Panel(instructions, $"Instruction {l + 1}", active: false, new Vector2(0.5f, 0.2f), new Vector2(760f, 120f));
            var text = MenuUi.Label(panel, "Text", instruction(l), new Vector2(0.5f, 0.5f), new Vector2(720f, 100f), 24f);
            text.Wrap = true;
            panel.AddComponent<HideAfter>().Seconds = 9f;
        }

        var fade = MenuUi.Canvas(scene, "Fade");
        fade.GetComponent<Canvas>()!.SortOrder = 7;
        var black = fade.Child("Black panel", active: false);
        black.AddComponent<UiRect>();
        black.AddComponent(new Image { Color = Color.Black });

        var panels = MenuUi.Canvas(scene, "Panels");
        panels.GetComponent<Canvas>()!.SortOrder = 8;
        var loading = MenuUi.Loading(panels, $"{ModeTitle(mode)}: getting the bus ready", active: false);

        var ad = Full(panels, "Advertisement", new Color(0f, 0f, 0f, 0.6f));
        MenuUi.Label(ad, "Text", "Pausing...", new Vector2(0.5f, 0.5f), new Vector2(500f, 80f), 40f);
        ad.AddComponent<Bottom_Banner1>();

        var loose = Banner(panels, "Level failed", "You left the road!", Color.FromHex("B71C1C"));
        var victory = Banner(panels, "Victory", "Well driven!", Color.FromHex("2E7D32"));

        var ui = new GameplayUi
        {
            DrivingControls = drivingControls,
            Controls = controls, Instructions = instructions, Black = black, Loading = loading, AdPanel = ad,
            Loose = loose, Victory = victory,
            Fail = MenuUi.Panel(panels, "Fail panel", active: false, new Vector2(0.5f, 0.5f), new Vector2(620f, 460f)),
            Pause = MenuUi.Panel(panels, "Pause panel", active: false, new Vector2(0.5f, 0.5f), new Vector2(620f, 520f)),
            Complete = MenuUi.Panel(panels, "Complete panel", active: false, new Vector2(0.5f, 0.5f), new Vector2(620f, 560f)),
        };
        MenuUi.Label(ui.Fail, "Title", "Level failed", new Vector2(0.5f, 0.12f), new Vector2(560f, 60f), 44f);
        ui.Buttons(ui.Fail, ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn));
        MenuUi.Label(ui.Pause, "Title", "Paused", new Vector2(0.5f, 0.1f), new Vector2(560f, 60f), 44f);
        ui.Buttons(ui.Pause, ("Resume", c => c.resume), ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn));
        MenuUi.Label(ui.Complete, "Title", "Level complete!", new Vector2(0.5f, 0.09f), new Vector2(560f, 60f), 44f);
        MenuUi.Label(ui.Complete, "Reward", "+1000 coins", new Vector2(0.5f, 0.2f), new Vector2(560f, 40f), 28f);
        ui.TotalCoins = MenuUi.Label(ui.Complete, "Total coins", "0", new Vector2(0.5f, 0.29f), new Vector2(560f, 44f), 34f);
        ui.Buttons(ui.Complete, ("Next level", c => c.next), ("Restart", c => c.restart), ("Home", c => c.Home), ("Levels", c => c.Levelbtn));

        // Pause while a sequence hides the driving controls (they have their own); while driving, the speed
        // limits and, in the town modes, the skies.
        var pause = Button(hud, "Pause", "II", new Vector2(0.955f, 0.085f), new Vector2(84f, 84f));
        ui.Add(pause, c => c.pause);
        var swap = hud.AddComponent<ShownWhileOff>();
        swap.Shown = pause.GameObject;
        swap.Other = controls;
        var speeds = new (string, Func<LevelController, Action>)[] { ("70", c => c.one_speed), ("80", c => c.two_speed), ("90", c => c.three_speed) };
        for (var i = 0; i < speeds.Length; i++)
            ui.Add(Button(options, $"Speed {speeds[i].Item1}", $"{speeds[i].Item1} km/h", new Vector2(0.2f + i * 0.11f, 0.07f), new Vector2(120f, 48f), OptionFont), speeds[i].Item2);
        if (mode != GameMode.Offroad)
        {
            var skies = new (string, Func<CityLevelController, Action>)[] { ("Clear", c => c.Sky), ("Rain", c => c.Sky_Rain), ("Desert", c => c.Sky_desert) };
            for (var i = 0; i < skies.Length; i++)
            {
                var sky = skies[i].Item2;
                ui.Add(Button(options, $"Sky {skies[i].Item1}", skies[i].Item1, new Vector2(0.55f + i * 0.11f, 0.07f), new Vector2(120f, 48f), OptionFont),
                    c => c is CityLevelController city ? sky(city) : null);
            }
        }
        return ui;
    }

    /// <summary>Points every button at its operation of <paramref name="controller"/>.</summary>
    public void Bind(LevelController controller)
    {
        DrivingControls.OnPause.AddListener(controller.pause);
        foreach (var (button, action) in bindings)
        {
            if (action(controller) is { } a) button.OnClick.AddListener(a);
        }
    }

    private void Add(Button button, Func<LevelController, Action?> action) => bindings.Add((button, action));

    private void Buttons(GameObject panel, params (string Caption, Func<LevelController, Action> Action)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
            Add(Button(panel, buttons[i].Caption, buttons[i].Caption, MenuUi.Row(i, buttons.Length, top: 0.42f, bottom: 0.88f)), buttons[i].Action);
    }

    /// <summary>A button whose action <see cref="Bind"/> gives it once the controller exists.</summary>
    /// <summary>Text size of the small speed and sky buttons, so "90 km/h" fits its button.</summary>
    private const float OptionFont = 22f;

    private static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2? size = null, float fontSize = 28f)
    {
        var o = parent.CreateChild(name);
        UiRect.Place(o.AddComponent<UiRect>(), anchor, size ?? new Vector2(240f, 64f));
        o.AddComponent(new Image { Color = MenuUi.Accent, CornerRadius = 12f });
        o.AddComponent(new Text { Value = caption, Color = Color.Black, Bold = true, FontSize = fontSize });
        return o.AddComponent<Button>();
    }

    private static GameObject Full(GameObject canvas, string name, Color color)
    {
        var o = canvas.Child(name, active: false);
        o.AddComponent<UiRect>();
        o.AddComponent(new Image { Color = color });
        return o;
    }

    private static GameObject Banner(GameObject canvas, string name, string text, Color color)
    {
        var o = canvas.Child(name, active: false);
        UiRect.Place(o.AddComponent<UiRect>(), new Vector2(0.5f, 0.4f), new Vector2(700f, 140f));
        o.AddComponent(new Image { Color = color, CornerRadius = 20f });
        MenuUi.Label(o, "Text", text, new Vector2(0.5f, 0.5f), new Vector2(680f, 120f), 56f);
        return o;
    }

    private static string ModeTitle(GameMode mode) => mode switch
    {
        GameMode.City => "City", GameMode.Night => "Night", GameMode.Snow => "Snow", _ => "Offroad",
    };
}
