using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>The widgets of the on-screen driving controls that the controls read and fill.</summary>
internal sealed record DrivingControlsWidgets(GameObject TouchSet, GameObject Throttle, GameObject Brake, GameObject Handbrake,
    Button Horn, Button Camera, Button Pause, Text Speed, Text Gear);

/// <summary>Where the on-screen driving controls sit and how they look. The touch set keeps to the bottom
/// corners and the top right; the top left, the top centre and the middle of the screen stay free for the
/// game's own panels.</summary>
internal static class DrivingControlsLayout
{
    private static readonly Color Panel = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Pedal = new(0.9f, 0.9f, 0.9f, 0.8f);

    /// <summary>The touch set's pedals and buttons, the pause button and the dashboard, below <paramref name="root"/>;
    /// the steering is built apart, as the controller mode changes.</summary>
    public static DrivingControlsWidgets Build(GameObject root)
    {
        var touchSet = UiBuilder.Stretch(root, "Touch");
        var throttle = Widget(touchSet, "Throttle", new Vector2(1f, 1f), new Vector2(110, 170), new Vector2(-24, -24), Pedal, "GAS");
        var brake = Widget(touchSet, "Brake", new Vector2(1f, 1f), new Vector2(110, 130), new Vector2(-150, -24), Pedal, "BRAKE");
        var handbrake = Widget(touchSet, "Handbrake", new Vector2(1f, 1f), new Vector2(110, 56), new Vector2(-150, -166), Pedal, "P");
        var horn = Widget(touchSet, "Horn", new Vector2(1f, 1f), new Vector2(110, 56), new Vector2(-24, -208), Pedal, "HORN").AddComponent<Button>();
        var camera = Widget(touchSet, "Camera", new Vector2(1f, 0f), new Vector2(72, 64), new Vector2(-100, 24), Panel, "CAM").AddComponent<Button>();
        var pause = Widget(root, "Pause", DrivingControls.PauseAnchor, DrivingControls.PauseSize, DrivingControls.PauseOffset, Panel, "II").AddComponent<Button>();

        var dash = Widget(root, "Dashboard", new Vector2(0.5f, 1f), new Vector2(260, 70), new Vector2(0, -20), Panel, null);
        dash.GetComponent<Image>()!.RaycastTarget = false;
        var speed = UiBuilder.Write(UiBuilder.Span(dash, "Speed", new Vector2(0f, 0f), new Vector2(0.7f, 1f)), "0 km/h", 34f, bold: true);
        var gear = UiBuilder.Write(UiBuilder.Span(dash, "Gear", new Vector2(0.7f, 0f), new Vector2(1f, 1f)), "N", 34f, bold: true);
        return new DrivingControlsWidgets(touchSet, throttle, brake, handbrake, horn, camera, pause, speed, gear);
    }

    /// <summary>The steering control of <paramref name="mode"/> in the touch set, centred.</summary>
    public static GameObject Steering(GameObject touchSet, MobileControllerMode mode)
    {
        GameObject steering;
        switch (mode)
        {
            case MobileControllerMode.TouchScreen:
                steering = Widget(touchSet, "Steering", new Vector2(0f, 1f), new Vector2(252, 130), new Vector2(24, -24), Color.Clear, null);
                Widget(steering, "Left", new Vector2(0f, 0.5f), new Vector2(120, 130), Vector2.Zero, Pedal, "<");
                Widget(steering, "Right", new Vector2(1f, 0.5f), new Vector2(120, 130), Vector2.Zero, Pedal, ">");
                break;
            case MobileControllerMode.SteeringWheel:
                steering = Widget(touchSet, "Wheel", new Vector2(0f, 1f), new Vector2(230, 230), new Vector2(24, -24), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 115f;
                Knob(steering, 44f);
                break;
            case MobileControllerMode.Joystick:
                steering = Widget(touchSet, "Stick", new Vector2(0f, 1f), new Vector2(210, 210), new Vector2(30, -30), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 105f;
                Knob(steering, 86f);
                break;
            default:
                steering = Widget(touchSet, "Tilt", new Vector2(0.5f, 1f), new Vector2(420, 12), new Vector2(0, -96), Panel, null);
                break;
        }
        return steering;
    }

    /// <summary>Centres <paramref name="knob"/> on a point of its parent (0..1), keeping its size.</summary>
    public static void PlaceAt(GameObject knob, Vector2 anchor)
    {
        var r = knob.GetComponent<UiRect>()!;
        var size = r.OffsetMax - r.OffsetMin;
        r.AnchorMin = r.AnchorMax = anchor;
        r.OffsetMin = -size / 2f;
        r.OffsetMax = size / 2f;
    }

    private static void Knob(GameObject parent, float size)
    {
        var knob = Widget(parent, "Knob", new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero, Pedal, null);
        knob.GetComponent<Image>()!.CornerRadius = size / 2f;
        PlaceAt(knob, new Vector2(0.5f, parent.Name == "Wheel" ? 0.1f : 0.5f));
    }

    /// <summary>A box anchored at <paramref name="anchor"/> of its parent, <paramref name="offset"/> inwards
    /// from it, with an image and an optional caption.</summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, string? caption)
    {
        var o = UiBuilder.Panel(parent, name, anchor: anchor, size: size, color: color, corner: 12f, offset: offset);
        // Dark captions on the light pedals, light ones on the dark panels.
        if (caption is not null) UiBuilder.Caption(o, caption, 22f, color.R + color.G + color.B > 1.5f ? Color.Black : Color.White, "Label");
        return o;
    }
}
