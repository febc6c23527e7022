namespace Coachline.Platform.Vehicles;

/// <summary>How the on-screen controls steer: on the desktop, touch screen means on-screen buttons, tilt
/// steers by the pointer's horizontal position, steering wheel is a draggable wheel, joystick an on-screen
/// stick. Keyboard and gamepad always drive.</summary>
public enum MobileControllerMode { TouchScreen, Gyro, SteeringWheel, Joystick }

/// <summary>The vehicle package's controller settings, one shared instance per engine (see ServiceRegistry).</summary>
public sealed class VehicleSettings
{
    public MobileControllerMode MobileController { get; set; } = MobileControllerMode.TouchScreen;

    /// <summary>Raised when <see cref="MobileController"/> changes, so shown controls can change layout.</summary>
    public event Action<MobileControllerMode>? Changed;

    public void SetMobileController(MobileControllerMode mode)
    {
        MobileController = mode;
        Changed?.Invoke(mode);
    }
}
