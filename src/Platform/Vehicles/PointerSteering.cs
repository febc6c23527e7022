using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>The on-screen steering of the current controller mode and how the pointer moves it: left and right
/// buttons, a wheel turned by dragging its rim, a stick, or tilt read from the pointer's horizontal position.</summary>
internal sealed class PointerSteering
{
    private const float WheelTurn = 450f;
    private bool dragging;
    private float wheelAngle;
    private float grabAngle;

    /// <summary>The steering control: "Left"/"Right" buttons, "Wheel", "Stick" or "Tilt".</summary>
    public GameObject? Control { get; private set; }

    /// <summary>The controller mode the control was built for.</summary>
    public MobileControllerMode Mode { get; private set; }

    /// <summary>Replaces the control with the one of <paramref name="mode"/>, let go.</summary>
    public void Build(GameObject touchSet, MobileControllerMode mode)
    {
        Mode = mode;
        Control?.Destroy();
        LetGo();
        Control = DrivingControlsLayout.Steering(touchSet, mode);
    }

    public void LetGo()
    {
        dragging = false;
        wheelAngle = 0f;
    }

    /// <summary>The steering the pointer gives this frame, -1 (left) to 1 (right).</summary>
    public float Read(GameEngine engine, GameObject? touchSet, Vector2 pointer, GameObject? top, bool down)
    {
        if (Control is null) return 0f;
        switch (Mode)
        {
            case MobileControllerMode.TouchScreen:
                return (DrivingControls.Held(Control.GetChild(1), top, down) ? 1f : 0f) - (DrivingControls.Held(Control.GetChild(0), top, down) ? 1f : 0f);
            case MobileControllerMode.Gyro:
                // Tilting follows the pointer wherever it is, except over the rest of the interface.
                if (top is not null && !DrivingControls.Held(touchSet, top, true)) return 0f;
                var half = UiSystem.For(engine).Size.X / 2f;
                var tilt = Math.Clamp((pointer.X - half) / half, -1f, 1f);
                return MathF.Abs(tilt) < 0.05f ? 0f : tilt;
            case MobileControllerMode.Joystick:
                return Joystick(Control, pointer, down && (dragging || DrivingControls.Held(Control, top, down)));
            default:
                return Wheel(Control, pointer, down && (dragging || DrivingControls.Held(Control, top, down)), engine.Time.DeltaTime);
        }
    }

    private float Joystick(GameObject stick, Vector2 pointer, bool down)
    {
        var rect = stick.GetComponent<UiRect>()!.Resolve();
        var radius = rect.Width / 2f;
        dragging = down;
        var offset = dragging ? pointer - rect.Center : Vector2.Zero;
        if (offset.Length() > radius) offset *= radius / offset.Length();
        DrivingControlsLayout.PlaceAt(stick.GetChild(0), new Vector2(0.5f, 0.5f) + offset / rect.Width);
        return offset.X / radius;
    }

    private float Wheel(GameObject wheel, Vector2 pointer, bool down, float deltaTime)
    {
        var rect = wheel.GetComponent<UiRect>()!.Resolve();
        var fromCentre = pointer - rect.Center;
        var pointerAngle = MathF.Atan2(fromCentre.X, -fromCentre.Y) * 180f / MathF.PI;
        if (down && !dragging)
        {
            dragging = true;
            grabAngle = pointerAngle;
        }
        if (!down) dragging = false;
        if (dragging)
        {
            var turn = pointerAngle - grabAngle;
            if (turn > 180f) turn -= 360f;
            if (turn < -180f) turn += 360f;
            wheelAngle = Math.Clamp(wheelAngle + turn, -WheelTurn, WheelTurn);
            grabAngle = pointerAngle;
        }
        else
        {
            // Let go, the wheel turns back to the middle.
            var back = 540f * deltaTime;
            wheelAngle = MathF.Abs(wheelAngle) <= back ? 0f : wheelAngle - MathF.Sign(wheelAngle) * back;
        }
        var a = wheelAngle * MathF.PI / 180f;
        DrivingControlsLayout.PlaceAt(wheel.GetChild(0), new Vector2(0.5f + 0.4f * MathF.Sin(a), 0.5f - 0.4f * MathF.Cos(a)));
        return wheelAngle / WheelTurn;
    }
}
