using System.Runtime.CompilerServices;

namespace Coachline.Platform.Engine;

/// <summary>The root of an interface layer; layers draw in ascending <see cref="SortOrder"/>, over the 3D view.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>Whether the keyboard and gamepad can move the focus onto this layer's elements. Off for the
    /// driving view's controls: there the arrows and Enter drive the bus, and the pointer alone presses them.</summary>
    public bool KeyboardNavigable = true;
}

/// <summary>Marks a full-screen overlay (an advertisement, a consent form, a pop-up panel) that takes the keyboard
/// and gamepad: while it is shown, focus moves only among the elements drawn over it, so nothing behind it
/// can be reached or pressed by keys.</summary>
public sealed class ModalPanel : Component
{
    /// <summary>The button that Escape (or gamepad B) presses while this panel is the top one, such as its close
    /// button. While the panel is on top, Escape goes to it alone, even when the button cannot be pressed yet,
    /// so it never reaches what lies behind. Null leaves Escape to the screen.</summary>
    public Button? CancelButton;
}

/// <summary>Keeps the keys' Tab order inside this element together, as a column or a card reads: its buttons are
/// passed one after another, in reading order among themselves, where the element stands in the screen's order.</summary>
public sealed class FocusGroup : Component
{
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured or textured rectangle; a panel is an image. The fill amount (0..1) cuts it horizontally,
/// vertically or radially.</summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Color Color = Color.White;
    public Texture? Texture;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Corner rounding in reference pixels.</summary>
    public float CornerRadius;
    /// <summary>Whether the image catches pointer presses (so the world behind does not).</summary>
    public bool RaycastTarget = true;

    /// <summary>The filled part, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of interface text.</summary>
public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 28f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Bold;
    /// <summary>Wrap long text onto several lines inside the rectangle.</summary>
    public bool Wrap;
    /// <summary>Draw the text smaller, down to <see cref="SmallestShrink"/> of its size, where it would not fit
    /// its rectangle otherwise: for texts the player writes, such as a name.</summary>
    public bool ShrinkToFit;

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="ShrinkToFit"/> goes down to.</summary>
    public const float SmallestShrink = 0.5f;

    /// <summary>Shows the text formatted, making a new string only when it reads otherwise than the one shown, so
    /// that a text formatted every frame allocates only when what it says changes.</summary>
    public void Show(ref DefaultInterpolatedStringHandler value)
    {
        if (Value is not null && value.Text.SequenceEqual(Value)) value.Clear();
        else Value = value.ToStringAndClear();
    }

    public override string ToString() => Value;
}

/// <summary>A button: pressing it while it is interactable and active calls its click actions.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;

    /// <summary>The button Enter (or gamepad A) presses while nothing has the focus yet: the screen's main
    /// action. Where a screen marks none, the first button in reading order is taken.</summary>
    public bool Default;
    public UiEvent OnClick { get; } = new();

    /// <summary>Colours of the button's image in its four looks.</summary>
    public Color Normal = Color.White;
    public Color Hover = new(0.92f, 0.92f, 0.92f);
    public Color Pressed = new(0.75f, 0.75f, 0.75f);
    public Color Disabled = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Presses the button as a player would; does nothing while it is not interactable or not active.
    /// Returns whether the press was taken.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }
}

/// <summary>A slider whose value runs from <see cref="MinValue"/> to <see cref="MaxValue"/>; every change of
/// value, by the player or by code, calls the value-changed actions.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the value-changed actions.</summary>
    public void SetValueWithoutNotify(float v) =>
        value = Math.Clamp(float.IsNaN(v) ? MinValue : v, MinValue, MaxValue);

    /// <summary>The value as 0..1 of the range.</summary>
    public float Normalized => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
}

/// <summary>A one-line text field; it takes printable characters up to <see cref="CharacterLimit"/>.</summary>
public sealed class InputField : Component
{
    private string text = "";

    public int CharacterLimit = 20;
    public string Placeholder = "";
    public bool Interactable = true;
    /// <summary>True while the field has the keyboard.</summary>
    public bool Focused;
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            var v = Clean(value ?? "");
            if (v == text) return;
            text = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Keeps printable characters only, and at most <see cref="CharacterLimit"/> of them (counted in
    /// characters as the player sees them, so an emoji or an accented letter is one).</summary>
    public string Clean(string input)
    {
        var kept = new System.Text.StringBuilder();
        var count = 0;
        foreach (var rune in input.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune) || rune.Value is 0xFFFD or 0xFEFF) continue;
            if (System.Text.Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            if (CharacterLimit > 0 && count >= CharacterLimit) break;
            kept.Append(rune.ToString());
            count++;
        }
        return kept.ToString();
    }
}
