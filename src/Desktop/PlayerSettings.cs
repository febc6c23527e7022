using Coachline.Game;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// What the desktop does with the player's settings: those the settings table marks as the desktop's
/// (<see cref="Applies.Desktop"/>): the window, the drawing, steering sensitivity and the keys and gamepad
/// buttons of the driving actions. It looks at them in the store every half second, so a change made in the
/// settings panel takes effect without a restart.
/// </summary>
internal sealed class PlayerSettings
{
    private const int FramesBetweenReads = 30;
    private int frame;
    private ((int, int) Size, bool Fullscreen)? applied;

    public GameSettings Current { get; private set; } = new();

    /// <summary>Reads the settings now and then; applies the window size and full screen when they changed.
    /// <paramref name="followWindow"/> is false while the command line chose the window.</summary>
    public void Follow(PreferenceStore prefs, GameWindow window, bool followWindow)
    {
        if (frame++ % FramesBetweenReads != 0) return;
        if (SettingsTable.DesktopDiffers(prefs, Current)) Current = GameSettings.Load(prefs);
        var wanted = (Current.WindowSize, Current.Fullscreen);
        if (applied is null && !followWindow) applied = wanted;
        if (applied == wanted) return;
        applied = wanted;
        if (Raylib.IsWindowFullscreen() != wanted.Fullscreen) window.ToggleFullscreen();
        if (!wanted.Fullscreen) Raylib.SetWindowSize(wanted.WindowSize.Width, wanted.WindowSize.Height);
    }

    public static KeyboardKey Key(string name) => Enum.TryParse<KeyboardKey>(name, out var key) ? key : KeyboardKey.Null;

    /// <summary>The gamepad button of a name the settings use (the common pad's labels).</summary>
    public static GamepadButton Pad(string? name) => name switch
    {
        "A" => GamepadButton.RightFaceDown,
        "B" => GamepadButton.RightFaceRight,
        "X" => GamepadButton.RightFaceLeft,
        "Y" => GamepadButton.RightFaceUp,
        "LB" => GamepadButton.LeftTrigger1,
        "RB" => GamepadButton.RightTrigger1,
        "LT" => GamepadButton.LeftTrigger2,
        "RT" => GamepadButton.RightTrigger2,
        "L3" => GamepadButton.LeftThumb,
        "R3" => GamepadButton.RightThumb,
        "Back" => GamepadButton.MiddleLeft,
        "Start" => GamepadButton.MiddleRight,
        _ => GamepadButton.Unknown,
    };
}
