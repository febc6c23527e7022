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
        canvases.Clear();
        foreach (var root in engine.Scenes.Active.Roots) FindCanvases(root);
        foreach (var root in engine.PersistentScene.Roots) FindCanvases(root);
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

    private void FindCanvases(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // A canvas inside another canvas is part of it.
        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            canvases.Add(canvas);
            return;
        }
        // Indexed: this runs twice a frame over the whole scene.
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
        foreach (var c in o.Components)
            if (c is Button or Slider or InputField && c.IsActiveAndEnabled) return c;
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

    private bool InFrontOfModal(Component c)
    {
        var start = ModalStart();
        for (var i = start; i < elements.Count; i++)
            if (elements[i].Object == c.GameObject) return true;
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
        var selectables = elements.Skip(ModalStart()).Select(e => Selectable(e.Object)).OfType<Component>().Where(IsInteractable)
            .Distinct().ToList();
        if (selectables.Count == 0) return;
        if (Focused is null)
        {
            // The first key press shows where the focus is, Enter and A included, rather than pressing something
            // the player has not seen highlighted.
            if ((nav & (UiNavigation.Up | UiNavigation.Down | UiNavigation.Left | UiNavigation.Right | UiNavigation.Next |
                        UiNavigation.Previous | UiNavigation.Submit)) != 0)
                SetFocus(selectables[0]);
            return;
        }
        if ((nav & UiNavigation.Submit) != 0)
        {
            switch (Focused)
            {
                case Button b: b.Click(); break;
                case InputField f: f.Focused = true; break;
            }
            return;
        }
        if ((nav & UiNavigation.Cancel) != 0 && Focused is not null)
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
        var index = selectables.IndexOf(Focused!);
        if ((nav & UiNavigation.Next) != 0) { SetFocus(selectables[(index + 1) % selectables.Count]); return; }
        if ((nav & UiNavigation.Previous) != 0) { SetFocus(selectables[(index - 1 + selectables.Count) % selectables.Count]); return; }
        var direction = (nav & UiNavigation.Up) != 0 ? -Vector2.UnitY : (nav & UiNavigation.Down) != 0 ? Vector2.UnitY
            : (nav & UiNavigation.Left) != 0 ? -Vector2.UnitX : (nav & UiNavigation.Right) != 0 ? Vector2.UnitX : Vector2.Zero;
        if (direction == Vector2.Zero) return;
        var from = RectOf(Focused!.GameObject).Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in selectables)
        {
            if (s == Focused) continue;
            var d = RectOf(s.GameObject).Center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            // Prefer what lies within 45 degrees of the direction, then the nearest.
            var score = along + across * 2f + (across > along ? 100_000f : 0f);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) SetFocus(best);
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
