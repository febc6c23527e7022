/*
 * Steps real gameplay scenes through their states and checks the laid-out interface at many window
 * sizes. States yields the same UiSystem again and again while it moves the scene on, so each
 * check has to finish before the next state is asked for. Shown picks the elements that count in
 * that state, and the rectangle helpers compare them with the root and with each other. The text
 * tests also measure through the real window's painter, because a layout alone does not tell how
 * large a drawn text comes out.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Desktop;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The gameplay screen laid out at windows from 800 x 600 to 3440 x 1440 (4:3 to 21:9), in each
/// state a player meets: driving with every kind of on-screen steering and the instruction shown, paused,
/// completed and failed. No two buttons, drawings or texts overlap, everything stays on the screen, and every text
/// fits the box it is drawn in.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameplayLayoutTests(DisplayWindow display)
{
    public static readonly (int Width, int Height)[] Windows =
        [(800, 600), (900, 700), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1200), (2560, 1080), (2560, 1440), (3440, 1440)];

    /// <summary>
    /// Inside this class the name Modes means this property, not the type that other tests ask for
    /// routes and levels.
    /// </summary>
    public static TheoryData<GameMode> Modes => new() { GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Buttons_and_texts_never_overlap_and_stay_on_screen_at_any_window(GameMode mode)
    {
        // States is lazy and must stay so: collecting it into a list first would leave every entry
        // pointing at one interface, in its last state and with its scene disposed.
        foreach (var (state, ui) in States(mode))
        foreach (var (width, height) in Windows)
        {
            // The fit comes before Shown, which lays the elements out for the size set last.
            ui.FitWindow(width, height);
            var shown = Shown(ui);
            var root = ui.Root;
            foreach (var e in shown)
                Assert.True(Inside(e.Rect, root), $"{mode}, {state}, {width}x{height}: {Describe(e)} lies off the screen.");
            // Starting j after i compares each pair once and no element with itself.
            for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                // A label lies on its own button by design, so an element and its ancestor are not
                // held to be overlapping.
                if (IsWithin(a.Object, b.Object) || IsWithin(b.Object, a.Object)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"{mode}, {state}, {width}x{height}: {Describe(a)} overlaps {Describe(b)}.");
            }
        }
    }

    [DisplayFact]
    public void Every_text_fits_its_box_as_the_window_draws_it()
    {
        foreach (var mode in new[] { GameMode.City, GameMode.Offroad })
        foreach (var (state, ui) in States(mode))
        foreach (var (width, height) in new[] { (800, 600), (1280, 720), (2560, 1080) })
        {
            ui.FitWindow(width, height);
            var scale = UiSystem.ScaleFor(width, height);
            foreach (var e in Shown(ui))
            {
                // Shown also returns buttons and drawings; those without an active text of their
                // own have nothing to measure.
                if (e.Object.GetComponent<Text>() is not { IsActiveAndEnabled: true } text || text.Value.Length == 0) continue;
                var size = display.Run(window => window.Painter.Measure(text, e.Rect, scale));
                // One unit of slack each way: a box 200 wide accepts a text measuring 201 but not
                // 202.
                Assert.True(size.X <= e.Rect.Width + 1f && size.Y <= e.Rect.Height + 1f,
                    $"{mode}, {state}, {width}x{height}: \"{text.Value}\" needs {size.X:0} x {size.Y:0} in {Describe(e)}.");
            }
        }
    }

    [DisplayFact]
    public void Every_levels_instruction_fits_its_panel()
    {
        foreach (var mode in new[] { GameMode.City, GameMode.Offroad, GameMode.Night, GameMode.Snow })
        {
            using var drive = GameplayDrive.Load(mode, level: 0);
            var ui = UiSystem.For(drive.Harness.Engine);
            var panels = drive.Scene.AllObjects().Single(o => o.Name == "Instructions").Children;
            // All panels are switched on together, which lets one scene load cover every level.
            // They may cover one another, as only the texts' sizes are checked here.
            foreach (var panel in panels) panel.SetActive(true);
            foreach (var (width, height) in new[] { (800, 600), (1280, 720), (3440, 1440) })
            {
                ui.FitWindow(width, height);
                var scale = UiSystem.ScaleFor(width, height);
                // Matches the path Instructions/panel/Text. The name is tested first, so the
                // parents are followed only for objects called Text.
                foreach (var e in ui.Layout().Where(e => e.Object.Name == "Text" && e.Object.Parent!.Parent!.Name == "Instructions"))
                {
                    var text = e.Object.GetComponent<Text>()!;
                    var size = display.Run(window => window.Painter.Measure(text, e.Rect, scale));
                    Assert.True(size.X <= e.Rect.Width + 1f && size.Y <= e.Rect.Height + 1f,
                        $"{mode}, {width}x{height}: \"{text.Value}\" needs {size.X:0} x {size.Y:0} in {Describe(e)}.");
                }
            }
        }
    }

    /// <summary>Drives one scene of <paramref name="mode"/> through the states, yielding its interface in each.</summary>
    private static IEnumerable<(string State, UiSystem Ui)> States(GameMode mode)
    {
        // The scene lives as long as the enumeration: it is disposed when the caller's loop ends,
        // or when a failed assertion leaves it.
        using var drive = GameplayDrive.Load(mode, level: 0);
        var h = drive.Harness;
        var ui = UiSystem.For(h.Engine);
        // Held only until the controls appear, then released for a frame so that it does not carry
        // over into the states below.
        h.Engine.Input.Driving.FastForward = true;
        h.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        h.Engine.Input.Driving.FastForward = false;
        h.Frames();
        var controls = drive.Controls.GetComponent<DrivingControls>()!;
        // Forces the on-screen controls to show, so that each steering kind has something to lay
        // out.
        controls.Touch = TouchControlsMode.Always;
        var settings = h.Engine.Services.GetOrCreate<VehicleSettings>();
        foreach (var steering in Enum.GetValues<MobileControllerMode>())
        {
            settings.SetMobileController(steering);
            drive.Controller.ShowInstruction();
            h.Frames();
            yield return ($"driving with {steering}", ui);
        }

        drive.Controller.pause();
        h.RunUntil(() => Named(drive, "Pause panel").ActiveSelf, 5f);
        // Searched for inside the pause panel only, as Single would throw if the name also
        // occurred elsewhere in the scene.
        h.Click(Named(drive, "Pause panel").SelfAndDescendants().Single(o => o.Name == "Instruction"));
        h.Frames();
        yield return ("paused", ui);

        // The pause is lifted before the completion sequence starts, and the sequence then gets up
        // to 5 seconds to show its panel.
        drive.Controller.resume();
        drive.Controller.StartSequence(drive.Controller.complete());
        h.RunUntil(() => Named(drive, "Complete panel").ActiveSelf, 5f);
        yield return ("completed", ui);

        // The same scene goes on to fail, so the completed panel is hidden by hand and cannot mix
        // with the next layout.
        Named(drive, "Complete panel").SetActive(false);
        drive.Controller.fail();
        h.RunUntil(() => Named(drive, "Fail panel").ActiveSelf, 5f);
        yield return ("failed", ui);
    }

    /// <summary>
    /// Finds inactive objects too, which the waits for a panel to appear depend on; a missing or
    /// repeated name throws.
    /// </summary>
    private static GameObject Named(GameplayDrive drive, string name) => drive.Scene.AllObjects().Single(o => o.Name == name);

    /// <summary>The buttons, the drawings (the route map) and the texts with something to show, laid out afresh; while a panel dims the
    /// screen, only what is drawn from that panel on.</summary>
    internal static List<UiElement> Shown(UiSystem ui)
    {
        var elements = ui.Layout();
        // The last active modal panel in layout order wins: with panels at 12 and 40 the list
        // starts at 40, and with none it starts at 0.
        var front = 0;
        for (var i = 0; i < elements.Count; i++)
            if (elements[i].Object.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true }) front = i;
        return elements.Skip(front).Where(e => e.Rect.Width > 0f && e.Rect.Height > 0f &&
                                               (e.Object.GetComponent<Button>() is { IsActiveAndEnabled: true } ||
                                                e.Object.GetComponent<VectorShapes>() is { IsActiveAndEnabled: true } ||
                                                e.Object.GetComponent<Text>() is { IsActiveAndEnabled: true, Value.Length: > 0 })).ToList();
    }

    /// <summary>
    /// Climbs from the inner object through its parents; an object counts as within itself.
    /// </summary>
    internal static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var o = inner; o is not null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }

    internal const float Tolerance = 0.5f;

    /// <summary>
    /// Both axes must overlap by more than the tolerance. If a spans 0 to 100, a b starting at 99.6
    /// only touches it, while one starting at 99.4 overlaps.
    /// </summary>
    internal static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width - Tolerance && b.X < a.X + a.Width - Tolerance && a.Y < b.Y + b.Height - Tolerance && b.Y < a.Y + a.Height - Tolerance;

    /// <summary>
    /// An edge may pass the root's by up to the tolerance: with a root at 0, an X of -0.5 is inside
    /// and -0.6 is not.
    /// </summary>
    internal static bool Inside(RectangleF r, RectangleF root) =>
        r.X >= root.X - Tolerance && r.Y >= root.Y - Tolerance && r.X + r.Width <= root.X + root.Width + Tolerance && r.Y + r.Height <= root.Y + root.Height + Tolerance;

    /// <summary>
    /// Ancestry runs from the object upwards, so it is reversed to print the path from the root
    /// down.
    /// </summary>
    internal static string Describe(UiElement e)
    {
        var path = string.Join("/", Ancestry(e.Object).Reverse().Select(o => o.Name));
        return $"{path} at ({e.Rect.X:0}, {e.Rect.Y:0}, {e.Rect.Width:0} x {e.Rect.Height:0})";
    }

    internal static IEnumerable<GameObject> Ancestry(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent) yield return p;
    }
}
