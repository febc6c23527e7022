using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>How a button, slider or text field looks this frame.</summary>
public enum UiLook { Normal, Hover, Pressed, Disabled }

/// <summary>One interface element in drawing order: its object and its rectangle in reference pixels.</summary>
public readonly record struct UiElement(GameObject Object, RectangleF Rect, Canvas Canvas);

/// <summary>
/// The interface's interaction, without a window: hit-testing the pointer against the canvases, hover and
/// pressed looks, clicks, slider drags, keyboard and gamepad focus, and typing into text fields. The host
/// calls <see cref="Process"/> once a frame after writing the input and before the engine's frame, so that
/// components see <see cref="InputState.PointerOverInterface"/> in their updates.
/// Canvases draw (and are hit) in ascending <see cref="Canvas.SortOrder"/>, ties in scene order; inside a
/// canvas, children come after their parents in hierarchy order, so later elements lie on top.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<UiElement> elements = [];
    private bool pressStartedOnInterface;
    private Component? pressed;

    public UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's interface system, made on first use.</summary>
    public static UiSystem For(GameEngine engine)
    {
        if (engine.Services.Get<UiSystem>() is { } existing) return existing;
        var created = new UiSystem(engine);
        engine.Services.Register(created);
        return created;
    }

    /// <summary>The interface's space in reference units: 1280 x 720 widened or heightened to the window's
    /// shape, so that the interface keeps its proportions at any window shape and anchored elements spread to
    /// the window's edges. It is never smaller than 1280 x 720.</summary>
    public Vector2 Size { get; private set; } = new(UiRect.ReferenceWidth, UiRect.ReferenceHeight);

    /// <summary>Window pixels per reference unit, the same across and down.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The whole interface space: the rectangle every canvas fills.</summary>
    public RectangleF Root => new(0f, 0f, Size.X, Size.Y);

    /// <summary>Window pixels per reference unit for a window of <paramref name="width"/> x <paramref name="height"/>:
    /// 1280 x 720 fits inside the window.</summary>
    public static float ScaleFor(int width, int height) =>
        MathF.Max(1e-3f, MathF.Min(Math.Max(1, width) / UiRect.ReferenceWidth, Math.Max(1, height) / UiRect.ReferenceHeight));

    /// <summary>Fits the interface space to a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void FitWindow(int width, int height)
    {
        Scale = ScaleFor(width, height);
        Size = new Vector2(Math.Max(1, width) / Scale, Math.Max(1, height) / Scale);
    }

    /// <summary>The button, slider or text field under the pointer, or null.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The element that has keyboard and gamepad focus, or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>The element a pointer press began on and that is still held, or null.</summary>
    public Component? Pressed => pressed;

    /// <summary>Every element on active canvases, in drawing order (as of the last call).</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>Works out the drawing order afresh and returns it.</summary>
    public IReadOnlyList<UiElement> Layout()
    {
        elements.Clear();
        var scene = engine.Scenes.Active;
        if (!ReferenceEquals(foundIn, scene) || foundAt != engine.HierarchyVersion)
        {
            // Canvases come and go only as objects are switched, made and destroyed: the walk over the whole scene
            // is made again only then.
            (foundIn, foundAt) = (scene, engine.HierarchyVersion);
            found.Clear();
            FindCanvases(scene.Roots);
            FindCanvases(engine.PersistentScene.Roots);
        }
        canvases.Clear();
        canvases.AddRange(found);
        // An insertion sort, which is stable: equal sort orders keep scene order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > canvas.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = canvas;
        }
        foreach (var canvas in canvases) Walk(canvas.GameObject, canvas, Root);
        return elements;
    }

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> found = [];
    private Scene? foundIn;
    private int foundAt;

    // Indexed, as below: a foreach over a read-only list allocates its enumerator.
    private void FindCanvases(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
    }

    private void FindCanvases(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // A canvas inside another canvas is part of it.
        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            found.Add(canvas);
            return;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    private void Walk(GameObject o, Canvas canvas, RectangleF parent)
    {
        if (!o.ActiveSelf) return;
        var rect = o.GetComponent<UiRect>() is { } r ? r.Within(parent) : parent;
        elements.Add(new UiElement(o, rect, canvas));
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], canvas, rect);
    }

    /// <summary>The rectangle of an element this frame, in reference pixels.</summary>
    public RectangleF RectOf(GameObject o)
    {
        foreach (var e in elements)
            if (e.Object == o) return e.Rect;
        return o.GetComponent<UiRect>()?.Resolve() ?? Root;
    }

    /// <summary>How a button, slider or text field looks now.</summary>
    public UiLook LookOf(Component selectable)
    {
        if (!IsInteractable(selectable)) return UiLook.Disabled;
        if (pressed == selectable && (Hovered == selectable || selectable is Slider)) return UiLook.Pressed;
        if (Hovered == selectable || Focused == selectable) return UiLook.Hover;
        return UiLook.Normal;
    }

    /// <summary>Handles this frame's pointer, navigation and typing.</summary>
    public void Process()
    {
        var input = engine.Input;
        Layout();
        if (Focused is not null && (!IsSelectable(Focused) || !InFrontOfModal(Focused))) SetFocus(null);
        if (pressed is not null && !IsSelectable(pressed)) pressed = null;

        var (target, handler) = HitTest(input.PointerPosition);
        Hovered = handler is not null && IsInteractable(handler) ? handler : null;

        if (input.GetMouseButtonDown(0))
        {
            pressStartedOnInterface = target is not null;
            pressed = Hovered;
            // The pointer takes over from the keys: a press on a text field or a slider gives it the keyboard,
            // any other press clears the focus.
            SetFocus(pressed is InputField or Slider ? pressed : null);
            if (pressed is Slider s) Drag(s, input.PointerPosition);
        }
        else if (input.GetMouseButton(0))
        {
            if (pressed is Slider s) Drag(s, input.PointerPosition);
        }
        if (pressStartedOnInterface && (input.GetMouseButton(0) || input.GetMouseButtonUp(0))) input.PointerOverInterface = true;
        if (input.GetMouseButtonUp(0))
        {
            if (pressed is Button b && Hovered == b) b.Click();
            pressed = null;
            pressStartedOnInterface = false;
        }

        Navigate(input);
        Type(input);
    }

    /// <summary>The top-most element that catches the pointer at <paramref name="p"/> (as of the last layout),
    /// or null where the pointer would reach the world.</summary>
    public GameObject? TopAt(Vector2 p) => HitTest(p).Target;

    private (GameObject? Target, Component? Handler) HitTest(Vector2 p)
    {
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Rect.Contains(p) || !IsRaycastTarget(e.Object)) continue;
            for (var o = e.Object; o is not null; o = o.Parent)
            {
                var handler = Selectable(o);
                if (handler is not null) return (e.Object, handler);
                if (o == e.Canvas.GameObject) break;
            }
            return (e.Object, null);
        }
        return (null, null);
    }

    private static bool IsRaycastTarget(GameObject o) =>
        o.GetComponent<Image>() is { IsActiveAndEnabled: true, RaycastTarget: true } || Selectable(o) is not null;

    private static Component? Selectable(GameObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button or Slider or InputField && components[i].IsActiveAndEnabled) return components[i];
        return null;
    }

    private static bool IsInteractable(Component c) => c switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        InputField f => f.Interactable,
        _ => false,
    };

    private bool IsSelectable(Component c) => c.IsActiveAndEnabled && IsInteractable(c) && elements.Any(e => e.Object == c.GameObject);

    /// <summary>The drawing position of the top-most shown modal panel; 0 when none is shown.</summary>
    private int ModalStart()
    {
        for (var i = elements.Count - 1; i >= 0; i--)
            if (elements[i].Object.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true }) return i;
        return 0;
    }

    private bool InFrontOfModal(Component c) => InFrontOfModal(c.GameObject);

    /// <summary>Whether <paramref name="o"/> is drawn at or over the top shown modal panel, where the keys reach
    /// (as of the last layout); with no modal panel shown, whether it is drawn at all.</summary>
    public bool InFrontOfModal(GameObject o)
    {
        var start = ModalStart();
        for (var i = start; i < elements.Count; i++)
            if (elements[i].Object == o) return true;
        return false;
    }

    private void Drag(Slider s, Vector2 pointer)
    {
        var rect = RectOf(s.GameObject);
        var t = rect.Width > 0f ? Math.Clamp((pointer.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        s.Value = s.MinValue + t * (s.MaxValue - s.MinValue);
    }

    private void SetFocus(Component? c)
    {
        if (Focused == c)
        {
            if (c is InputField again) again.Focused = true;
            return;
        }
        if (Focused is InputField old && old.Focused)
        {
            old.Focused = false;
            old.OnEndEdit.Invoke(old.Text);
        }
        Focused = c;
        if (c is InputField f) f.Focused = true;
    }

    private void Navigate(InputState input)
    {
        var nav = input.Navigation;
        if (nav == UiNavigation.None) return;
        if ((nav & UiNavigation.Cancel) != 0 && CancelTopModal(input)) nav = input.Navigation;
        var editing = Focused is InputField { Focused: true };
        if (editing)
        {
            // While typing, only leaving the field counts.
            if ((nav & (UiNavigation.Submit | UiNavigation.Cancel | UiNavigation.Next | UiNavigation.Previous)) == 0) return;
            if ((nav & (UiNavigation.Submit | UiNavigation.Cancel)) != 0)
            {
                var field = (InputField)Focused!;
                field.Focused = false;
                field.OnEndEdit.Invoke(field.Text);
                return;
            }
        }
        var order = ReadingOrder();
        if (order.Count == 0) return;
        if (Focused is null)
        {
            // Nothing shows the focus yet: the first press both shows it and acts. Tab starts at the top of the
            // reading order, Enter presses the screen's main button, an arrow moves from that button.
            var home = order.FirstOrDefault(c => c is Button { Default: true }) ?? order[0];
            if ((nav & UiNavigation.Submit) != 0) Press(home);
            else if ((nav & UiNavigation.Next) != 0) SetFocus(order[0]);
            else if ((nav & UiNavigation.Previous) != 0) SetFocus(order[^1]);
            else if (Direction(nav) is { } way) SetFocus(Nearest(home, way, order) ?? home);
            return;
        }
        if ((nav & UiNavigation.Submit) != 0)
        {
            Press(Focused);
            return;
        }
        if ((nav & UiNavigation.Cancel) != 0)
        {
            SetFocus(null);
            return;
        }
        if (Focused is Slider slider && (nav & (UiNavigation.Left | UiNavigation.Right)) != 0)
        {
            var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += (nav & UiNavigation.Right) != 0 ? step : -step;
            return;
        }
        var index = order.IndexOf(Focused);
        if ((nav & UiNavigation.Next) != 0) { SetFocus(order[(index + 1) % order.Count]); return; }
        if ((nav & UiNavigation.Previous) != 0) { SetFocus(order[(index - 1 + order.Count) % order.Count]); return; }
        if (Direction(nav) is { } direction && Nearest(Focused, direction, order) is { } next) SetFocus(next);
    }

    private void Press(Component c)
    {
        SetFocus(c);
        switch (c)
        {
            case Button b: b.Click(); break;
            case InputField f: f.Focused = true; break;
        }
    }

    /// <summary>Escape while a modal panel with a cancel button is on top: it presses that button if it can be
    /// pressed, and is taken from the frame's input either way (with the pause key it doubles as), so that
    /// nothing behind the panel sees it. Returns whether the panel took it.</summary>
    private bool CancelTopModal(InputState input)
    {
        var start = ModalStart();
        if (start >= elements.Count || elements[start].Object.GetComponent<ModalPanel>() is not { IsActiveAndEnabled: true, CancelButton: { } cancel })
            return false;
        input.Navigation &= ~UiNavigation.Cancel;
        input.Driving.PausePressed = false;
        if (Focused is not null && Focused != cancel) SetFocus(null);
        cancel.Click();
        return true;
    }

    /// <summary>The elements the keys can reach now, in front of the top modal panel, in reading order: row by
    /// row from the top, left to right within a row, where elements whose middles lie within each other's height
    /// share a row. The elements of a <see cref="FocusGroup"/> come together, in the place of the group.</summary>
    public IReadOnlyList<Component> KeyboardOrder()
    {
        Layout();
        return ReadingOrder();
    }

    private List<Component> ReadingOrder()
    {
        var reachable = elements.Skip(ModalStart())
            .Where(e => e.Canvas.KeyboardNavigable)
            .Select(e => (Selectable: Selectable(e.Object)!, e.Rect, Group: GroupOf(e.Object, e.Canvas)))
            .Where(p => p.Selectable is not null && IsInteractable(p.Selectable))
            .DistinctBy(p => p.Selectable)
            .ToList();
        var blocks = reachable.GroupBy(p => (object?)p.Group ?? p.Selectable)
            .Select(g => (Items: g.ToList(), Rect: g.First().Group is { } group ? RectOf(group) : g.First().Rect))
            .ToList();
        return InRows(blocks, b => b.Rect)
            .SelectMany(b => InRows(b.Items, p => p.Rect).Select(p => p.Selectable))
            .ToList();
    }

    private static GameObject? GroupOf(GameObject o, Canvas canvas)
    {
        for (var p = o.Parent; p is not null && p != canvas.GameObject; p = p.Parent)
            if (p.GetComponent<FocusGroup>() is { IsActiveAndEnabled: true }) return p;
        return null;
    }

    /// <summary>Things in reading order by their rectangles: rows from the top, left to right in a row.</summary>
    private static IEnumerable<T> InRows<T>(IEnumerable<T> items, Func<T, RectangleF> rectOf)
    {
        var rows = new List<List<T>>();
        foreach (var item in items.OrderBy(i => rectOf(i).Center.Y))
        {
            var row = rows.Count > 0 ? rows[^1] : null;
            var (a, b) = (rectOf(item), row is null ? default : rectOf(row[0]));
            if (row is not null && MathF.Abs(a.Center.Y - b.Center.Y) <= MathF.Min(a.Height, b.Height) / 2f) row.Add(item);
            else rows.Add([item]);
        }
        return rows.SelectMany(r => r.OrderBy(i => rectOf(i).Center.X));
    }

    private static Vector2? Direction(UiNavigation nav) =>
        (nav & UiNavigation.Up) != 0 ? -Vector2.UnitY : (nav & UiNavigation.Down) != 0 ? Vector2.UnitY
        : (nav & UiNavigation.Left) != 0 ? -Vector2.UnitX : (nav & UiNavigation.Right) != 0 ? Vector2.UnitX : null;

    /// <summary>The element an arrow leads to from <paramref name="from"/>: what lies within 45 degrees of the
    /// direction, nearest first, else the nearest beyond it on that side.</summary>
    private Component? Nearest(Component from, Vector2 direction, List<Component> order)
    {
        var origin = RectOf(from.GameObject).Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in order)
        {
            if (s == from) continue;
            var d = RectOf(s.GameObject).Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            var score = along + across * 2f + (across > along ? 100_000f : 0f);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private void Type(InputState input)
    {
        if (Focused is not InputField { Focused: true, Interactable: true } field) return;
        var text = field.Text;
        if (input.Backspace && text.Length > 0)
        {
            var elementsOfText = System.Globalization.StringInfo.ParseCombiningCharacters(text);
            text = text[..elementsOfText[^1]];
        }
        if (input.TypedText.Length > 0) text += input.TypedText;
        field.Text = text;
    }
}
