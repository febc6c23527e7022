namespace Coachline.Platform.Vehicles;

/// <summary>The units speeds are read in. Every speed is kept in km/h and turned into miles per hour only
/// where it is shown.</summary>
public static class SpeedUnits
{
    public const float KilometresPerMile = 1.609344f;

    public static float ToMph(float kmh) => kmh / KilometresPerMile;
}
