namespace Coachline.Platform.Vehicles;

/// <summary>The dashboard's readouts: the vehicle's speed in the unit shown and its gear.</summary>
public static class SpeedReadout
{
    /// <summary>The speed, whole, forwards or backwards alike: "42 km/h", or "26 mph" with <paramref name="mph"/>.</summary>
    public static string Speed(float kmh, bool mph) =>
        mph ? $"{MathF.Round(SpeedUnits.ToMph(MathF.Abs(kmh))):0} mph" : $"{MathF.Round(MathF.Abs(kmh)):0} km/h";

    /// <summary>The gear readout of <paramref name="vehicle"/>: "R" once reverse is engaged, "N" while the brakes
    /// hold it at a standstill, else the forward gear ("D1", "D2", ...).</summary>
    public static string Gear(VehicleController vehicle) =>
        vehicle.IsReversing ? "R"
        : MathF.Abs(vehicle.Speed) < 0.5f && !vehicle.IsCreeping && vehicle.LastInput.Throttle <= 0f ? "N"
        : $"D{vehicle.Gear}";
}
