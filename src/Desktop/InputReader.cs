using System.Numerics;
using System.Text;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the engine's input for the coming frame: the pointer in
/// reference units, the driving actions (WASD or arrows, Space handbrake, H horn, C camera, Escape or P
/// pause; gamepad sticks, triggers and buttons), interface navigation and typed text.
/// </summary>
internal sealed class InputReader
{
    private const float StickDeadZone = 0.15f;

    public void Read(InputState input, int width, int height)
    {
        var mouse = Raylib.GetMousePosition();
        var reference = new Vector2(mouse.X * UiRect.ReferenceWidth / Math.Max(1, width), mouse.Y * UiRect.ReferenceHeight / Math.Max(1, height));
        input.SetPointer(reference, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.Wheel = Raylib.GetMouseWheelMove();

        var pad = Raylib.IsGamepadAvailable(0) ? 0 : -1;
        float Axis(GamepadAxis a)
        {
            if (pad < 0) return 0f;
            var v = Raylib.GetGamepadAxisMovement(pad, a);
            return MathF.Abs(v) < StickDeadZone ? 0f : v;
        }
        bool PadDown(GamepadButton b) => pad >= 0 && Raylib.IsGamepadButtonDown(pad, b);
        bool PadPressed(GamepadButton b) => pad >= 0 && Raylib.IsGamepadButtonPressed(pad, b);
        bool Down(params KeyboardKey[] keys) => keys.Any(k => Raylib.IsKeyDown(k));
        bool Pressed(params KeyboardKey[] keys) => keys.Any(k => Raylib.IsKeyPressed(k));

        // Triggers rest at -1 and go to 1 when pulled.
        var rightTrigger = pad >= 0 ? (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f : 0f;
        var leftTrigger = pad >= 0 ? (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) / 2f : 0f;
        var keySteer = (Down(KeyboardKey.D, KeyboardKey.Right) ? 1f : 0f) - (Down(KeyboardKey.A, KeyboardKey.Left) ? 1f : 0f);
        input.Driving = new DrivingInput
        {
            Throttle = Math.Clamp(Math.Max(Down(KeyboardKey.W, KeyboardKey.Up) ? 1f : 0f, rightTrigger), 0f, 1f),
            Brake = Math.Clamp(Math.Max(Down(KeyboardKey.S, KeyboardKey.Down) ? 1f : 0f, leftTrigger), 0f, 1f),
            Steer = Math.Clamp(keySteer + Axis(GamepadAxis.LeftX), -1f, 1f),
            Handbrake = Down(KeyboardKey.Space) || PadDown(GamepadButton.RightFaceRight),
            Horn = Down(KeyboardKey.H) || PadDown(GamepadButton.LeftThumb),
            CameraPressed = Pressed(KeyboardKey.C) || PadPressed(GamepadButton.RightFaceUp),
            PausePressed = Pressed(KeyboardKey.Escape, KeyboardKey.P) || PadPressed(GamepadButton.MiddleRight),
        };

        var nav = UiNavigation.None;
        var shift = Down(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        if (Repeated(KeyboardKey.Up) || PadPressed(GamepadButton.LeftFaceUp)) nav |= UiNavigation.Up;
        if (Repeated(KeyboardKey.Down) || PadPressed(GamepadButton.LeftFaceDown)) nav |= UiNavigation.Down;
        if (Repeated(KeyboardKey.Left) || PadPressed(GamepadButton.LeftFaceLeft)) nav |= UiNavigation.Left;
        if (Repeated(KeyboardKey.Right) || PadPressed(GamepadButton.LeftFaceRight)) nav |= UiNavigation.Right;
        if (Repeated(KeyboardKey.Tab)) nav |= shift ? UiNavigation.Previous : UiNavigation.Next;
        if (Pressed(KeyboardKey.Enter, KeyboardKey.KpEnter) || PadPressed(GamepadButton.RightFaceDown)) nav |= UiNavigation.Submit;
        if (Pressed(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight)) nav |= UiNavigation.Cancel;
        input.Navigation = nav;

        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        input.TypedText = typed.ToString();
        input.Backspace = Repeated(KeyboardKey.Backspace);
    }

    private static bool Repeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
