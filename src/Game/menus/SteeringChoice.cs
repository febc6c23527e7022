using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>Marks which of the four steering buttons is the vehicle package's mode now, and says on the line
/// under them what a choice does with the mouse: the one pointed at or focused, else the one in effect.</summary>
public sealed class SteeringChoice : Component
{
    /// <summary>The buttons of touch screen, tilt, steering wheel and joystick, in the order of the modes.</summary>
    public Button[] Choices = [];

    /// <summary>What each choice does on the driving view, in the order of <see cref="Choices"/>.</summary>
    public string[] Descriptions = [];

    /// <summary>The line under the buttons.</summary>
    public Text? Description;

    /// <summary>The colours of the button in effect, and of the others.</summary>
    public (Color Fill, Color Ink) Chosen, Unchosen;

    protected override void Update()
    {
        var active = (int)Services.GetOrCreate<VehicleSettings>().MobileController;
        for (var i = 0; i < Choices.Length; i++)
        {
            var on = i == active;
            var (fill, ink) = on ? Chosen : Unchosen;
            Choices[i].GetComponent<Image>()!.Color = fill;
            var text = Choices[i].GetComponent<Text>()!;
            text.Color = ink;
            var caption = text.Value.TrimStart('✓', ' ');
            text.Value = on ? "✓ " + caption : caption;
        }
        if (Description is null) return;
        var ui = UiSystem.For(Engine);
        var shown = Array.FindIndex(Choices, c => c == ui.Focused || c == ui.Hovered);
        if (shown < 0) shown = active;
        Description.Value = shown >= 0 && shown < Descriptions.Length ? Descriptions[shown] : "";
    }
}
