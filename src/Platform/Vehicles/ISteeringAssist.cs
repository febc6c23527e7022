using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>Where an assist would put the steering now, as a share of the lock from -1 (full left) to 1 (full
/// right), and how far, 0 to 1, it may draw the steering there: <paramref name="Free"/> while the driver holds no
/// steering, <paramref name="Held"/> while the driver holds one (zero where the help does not go the driver's way).</summary>
public readonly record struct SteeringHelp(float Steer, float Free, float Held);

/// <summary>
/// Help with the steering that a game gives the driver (lane keeping, following a route). The vehicle controller
/// asks it every physics step and keeps it to the rules of <see cref="SteeringAssists.Assisted"/>.
/// </summary>
public interface ISteeringAssist
{
    /// <summary>The help for <paramref name="vehicle"/> with the driver's <paramref name="input"/>, or null to
    /// leave the steering to the driver.</summary>
    SteeringHelp? Help(VehicleController vehicle, in DrivingInput input);
}

public static class SteeringAssists
{
    /// <summary>Below this the driver holds no steering.</summary>
    public const float NoSteering = 0.02f;

    /// <summary>The steering the wheels follow: the driver's <paramref name="driver"/> with <paramref name="help"/>
    /// taken in. With no steering held the wheels go where the help says, as far as its free strength; with a
    /// steering held they are drawn towards the help as far as its held strength, but never past the middle to
    /// the other side: the help never turns the wheels against the driver. With no held strength (the driver
    /// steers where the help does not go) the driver's steering is followed as it is, at once.</summary>
    public static float Assisted(float driver, SteeringHelp help)
    {
        var target = Math.Clamp(help.Steer, -1f, 1f);
        if (MathF.Abs(driver) < NoSteering) return target * Math.Clamp(help.Free, 0f, 1f);
        var sameSide = MathF.Sign(driver) * MathF.Max(0f, target * MathF.Sign(driver));
        return driver + (sameSide - driver) * Math.Clamp(help.Held, 0f, 1f);
    }
}
