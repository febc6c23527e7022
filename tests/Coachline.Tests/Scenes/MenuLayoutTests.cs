/*
 * Walks the real menus in one running game and measures the laid-out interface at each stop.
 * States is a lazy iterator that drives the harness from the consent form to the level lists, and
 * each test resizes and inspects the interface while the walk is paused at a yield. One test
 * compares rectangles for overlaps and for leaving the screen, and the other has a real window's
 * painter measure the texts. The same UiSystem is yielded at each stop, so a state must be
 * inspected before the next one is asked for.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Scenes.Vehicles;
using Coachline.Tests.Scenes.Gameplay;
using Coachline.Tests.Desktop;
using Coachline.Tests.Harness;
using static Coachline.Tests.Scenes.Gameplay.GameplayLayoutTests;

namespace Coachline.Tests.Scenes;

/// <summary>The menu screens laid out at the windows of the gameplay layout test, in each state a player meets:
/// the consent form, the splash, the main menu and every panel it opens, the garage with every bus and its two
/// messages, the mode selection and the four level lists, with the largest balance the store holds and a long
/// name. No two buttons or texts overlap, everything stays on the screen, and every text fits its box.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuLayoutTests(DisplayWindow display)
{
    [Fact]
    public void Buttons_and_texts_never_overlap_and_stay_on_screen_at_any_window()
    {
        foreach (var (state, ui) in States())
        foreach (var (width, height) in Windows)
        {
            ui.FitWindow(width, height);
            var shown = GameplayLayoutTests.Shown(ui);
            foreach (var e in shown)
                Assert.True(Inside(e.Rect, ui.Root), $"{state}, {width}x{height}: {Describe(e)} lies off the screen.");
            // Starting j after i compares each pair once and never an element with itself.
            for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                // A label lies on its own button by design, so a pair where one object is within
                // the other, whichever way round, may overlap.
                if (IsWithin(a.Object, b.Object) || IsWithin(b.Object, a.Object)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"{state}, {width}x{height}: {Describe(a)} overlaps {Describe(b)}.");
            }
        }
    }

    [DisplayFact]
    public void Every_text_fits_its_box_as_the_window_draws_it()
    {
        // Misfits are gathered instead of asserted one by one, so a single run reports them all.
        // Distinct at the end drops lines that read the same.
        var misfits = new List<string>();
        foreach (var (state, ui) in States())
        foreach (var (width, height) in new[] { (800, 600), (1280, 720), (3440, 1440) })
        {
            ui.FitWindow(width, height);
            // The scale must come from the same window size as the layout, or the text would be
            // measured at a size that does not belong to its box.
            var scale = UiSystem.ScaleFor(width, height);
            foreach (var e in GameplayLayoutTests.Shown(ui))
            {
                if (e.Object.GetComponent<Text>() is not { IsActiveAndEnabled: true } text || text.Value.Length == 0) continue;
                var size = display.Run(window => window.Painter.Measure(text, e.Rect, scale));
                // Each axis has one unit of slack: a box 200 wide takes a text of 201 but not one
                // of 201.5.
                if (size.X > e.Rect.Width + 1f || size.Y > e.Rect.Height + 1f)
                    misfits.Add($"{state}, {width}x{height}: \"{text.Value}\" needs {size.X:0} x {size.Y:0} in {Describe(e)}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Distinct()));
    }

    /// <summary>Walks the menus of a first start, yielding the interface in each state.</summary>
    private static IEnumerable<(string State, UiSystem Ui)> States()
    {
        // The harness lives as long as the enumeration. The foreach in a test disposes the
        // iterator, and with it the harness, even when an assertion fails halfway. Collecting the
        // states into a list first would leave only a disposed game on its last screen.
        using var h = new GameHarness(GameCatalog.Create());
        // The balance and the name are stored before the first scene loads, so the screens are
        // built with wide content: int.MaxValue has ten digits, and the name is sixteen letters W.
        h.Prefs.SetInt(Keys.TotalCash, int.MaxValue);
        h.Prefs.SetString(Keys.Name, "WWWWWWWWWWWWWWWW");
        // The longest key names on the controls page.
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Handbrake)), "LeftShift");
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.IndicateLeft)), "Comma");
        h.Prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.IndicateRight)), "Period");
        var ui = UiSystem.For(h.Engine);
        // Unlike Shown, this also finds inactive objects, which it must, because the panels are
        // looked up before they are switched on. It throws when nothing has the name.
        GameObject Named(string name) => h.Scene.AllObjects().Concat(h.Engine.PersistentScene.AllObjects()).First(o => o.Name == name);
        Button? Shown(string name) => h.Scene.AllObjects().Concat(h.Engine.PersistentScene.AllObjects())
            .Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is not null);

        h.Engine.Scenes.Load(0);
        h.Frames();
        h.RunUntil(() => Shown("Consent") is not null, 5f);
        yield return ("the consent form", ui);
        h.Click(Shown("Consent")!);
        h.Frames();
        yield return ("the splash", ui);

        h.Load(SceneNames.Mainmenu);
        h.Frames();
        yield return ("the main menu loading", ui);
        // The yield before this catches the menu while it is still loading; 0.1 s past the loading
        // time shows the menu itself.
        h.Advance(Mainmenu.LoadingSeconds + 0.1f);
        yield return ("the main menu", ui);
        foreach (var panel in new[] { "Profile panel", "Music panel", "Volume panel", "Settings panel", "Quit panel" })
        {
            // Panels are switched on directly, not by their buttons, and each is switched off
            // again before the next, so two are never measured on top of each other.
            Named(panel).SetActive(true);
            h.Frames();
            yield return ($"the main menu's {panel.ToLowerInvariant()}", ui);
            if (panel == "Settings panel")
            {
                h.Click(Named("Controls tab"));
                h.Frames();
                yield return ("the settings' controls", ui);
            }
            Named(panel).SetActive(false);
        }
        var rewards = h.Engine.Services.Get<Coachline.Platform.DailyRewards.DailyRewards>()!;
        rewards.Open();
        h.Frames();
        yield return ("the reward calendar", ui);
        rewards.Close();

        h.Load(SceneNames.Garage);
        h.Frames();
        var garage = h.Scene.FindAll<VehicleSelection>().Single();
        // The bus is named by the loop's own counter, so the label holds only if the garage opens
        // on the first bus and Right moves on by one. The frame at the top of each round lets the
        // screen follow.
        for (var i = 0; i < Buses.All.Count; i++)
        {
            h.Frames();
            yield return ($"the garage showing {Buses.All[i].Name}", ui);
            garage.Right();
        }
        foreach (var message in garage.Panel)
        {
            message.SetActive(true);
            h.Frames();
            yield return ($"the garage's {message.Name.ToLowerInvariant()} message", ui);
            message.SetActive(false);
        }

        h.Load(SceneNames.ModeSelection);
        h.Advance(modeselection.LoadingSeconds + 0.1f);
        yield return ("the mode selection", ui);
        // Each list is loaded by scene name, without going back through the mode selection.
        foreach (var list in new[] { SceneNames.Level_Selection_City, SceneNames.Level_Selection_Offroad, SceneNames.Level_Selection_Night, SceneNames.Level_Selection_Snow })
        {
            h.Load(list);
            h.Frames();
            yield return (list, ui);
        }
    }
}
