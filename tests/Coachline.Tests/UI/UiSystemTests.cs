/*
 * Drives the interface through simulated input and checks what it hits, focuses, lays out and
 * draws, with no window open. A test builds a scene through the harness, attaches listeners that
 * record clicks or value changes, and then feeds in pointer, key or text input. The Pointer helper
 * writes that input, runs the interface and advances a frame; Key and ClickAt are built on it.
 * Tests that only concern layout skip the input and call Layout directly. Coordinates are in
 * reference pixels with the origin at the top left, and the default space is 1280 by 720, so its
 * centre is (640, 360).
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.UI;

/// <summary>The interface's interaction without a window: pointer, focus navigation, sliders and typing.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UiSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, including each row
    /// of a theory, starts with its own harness, which Dispose then releases.
    /// </summary>
    private readonly GameHarness game = new();
    private UiSystem Ui => UiSystem.For(game.Engine);
    private InputState Input => game.Engine.Input;

    public void Dispose() => game.Dispose();

    /// <summary>One frame with the pointer at <paramref name="at"/>, primary button held or not; returns whether
    /// the interface took the pointer in that frame.</summary>
    private bool Pointer(Vector2 at, bool down, UiNavigation nav = UiNavigation.None, string typed = "", bool backspace = false)
    {
        // All four inputs are written on each call, so a key or typed text from the previous call
        // cannot carry over into this one. They must be set before Process, which is what reads
        // them.
        Input.SetPointer(at, down);
        Input.Navigation = nav;
        Input.TypedText = typed;
        Input.Backspace = backspace;
        Ui.Process();
        // Read straight after Process and before the frame runs, so the result is what the
        // interface decided about this very input.
        var over = Input.PointerOverInterface;
        game.Frames(1);
        return over;
    }

    /// <summary>
    /// Leaves the pointer where it was with the button up, so the key is the only thing that
    /// changes. A drag still held when this is called would end here.
    /// </summary>
    private void Key(UiNavigation nav) => Pointer(Input.PointerPosition, false, nav);

    private void ClickAt(Vector2 at)
    {
        // A click takes two frames, since the press and the release have to be seen separately and
        // the click is raised on the release.
        Pointer(at, true);
        Pointer(at, false);
    }

    private static GameObject Canvas(Scene s, int order = 0)
    {
        // Each call makes a new, separate canvas, even within one test, so calling it twice gives
        // two layers rather than the same one again. Widgets meant to share a canvas need the
        // returned object kept in a variable.
        var c = s.CreateObject("Canvas");
        c.AddComponent<Canvas>().SortOrder = order;
        return c;
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_and_shows_hover_and_pressed_looks()
    {
        Button button = null!;
        var clicks = 0;
        // The anchor also decides which point of the box is placed there: at (0.5, 0.5) the box is
        // centred and covers x 540 to 740 and y 320 to 400. The point (10, 10) used below is well
        // outside it.
        game.Build(s => button = Canvas(s).ButtonWithLabel("Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)));
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(640f, 360f);

        Pointer(new Vector2(10f, 10f), false);
        Assert.Equal(UiLook.Normal, Ui.LookOf(button));
        Pointer(centre, false);
        Assert.Equal(UiLook.Hover, Ui.LookOf(button));
        Assert.True(Pointer(centre, true));
        Assert.Equal(UiLook.Pressed, Ui.LookOf(button));
        // The press alone must not count: the look has changed to pressed, yet the listener runs
        // only on release.
        Assert.Equal(0, clicks);
        Pointer(centre, false);
        Assert.Equal(1, clicks);

        // Sliding off before letting go cancels the click.
        Pointer(centre, true);
        Pointer(new Vector2(10f, 10f), true);
        Assert.Equal(UiLook.Normal, Ui.LookOf(button));
        Pointer(new Vector2(10f, 10f), false);
        Assert.Equal(1, clicks);

        // The pointer is left on the button after this click, so the disabled look is shown to win
        // over hover as well as the click being refused.
        button.Interactable = false;
        ClickAt(centre);
        Assert.Equal(1, clicks);
        Assert.Equal(UiLook.Disabled, Ui.LookOf(button));
    }

    [Fact]
    public void Keys_reach_only_what_is_drawn_over_a_shown_modal_panel()
    {
        Button behind = null!, front = null!;
        GameObject overlay = null!;
        var pressed = new List<string>();
        game.Build(s =>
        {
            behind = Canvas(s).ButtonWithLabel("Play", "Play", new Vector2(0.5f, 0.3f), new Vector2(200f, 80f));
            // The sort order of 10 puts the overlay above the first canvas. The modal panel on it
            // is what keeps keys from the button behind, which is itself still active and
            // interactable.
            overlay = Canvas(s, order: 10).CreateChild("Overlay");
            overlay.AddComponent<UiRect>();
            overlay.AddComponent<Image>();
            overlay.AddComponent<ModalPanel>();
            front = overlay.ButtonWithLabel("Close", "Close", new Vector2(0.5f, 0.7f), new Vector2(200f, 80f));
        });
        behind.OnClick.AddListener(() => pressed.Add("behind"));
        front.OnClick.AddListener(() => pressed.Add("front"));

        // Four different moves are tried before Submit, so if any of them could carry the focus
        // out of the panel and leave it there, Submit would record "behind" instead.
        foreach (var nav in new[] { UiNavigation.Down, UiNavigation.Up, UiNavigation.Next, UiNavigation.Previous, UiNavigation.Submit })
            Key(nav);
        Assert.Equal(["front"], pressed);

        // Hiding the panel is enough to lift the barrier. Down is needed before Submit so that the
        // focus lands on the button that is now reachable.
        overlay.SetActive(false);
        Key(UiNavigation.Down);
        Key(UiNavigation.Submit);
        Assert.Equal(["front", "behind"], pressed);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_on_raycast_targets()
    {
        Image panel = null!;
        // An anchor of (0, 0) puts the box in the top left corner, covering x 0 to 300 and y 0 to
        // 200, so (100, 100) is on it and (900, 500) is off it.
        game.Build(s => panel = UiBuilder.Paint(UiBuilder.Box(Canvas(s), "Panel", new Vector2(0f, 0f), new Vector2(300f, 200f)), Color.Black));
        Assert.True(Pointer(new Vector2(100f, 100f), true));
        Assert.True(Pointer(new Vector2(900f, 500f), true), "A press that began on the interface keeps it while held.");
        // The release ends the interface's hold on the pointer. Without it the next line would
        // continue the old press and still be reported as over the interface.
        Pointer(new Vector2(900f, 500f), false);
        Assert.False(Pointer(new Vector2(900f, 500f), true), "A press on the world is not the interface's.");
        Pointer(new Vector2(900f, 500f), false);

        panel.RaycastTarget = false;
        Assert.False(Pointer(new Vector2(100f, 100f), true));
        Pointer(new Vector2(100f, 100f), false);
        // The panel is made inactive before its raycast flag is restored, so being inactive is the
        // only reason left for the press to miss.
        panel.GameObject.SetActive(false);
        panel.RaycastTarget = true;
        Assert.False(Pointer(new Vector2(100f, 100f), true), "An inactive panel catches nothing.");
    }

    [Fact]
    public void Higher_sort_orders_and_later_children_lie_on_top()
    {
        Button low = null!, high = null!, child = null!;
        game.Build(s =>
        {
            // The higher canvas is created first, so creation order alone would put it underneath;
            // only the sort order can bring it to the top. It covers x 540 to 740 and y 260 to
            // 460.
            high = Canvas(s, order: 5).ButtonWithLabel("High", "High", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
            var lowCanvas = Canvas(s, order: 1);
            // This button covers x 440 to 840 and y 160 to 560, all round the higher one. Its
            // child sits 10 pixels in from its top left corner, at x 450 to 510 and y 170 to 230.
            low = lowCanvas.ButtonWithLabel("Low", "Low", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
            child = low.GameObject.ButtonWithLabel("Child", "Child", new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(10f, 10f));
        });
        var hits = new List<string>();
        low.OnClick.AddListener(() => hits.Add("low"));
        high.OnClick.AddListener(() => hits.Add("high"));
        child.OnClick.AddListener(() => hits.Add("child"));

        ClickAt(new Vector2(640f, 360f));           // both canvases: the higher sort order wins
        // At x 460 the point is left of the higher button's edge at 540, and at y 360 it is below
        // the child, which ends at 230.
        ClickAt(new Vector2(640f - 180f, 360f));     // only the lower canvas
        ClickAt(new Vector2(640f - 200f + 20f, 360f - 200f + 20f)); // the child over its parent
        Assert.Equal(["high", "low", "child"], hits);
        // Elements run from the bottom of the drawing order to the top, so a lower index means
        // drawn earlier and covered by what follows.
        var order = Ui.Elements.Select(e => e.Object.Name).ToList();
        Assert.True(order.IndexOf("Low") < order.IndexOf("Child") && order.IndexOf("Child") < order.IndexOf("High"),
            $"Drawing order: {string.Join(", ", order)}");
    }

    [Fact]
    public void Keyboard_and_gamepad_move_focus_over_interactable_widgets_and_submit_clicks()
    {
        Button a = null!, b = null!, locked = null!, below = null!;
        game.Build(s =>
        {
            var c = Canvas(s);
            // The centres are at x 440 for A, 640 for Locked and 840 for B, all at y 360; Below is
            // at (450, 510), almost under A but 10 pixels off, so Up must tolerate a small
            // sideways shift.
            a = c.ButtonWithLabel("A", "A", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(-200f, 0f));
            locked = c.ButtonWithLabel("Locked", "Locked", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f));
            b = c.ButtonWithLabel("B", "B", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(200f, 0f));
            below = c.ButtonWithLabel("Below", "Below", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(-190f, 150f));
        });
        locked.Interactable = false;
        var clicked = new List<string>();
        // The loop variable is new on each pass, so each listener records the name of its own
        // button.
        foreach (var x in new[] { a, b, below }) x.OnClick.AddListener(() => clicked.Add(x.GameObject.Name));

        Key(UiNavigation.Next);
        Assert.Same(a, Ui.Focused);
        // Focus from the keys borrows the hover look; there is no separate look for it in these
        // checks.
        Assert.Equal(UiLook.Hover, Ui.LookOf(a));
        Key(UiNavigation.Right);
        Assert.Same(b, Ui.Focused);      // the disabled one in between is passed over
        Key(UiNavigation.Next);
        Assert.Same(below, Ui.Focused);
        Key(UiNavigation.Up);
        Assert.Same(a, Ui.Focused);
        Key(UiNavigation.Submit);
        // The tab order is A, B, Below, with the disabled button left out, so stepping back from A
        // wraps round to Below.
        Key(UiNavigation.Previous);
        Key(UiNavigation.Submit);
        Assert.Equal(["A", "Below"], clicked);
        Key(UiNavigation.Cancel);
        Assert.Null(Ui.Focused);
    }

    /// <summary>A screen laid out as the garage is: the way back and the video bonus in the top corners, the
    /// arrows either side of the main button along the bottom, created in an order unlike the screen's.</summary>
    private (Button Back, Button Watch, Button Left, Button Drive, Button Right) Garage(bool driveIsDefault)
    {
        Button back = null!, watch = null!, left = null!, drive = null!, right = null!;
        game.Build(s =>
        {
            var c = Canvas(s);
            drive = c.ButtonWithLabel("Drive", "Drive", new Vector2(0.5f, 0.92f), new Vector2(280f, 70f));
            right = c.ButtonWithLabel("Right", "→", new Vector2(0.67f, 0.92f), new Vector2(84f, 70f));
            watch = c.ButtonWithLabel("Watch", "Watch", new Vector2(1f, 0f), new Vector2(220f, 50f), new Vector2(-24f, 88f));
            left = c.ButtonWithLabel("Left", "←", new Vector2(0.33f, 0.92f), new Vector2(84f, 70f));
            back = c.ButtonWithLabel("Back", "Back", new Vector2(0.1f, 0.067f), new Vector2(180f, 56f));
        });
        drive.Default = driveIsDefault;
        return (back, watch, left, drive, right);
    }

    [Fact]
    public void Tab_follows_the_screen_row_by_row_and_arrows_move_by_position()
    {
        var (back, watch, left, drive, right) = Garage(driveIsDefault: true);
        // Checked before any key is pressed, so the order comes from the layout and does not
        // depend on a focus.
        Assert.Equal([back, watch, left, drive, right], Ui.KeyboardOrder());

        var seen = new List<Component?>();
        // Six presses for five buttons: the sixth shows that the order wraps from the last button
        // back to the first.
        for (var i = 0; i < 6; i++)
        {
            Key(UiNavigation.Next);
            seen.Add(Ui.Focused);
        }
        Assert.Equal([back, watch, left, drive, right, back], seen);
        Key(UiNavigation.Previous);
        Assert.Same(right, Ui.Focused);
        Key(UiNavigation.Left);
        Assert.Same(drive, Ui.Focused);
        Key(UiNavigation.Up);
        Assert.Same(back, Ui.Focused);
        Key(UiNavigation.Left);
        Assert.Same(back, Ui.Focused);    // nothing further that way
        Key(UiNavigation.Right);
        Assert.Same(watch, Ui.Focused);
        Key(UiNavigation.Down);
        Assert.Same(right, Ui.Focused);   // the nearest below, not the one straight below the middle
    }

    [Fact]
    public void A_focus_group_is_passed_through_whole_where_it_stands_on_the_screen()
    {
        // A card with a column of ways on at the left and staggered options at the right, then a button below it.
        var names = new List<string>();
        game.Build(s =>
        {
            var card = UiBuilder.Box(Canvas(s), "Card", new Vector2(0.5f, 0.5f), new Vector2(800f, 400f));
            // The options are created before the column although they stand to its right, so the
            // expected order cannot come from creation order.
            var options = UiBuilder.At(card, "Options", new Vector2(400f, 0f), new Vector2(400f, 400f));
            var column = UiBuilder.At(card, "Column", Vector2.Zero, new Vector2(400f, 400f));
            foreach (var group in new[] { options, column }) group.AddComponent<FocusGroup>();
            for (var i = 0; i < 3; i++)
            {
                // The ways are at y 40, 140 and 240 and the options at 80, 180 and 280, so reading
                // purely by height would alternate between the two columns. The focus groups make
                // each column one unit, ordered by where the group stands.
                column.ButtonWithLabel($"Way {i}", "", Vector2.Zero, new Vector2(300f, 50f), new Vector2(40f, 40f + i * 100f));
                options.ButtonWithLabel($"Option {i}", "", Vector2.Zero, new Vector2(100f, 50f), new Vector2(20f + i * 120f, 80f + i * 100f));
            }
            // This button is on a canvas of its own with the same sort order, so the reading order
            // has to span canvases. It ends 20 pixels above the bottom edge, at y 650 to 700,
            // below the card's lower edge at 560.
            Canvas(s).ButtonWithLabel("Below", "", new Vector2(0.5f, 1f), new Vector2(200f, 50f), new Vector2(0f, -20f));
        });
        Assert.Equal(["Way 0", "Way 1", "Way 2", "Option 0", "Option 1", "Option 2", "Below"], Ui.KeyboardOrder().Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Each row gives the first key pressed, whether Drive is marked as the default, the button
    /// that must then have the focus, and the button that must have been clicked. A null in the
    /// last place means that no click is allowed.
    /// </summary>
    [Theory]
    [InlineData(UiNavigation.Submit, true, "Drive", "Drive")]     // Enter presses the screen's main button at once
    [InlineData(UiNavigation.Submit, false, "Back", "Back")]      // with none marked, the first in reading order
    [InlineData(UiNavigation.Next, true, "Back", null)]           // Tab starts at the top of the order
    [InlineData(UiNavigation.Previous, true, "Right", null)]
    [InlineData(UiNavigation.Left, true, "Left", null)]           // an arrow moves from the main button
    [InlineData(UiNavigation.Up, true, "Back", null)]
    [InlineData(UiNavigation.Down, true, "Drive", null)]          // nothing below it: the focus shows on it
    public void The_first_key_press_shows_the_focus_and_acts(UiNavigation key, bool driveIsDefault, string focused, string? pressed)
    {
        var buttons = Garage(driveIsDefault);
        var clicks = new List<string>();
        foreach (var b in new[] { buttons.Back, buttons.Watch, buttons.Left, buttons.Drive, buttons.Right })
            b.OnClick.AddListener(() => clicks.Add(b.GameObject.Name));

        Key(key);
        Assert.Equal(focused, Ui.Focused?.GameObject.Name);
        Assert.Equal(pressed is null ? [] : [pressed], clicks);
    }

    [Fact]
    public void Keys_never_reach_a_layer_that_leaves_them_to_driving()
    {
        Button pause = null!, resume = null!;
        GameObject panel = null!;
        var clicks = 0;
        game.Build(s =>
        {
            var hud = Canvas(s);
            // The flag is set on this canvas only. The panel's canvas keeps its initial setting,
            // which is why the same keys can reach Resume later on.
            hud.GetComponent<Canvas>()!.KeyboardNavigable = false;
            pause = hud.ButtonWithLabel("Pause", "II", new Vector2(1f, 0f), new Vector2(64f, 64f), new Vector2(-24f, 24f));
            panel = Canvas(s, order: 8).CreateChild("Pause panel");
            panel.AddComponent<UiRect>();
            panel.AddComponent<ModalPanel>();
            resume = panel.ButtonWithLabel("Resume", "Resume", new Vector2(0.5f, 0.5f), new Vector2(200f, 60f));
            panel.SetActive(false);
        });
        pause.OnClick.AddListener(() => clicks++);

        // The panel is still inactive here, so no widget is open to the keys: moving finds nothing
        // to focus and Submit has nothing to click.
        foreach (var key in new[] { UiNavigation.Right, UiNavigation.Up, UiNavigation.Next, UiNavigation.Submit })
            Key(key);
        Assert.Null(Ui.Focused);
        Assert.Equal(0, clicks);

        panel.SetActive(true);
        Key(UiNavigation.Down);
        Assert.Same(resume, Ui.Focused);
    }

    [Fact]
    public void Escape_goes_to_the_top_panel_alone_and_presses_its_cancel_button_once_it_can_be_pressed()
    {
        Button back = null!, close = null!;
        GameObject panel = null!;
        var pressed = new List<string>();
        game.Build(s =>
        {
            back = Canvas(s).ButtonWithLabel("Back", "Back", new Vector2(0.1f, 0.1f), new Vector2(180f, 56f));
            panel = Canvas(s, order: 1000).CreateChild("Advertisement");
            panel.AddComponent<UiRect>();
            close = panel.ButtonWithLabel("Close", "X", new Vector2(1f, 0f), new Vector2(56f, 56f), new Vector2(-24f, 20f));
            // The close button has to exist before it can be named as the cancel button, so the
            // modal component is added last.
            panel.AddComponent<ModalPanel>().CancelButton = close;
        });
        back.OnClick.AddListener(() => pressed.Add("back"));
        close.OnClick.AddListener(() => { pressed.Add("close"); panel.SetActive(false); });

        // Before its countdown ends the close button is not shown: Escape is taken, and reaches nothing.
        close.GameObject.SetActive(false);
        // Escape arrives both as a navigation key and as the driving pause key, so both are set to
        // imitate one real press.
        Input.Driving.PausePressed = true;
        Key(UiNavigation.Cancel);
        Assert.Empty(pressed);
        Assert.True(panel.ActiveSelf);

        close.GameObject.SetActive(true);
        // The steps of Key are written out here because the input has to be examined between
        // Process, which clears what the panel took, and the frame that follows.
        Input.SetPointer(Input.PointerPosition, false);
        Input.Navigation = UiNavigation.Cancel;
        Input.Driving.PausePressed = true;
        Ui.Process();
        Assert.Equal(UiNavigation.None, Input.Navigation);
        Assert.False(Input.Driving.PausePressed, "The pause key doubles as Escape: the panel took it.");
        game.Frames(1);
        Assert.Equal(["close"], pressed);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Sliders_follow_a_drag_and_step_with_the_keys()
    {
        Slider slider = null!;
        var changes = new List<float>();
        game.Build(s => slider = UiBuilder.Slider(Canvas(s), "Volume", new Vector2(0.5f, 0.5f), new Vector2(400f, 40f)));
        slider.OnValueChanged.AddListener(changes.Add);
        // The slider is 400 wide and centred, so it runs from x 440 to 840, and y 340 to 380. The
        // value is the distance from the left edge over the width: 100 / 400 gives 0.25 and 300 /
        // 400 gives 0.75.
        var left = 640f - 200f;

        Assert.True(Pointer(new Vector2(left + 100f, 360f), true));
        Assert.Equal(0.25f, slider.Value, 3);
        Pointer(new Vector2(left + 300f, 365f), true);
        Assert.Equal(0.75f, slider.Value, 3);
        // Here the raw fraction would be 900 / 400 = 2.25, which is held to 1. The pointer has
        // also left the slider vertically, but the drag goes on because the press began on it.
        Pointer(new Vector2(left + 900f, 500f), true);   // dragging past the end holds it there
        Assert.Equal(1f, slider.Value, 3);
        Pointer(new Vector2(left + 900f, 500f), false);
        Pointer(new Vector2(left + 100f, 500f), true);   // a press beside it moves nothing
        Pointer(new Vector2(left + 100f, 500f), false);
        Assert.Equal(1f, slider.Value, 3);

        Key(UiNavigation.Next);   // the press beside it took the focus away; the keys bring it back
        Key(UiNavigation.Left);
        Assert.Equal(0.9f, slider.Value, 3);
        // Exactly four changes: the release, the press beside the slider and the move of focus
        // raise none. One key step is 0.1, and the rounding hides float error.
        Assert.Equal([0.25f, 0.75f, 1f, 0.9f], changes.Select(v => MathF.Round(v, 3)));
        slider.Interactable = false;
        Key(UiNavigation.Left);
        Assert.Equal(0.9f, slider.Value, 3);
    }

    [Fact]
    public void A_text_field_takes_typing_while_focused_and_ends_the_edit_on_submit_or_a_press_elsewhere()
    {
        InputField field = null!;
        game.Build(s => field = UiBuilder.Panel(Canvas(s), "Name", anchor: new Vector2(0.5f, 0.5f), size: new Vector2(400f, 60f)).AddComponent<InputField>());
        field.CharacterLimit = 8;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var inside = new Vector2(640f, 360f);

        // The pointer is over the field but nothing has been clicked, which shows that typing
        // follows the focus and not the hover.
        Pointer(inside, false, typed: "ignored");
        Assert.Equal("", field.Text);
        ClickAt(inside);
        Assert.True(field.Focused);
        Pointer(inside, false, typed: "Zoë");
        Pointer(inside, false, typed: " 🚌");
        Assert.Equal("Zoë 🚌", field.Text);
        // The bus emoji takes two UTF-16 chars, so a backspace that dropped one char would leave
        // half a surrogate pair. One press must remove the whole character and keep the space
        // before it.
        Pointer(inside, false, backspace: true);
        Assert.Equal("Zoë ", field.Text);
        // The text "Zoë " already uses 4 of the 8 characters allowed, so only "Buss" fits. What
        // goes over the limit is cut off; the typing is not rejected as a whole.
        Pointer(inside, false, typed: "Bussy-long");
        Assert.Equal("Zoë Buss", field.Text);
        Pointer(inside, false, nav: UiNavigation.Submit);
        Assert.False(field.Focused);
        Pointer(inside, false, typed: "x");
        Assert.Equal("Zoë Buss", field.Text);

        ClickAt(inside);
        Assert.True(field.Focused);
        ClickAt(new Vector2(20f, 20f));
        Assert.False(field.Focused);
        // The second edit typed nothing and still reports its end, so a listener must not take the
        // event to mean that the text changed.
        Assert.Equal(["Zoë Buss", "Zoë Buss"], ended);
    }

    [Fact]
    public void Layout_scales_anchors_within_parents()
    {
        GameObject inner = null!;
        game.Build(s =>
        {
            // The panel's lower right corner is 20 pixels in from that of the screen, so it covers
            // x 860 to 1260 and y 500 to 700.
            var panel = UiBuilder.Panel(Canvas(s), "Panel", anchor: new Vector2(1f, 1f), size: new Vector2(400f, 200f), color: Color.Black, offset: new Vector2(-20f, -20f));
            inner = panel.CreateChild("Inner");
            var r = inner.AddComponent<UiRect>();
            // The anchors select the right half of the panel, x 1060 to 1260 at full height, and
            // the offsets take 10 pixels off each side. That leaves x 1070 to 1250 and y 510 to
            // 690, a square of 180.
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.OffsetMin = new Vector2(10f, 10f);
            r.OffsetMax = new Vector2(-10f, -10f);
        });
        Ui.Layout();
        Assert.Equal(new RectangleF(1280f - 20f - 400f + 210f, 720f - 20f - 200f + 10f, 180f, 180f), Ui.RectOf(inner));
        Assert.Equal(inner.GetComponent<UiRect>()!.Resolve(), Ui.RectOf(inner));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space is the window
    /// divided by it. For 800 by 600 these are 0.625 and 0.833, so 0.625 is used and the space is
    /// 1280 by 960: the spare room goes to the other side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    public void The_interface_keeps_its_proportions_at_any_window_shape(int width, int height, float scale, float spaceWidth, float spaceHeight)
    {
        GameObject corner = null!;
        game.Build(s => corner = UiBuilder.Panel(Canvas(s), "Corner", anchor: new Vector2(1f, 1f), size: new Vector2(100f, 50f), color: Color.Black, offset: new Vector2(-20f, -20f)));
        // The window is fitted after the scene is built and before Layout, so the panel has to be
        // placed from the new size.
        Ui.FitWindow(width, height);
        Ui.Layout();
        Assert.Equal(scale, UiSystem.ScaleFor(width, height), 3);
        Assert.Equal((spaceWidth, spaceHeight), (MathF.Round(Ui.Size.X, 3), MathF.Round(Ui.Size.Y, 3)));
        // A box keeps its size in reference pixels and its distance from the corner it is anchored to.
        var r = Ui.RectOf(corner);
        Assert.Equal((100f, 50f), (r.Width, r.Height));
        Assert.Equal(Ui.Size.X - 20f, r.X + r.Width, 3);
        Assert.Equal(Ui.Size.Y - 20f, r.Y + r.Height, 3);
        Assert.Equal(r, corner.GetComponent<UiRect>()!.Resolve());
    }

    [Fact]
    public void The_drawing_order_follows_canvases_made_switched_moved_and_destroyed_between_layouts()
    {
        GameObject first = null!, second = null!;
        game.Build(s =>
        {
            first = Canvas(s, order: 1);
            first.Name = "First";
        });
        // Each call runs Layout again and lists the names from bottom to top, so a change made
        // just before it must show at once, with no frame in between.
        string Order() => string.Join(" ", Ui.Layout().Select(e => e.Object.Name));
        Assert.Equal("First", Order());

        second = Canvas(game.Scene);
        second.Name = "Second";
        UiBuilder.Panel(second, "Panel");
        Assert.Equal("Second Panel First", Order());
        // Going from 1 to -1 puts First under the second canvas, whose order is the default 0.
        first.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal("First Second Panel", Order());
        second.SetActive(false);
        Assert.Equal("First", Order());
        second.SetActive(true);
        // Only the component is switched off while its object stays active, and that alone takes
        // the canvas out of the drawing.
        first.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal("Second Panel", Order());
        // A canvas inside another is drawn as part of it.
        first.GetComponent<Canvas>()!.Enabled = true;
        // First still has a sort order of -1, yet it is now drawn last: once nested, its place
        // comes from being a later child than the panel.
        first.SetParent(second);
        Assert.Equal("Second Panel First", Order());
        // First is now a child of the destroyed object, so it goes too and nothing is left to
        // draw.
        second.Destroy();
        Assert.Equal("", Order());
    }
}
