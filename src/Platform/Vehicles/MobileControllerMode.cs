namespace Coachline.Platform.Vehicles;

/// <summary>How the on-screen controls steer: on the desktop, touch screen means on-screen buttons, tilt
/// steers by the pointer's horizontal position, steering wheel is a draggable wheel, joystick an on-screen
/// stick. Keyboard and gamepad always drive.</summary>
public enum MobileControllerMode { TouchScreen, Gyro, SteeringWheel, Joystick }

/// <summary>When the on-screen pedals, steering, horn and camera button are shown: <see cref="Auto"/> after a
/// press on the driving view until the keyboard or gamepad drives again, or always, or never. The speed
/// readout, the gear and the pause button are shown whatever the choice.</summary>
public enum TouchControlsMode { Auto, Always, Never }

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
