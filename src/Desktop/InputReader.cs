using System.Numerics;
using System.Text;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the engine's input for the coming frame: the pointer in
/// reference units, the driving actions (the player's keys, by default WASD, Space handbrake, H horn, C camera,
/// P pause, I instruction, Q and E the indicators, K hazard lights, L headlights, J kneel, plus the arrows and
/// Escape; the left stick and the player's gamepad buttons; Space or
/// gamepad A held to run a cut-scene fast), interface navigation and typed text.
/// </summary>
internal sealed class InputReader
{
    /// <summary>The player's keys, buttons and steering sensitivity.</summary>
    public GameSettings Settings { get; set; } = new();

    private const float StickDeadZone = 0.15f;

    // Keys and pad buttons press the pedals in over a second or so; a trigger is read as it stands.
    private readonly KeyPedal throttleKey = new(1.4f);
    private readonly KeyPedal brakeKey = new(1.2f);

    // The keys pressed since the last read, from raylib's queue of key events. A tap whose press and release
    // both fall between two frames leaves the key up in raylib's per-frame state, but its press is queued.
    private readonly HashSet<KeyboardKey> pressedKeys = [];

    /// <summary>True when <paramref name="key"/> went down between the last two reads of the input.</summary>
    public bool WasPressed(KeyboardKey key) => pressedKeys.Contains(key);

    public void Read(InputState input, int width, int height)
    {
        pressedKeys.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressedKeys.Add((KeyboardKey)key);

        var mouse = Raylib.GetMousePosition();
        var reference = mouse / UiSystem.ScaleFor(width, height);
        input.SetPointer(reference, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.Wheel = Raylib.GetMouseWheelMove();

        var pad = Raylib.IsGamepadAvailable(0) ? 0 : -1;
        float Axis(GamepadAxis a)
        {
            if (pad < 0) return 0f;
            var v = Raylib.GetGamepadAxisMovement(pad, a);
            return MathF.Abs(v) < StickDeadZone ? 0f : v;
        }
        bool PadDown(GamepadButton b) => pad >= 0 && b != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, b);
        bool PadPressed(GamepadButton b) => pad >= 0 && b != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(pad, b);
        bool Down(params KeyboardKey[] keys) => keys.Any(k => Raylib.IsKeyDown(k));
        bool Pressed(params KeyboardKey[] keys) => keys.Any(WasPressed);

        var settings = Settings;
        var frame = MathF.Min(Raylib.GetFrameTime(), 0.1f);
        // A trigger is read as it stands (it rests at -1 and goes to 1 when pulled); the pedal's key, its arrow
        // or a pad button bound to it press the pedal in as they are held.
        float Pedal(DrivingAction action, KeyboardKey arrow, GamepadAxis trigger, KeyPedal keys)
        {
            var bound = settings.PadFor(action);
            var onTrigger = bound is "RT" or "LT";
            var pressed = keys.Next(Down(Bound(action), arrow) || (!onTrigger && PadDown(PlayerSettings.Pad(bound))), frame);
            var pulled = pad >= 0 && onTrigger ? (Raylib.GetGamepadAxisMovement(pad, trigger) + 1f) / 2f : 0f;
            return Math.Clamp(Math.Max(pressed, pulled), 0f, 1f);
        }
        KeyboardKey Bound(DrivingAction action) => PlayerSettings.Key(settings.KeyFor(action));
        GamepadButton PadOf(DrivingAction action) => PlayerSettings.Pad(settings.PadFor(action));
        var keySteer = (Down(Bound(DrivingAction.SteerRight), KeyboardKey.Right) ? 1f : 0f) - (Down(Bound(DrivingAction.SteerLeft), KeyboardKey.Left) ? 1f : 0f);
        var stickSteer = Axis(GamepadAxis.LeftX);
        input.Driving = new DrivingInput
        {
            Throttle = Pedal(DrivingAction.Throttle, KeyboardKey.Up, GamepadAxis.RightTrigger, throttleKey),
            Brake = Pedal(DrivingAction.Brake, KeyboardKey.Down, GamepadAxis.LeftTrigger, brakeKey),
            Steer = Math.Clamp((keySteer + stickSteer) * settings.SteeringSensitivity, -1f, 1f),
            SteerByStick = keySteer == 0f && stickSteer != 0f,
            Handbrake = Down(Bound(DrivingAction.Handbrake)) || PadDown(PadOf(DrivingAction.Handbrake)),
            Horn = Down(Bound(DrivingAction.Horn)) || PadDown(PadOf(DrivingAction.Horn)),
            CameraPressed = Pressed(Bound(DrivingAction.Camera)) || PadPressed(PadOf(DrivingAction.Camera)),
            PausePressed = Pressed(KeyboardKey.Escape, Bound(DrivingAction.Pause)) || PadPressed(PadOf(DrivingAction.Pause)),
            InstructionPressed = Pressed(Bound(DrivingAction.Instruction)) || PadPressed(PadOf(DrivingAction.Instruction)),
            FastForward = Down(KeyboardKey.Space) || PadDown(GamepadButton.RightFaceDown),
            ResetPressed = Pressed(KeyboardKey.R) || PadPressed(GamepadButton.MiddleLeft),
            IndicateLeftPressed = Pressed(Bound(DrivingAction.IndicateLeft)) || PadPressed(PadOf(DrivingAction.IndicateLeft)),
            IndicateRightPressed = Pressed(Bound(DrivingAction.IndicateRight)) || PadPressed(PadOf(DrivingAction.IndicateRight)),
            HazardPressed = Pressed(Bound(DrivingAction.HazardLights)) || PadPressed(PadOf(DrivingAction.HazardLights)),
            LightsPressed = Pressed(Bound(DrivingAction.Lights)) || PadPressed(PadOf(DrivingAction.Lights)),
            KneelPressed = Pressed(Bound(DrivingAction.Kneel)) || PadPressed(PadOf(DrivingAction.Kneel)),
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

    private bool Repeated(KeyboardKey key) => WasPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
