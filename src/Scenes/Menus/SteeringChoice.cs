using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Menus;

/// <summary>Marks which of the four steering buttons is the vehicle package's mode now.</summary>
public sealed class SteeringChoice : Component
{
    /// <summary>The buttons of touch screen, tilt, steering wheel and joystick, in the order of the modes.</summary>
    public Button[] Choices = [];

    protected override void Update()
    {
        var active = (int)Services.GetOrCreate<VehicleSettings>().MobileController;
        for (var i = 0; i < Choices.Length; i++)
        {
            var on = i == active;
            var (fill, ink) = MenuUi.Colours(on ? MenuUi.Style.Primary : MenuUi.Style.Secondary);
            Choices[i].GetComponent<Image>()!.Color = fill;
            var text = Choices[i].GetComponent<Text>()!;
            text.Color = ink;
            var caption = text.Value.TrimStart('✓', ' ');
            text.Value = on ? "✓ " + caption : caption;
        }
    }
}
