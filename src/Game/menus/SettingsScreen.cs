using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The settings panel: a page of general settings and a page of controls, each setting a row with its value
/// between a previous and a next button. Every change is stored and applied at once.
/// </summary>
public sealed class SettingsScreen : Component
{
    private readonly List<(Text Value, Func<GameSettings, string> Show)> rows = [];

    public GameSettings Settings { get; private set; } = new();

    public GameObject General = null!;
    public GameObject Controls = null!;
    public Button GeneralTab = null!;
    public Button ControlsTab = null!;

    /// <summary>The colours of the tab whose page is shown, and of the other tab.</summary>
    public (Color Fill, Color Ink) ShownTab, OtherTab;

    protected override void Start()
    {
        Settings = GameSettings.Load(Prefs);
        Settings.Apply(Engine);
        Refresh();
    }

    /// <summary>Makes a change to the settings, stores and applies it, and shows the new values.</summary>
    public void Change(Action<GameSettings> change)
    {
        change(Settings);
        Settings.Save(Prefs);
        Settings.Apply(Engine);
        Refresh();
    }

    /// <summary>A row's value text, showing what <paramref name="show"/> says of the settings.</summary>
    public void AddRow(Text value, Func<GameSettings, string> show) => rows.Add((value, show));

    private void Refresh()
    {
        foreach (var (value, show) in rows) value.Value = show(Settings);
    }

    public void ShowPage(bool controls)
    {
        General.SetActive(!controls);
        Controls.SetActive(controls);
        foreach (var (tab, on) in new[] { (GeneralTab, !controls), (ControlsTab, controls) })
        {
            var (fill, ink) = on ? ShownTab : OtherTab;
            tab.GetComponent<Image>()!.Color = fill;
            tab.GetComponent<Text>()!.Color = ink;
        }
    }
}
