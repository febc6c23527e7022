using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>The dashboard's readouts: the vehicle's speed in the unit shown and its gear. They are shown every
/// frame, so they make a new string only when what they say changes.</summary>
public static class SpeedReadout
{
    private static readonly string[] ForwardGears = [.. Enumerable.Range(0, 10).Select(g => $"D{g}")];

    /// <summary>Shows the speed on <paramref name="text"/>, whole, forwards or backwards alike: "42 km/h", or
    /// "26 mph" with <paramref name="mph"/>.</summary>
    public static void ShowSpeed(Text text, float kmh, bool mph)
    {
        if (mph) text.Show($"{MathF.Round(SpeedUnits.ToMph(MathF.Abs(kmh))):0} mph");
        else text.Show($"{MathF.Round(MathF.Abs(kmh)):0} km/h");
    }

    /// <summary>The gear readout of <paramref name="vehicle"/>: "R" once reverse is engaged, "N" while the brakes
    /// hold it at a standstill, else the forward gear ("D1", "D2", ...).</summary>
    public static string Gear(VehicleController vehicle) =>
        vehicle.IsReversing ? "R"
        : MathF.Abs(vehicle.Speed) < 0.5f && !vehicle.IsCreeping && vehicle.LastInput.Throttle <= 0f ? "N"
        : vehicle.Gear >= 0 && vehicle.Gear < ForwardGears.Length ? ForwardGears[vehicle.Gear] : $"D{vehicle.Gear}";
}
