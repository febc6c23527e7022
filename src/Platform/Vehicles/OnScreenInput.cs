using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>What the on-screen driving controls hold this frame; one shared instance per engine. The vehicle
/// controller and the chase camera merge it with the keyboard and gamepad input.</summary>
public sealed class OnScreenInput
{
    /// <summary>The on-screen actions; all released while the controls are hidden.</summary>
    public DrivingInput Current;

    /// <summary>Presses of the on-screen camera button so far; the chase camera changes view for each new one.</summary>
    public int CameraPresses;

    /// <summary>The keyboard and gamepad input merged with the on-screen controls: the stronger pedal, the sum
    /// of the steering (clamped), and either source's buttons.</summary>
    public static DrivingInput Merge(DrivingInput a, DrivingInput b) => new()
    {
        Throttle = Math.Clamp(MathF.Max(a.Throttle, b.Throttle), 0f, 1f),
        Brake = Math.Clamp(MathF.Max(a.Brake, b.Brake), 0f, 1f),
        Steer = Math.Clamp(a.Steer + b.Steer, -1f, 1f),
        SteerByStick = a.SteerByStick || b.SteerByStick,
        Handbrake = a.Handbrake || b.Handbrake,
        Horn = a.Horn || b.Horn,
        CameraPressed = a.CameraPressed || b.CameraPressed,
        PausePressed = a.PausePressed || b.PausePressed,
        InstructionPressed = a.InstructionPressed || b.InstructionPressed,
        FastForward = a.FastForward || b.FastForward,
        ResetPressed = a.ResetPressed || b.ResetPressed,
        IndicateLeftPressed = a.IndicateLeftPressed || b.IndicateLeftPressed,
        IndicateRightPressed = a.IndicateRightPressed || b.IndicateRightPressed,
        HazardPressed = a.HazardPressed || b.HazardPressed,
        LightsPressed = a.LightsPressed || b.LightsPressed,
        KneelPressed = a.KneelPressed || b.KneelPressed,
    };

    /// <summary>The driving input of this frame for <paramref name="engine"/>: keyboard and gamepad, with the
    /// on-screen controls if there are any.</summary>
    public static DrivingInput Read(GameEngine engine) =>
        engine.Services.Get<OnScreenInput>() is { } screen ? Merge(engine.Input.Driving, screen.Current) : engine.Input.Driving;
}
