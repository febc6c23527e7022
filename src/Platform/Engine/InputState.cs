using System.Numerics;

namespace Coachline.Platform.Engine;

/// <summary>The driving actions that keyboard, gamepad and on-screen controls feed to the vehicle package.</summary>
public struct DrivingInput
{
    /// <summary>0 to 1.</summary>
    public float Throttle;
    /// <summary>0 to 1.</summary>
    public float Brake;
    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer;
    /// <summary>True while a gamepad stick, which steers as far as it is pushed, gives the steering rather than keys.</summary>
    public bool SteerByStick;
    public bool Handbrake;
    public bool Horn;
    /// <summary>True on the frame the camera button was pressed.</summary>
    public bool CameraPressed;
    /// <summary>True on the frame the pause button was pressed.</summary>
    public bool PausePressed;
    /// <summary>True on the frame the button that shows the level's instruction again was pressed.</summary>
    public bool InstructionPressed;
    /// <summary>Held while the player wants a cut-scene to run fast.</summary>
    public bool FastForward;
    /// <summary>True on the frame the driver asked to be put back on the route.</summary>
    public bool ResetPressed;
    /// <summary>True on the frame the left or the right indicator was asked for.</summary>
    public bool IndicateLeftPressed;
    public bool IndicateRightPressed;
    /// <summary>True on the frame the hazard lights were switched.</summary>
    public bool HazardPressed;
    /// <summary>True on the frame the headlights were switched to their next setting.</summary>
    public bool LightsPressed;
    /// <summary>True on the frame the driver asked the bus to kneel.</summary>
    public bool KneelPressed;
}

/// <summary>Navigation keys for the interface (keyboard arrows, gamepad d-pad, Enter/A, Escape/B).</summary>
[Flags]
public enum UiNavigation
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Submit = 16,
    Cancel = 32,
    Next = 64,
    Previous = 128,
}

/// <summary>
/// This frame's input, written by the host before the frame and read by components. Positions are in the
/// 1280 x 720 reference space of the interface.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] pressed = new bool[3];
    private readonly bool[] released = new bool[3];

    /// <summary>The pointer's position in reference units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement this frame in reference units.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Vertical wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>The driving actions of this frame.</summary>
    public DrivingInput Driving;

    /// <summary>Interface navigation pressed this frame.</summary>
    public UiNavigation Navigation { get; set; }

    /// <summary>Printable characters typed this frame, for text input.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>True on the frame Backspace was pressed or repeated.</summary>
    public bool Backspace { get; set; }

    /// <summary>Set by the interface when it consumed the pointer press this frame (a button was hit), so that
    /// world controls such as the menu camera can ignore it.</summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>True while pointer button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && held[button];

    /// <summary>True on the frame pointer button <paramref name="button"/> went down.</summary>
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && pressed[button];

    /// <summary>True on the frame pointer button <paramref name="button"/> went up.</summary>
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && released[button];

    /// <summary>A named axis: "Mouse X" and "Mouse Y" are the pointer's movement this frame in the host's mouse
    /// units (reference pixels divided by 10); "Horizontal" and "Vertical" are steering and throttle minus brake.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / 10f,
        "Mouse Y" => -PointerDelta.Y / 10f,
        "Horizontal" => Driving.Steer,
        "Vertical" => Driving.Throttle - Driving.Brake,
        _ => 0f,
    };

    /// <summary>Sets the pointer for this frame: its position and which buttons are held. Presses and releases
    /// are worked out against the previous frame.</summary>
    public void SetPointer(Vector2 position, bool primary, bool secondary = false, bool middle = false)
    {
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        Set(0, primary);
        Set(1, secondary);
        Set(2, middle);
    }

    /// <summary>Moves the pointer without changing its buttons.</summary>
    public void MovePointer(Vector2 position) => SetPointer(position, held[0], held[1], held[2]);

    private void Set(int i, bool down)
    {
        pressed[i] = down && !held[i];
        released[i] = !down && held[i];
        held[i] = down;
    }

    /// <summary>Clears the one-frame parts of the input; called by the engine at the end of every frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        Navigation = UiNavigation.None;
        TypedText = "";
        Backspace = false;
        Driving.CameraPressed = false;
        Driving.PausePressed = false;
        Driving.InstructionPressed = false;
        Driving.ResetPressed = false;
        Driving.IndicateLeftPressed = false;
        Driving.IndicateRightPressed = false;
        Driving.HazardPressed = false;
        Driving.LightsPressed = false;
        Driving.KneelPressed = false;
        PointerOverInterface = false;
    }
}
