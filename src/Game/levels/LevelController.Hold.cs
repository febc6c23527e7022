namespace Coachline.Game;

/// <summary>What holds the vehicle for a while, as the driver's display tells it: a stop or a signal, and the
/// scaled time at which the controls come back.</summary>
public readonly record struct VehicleHold(string What, float Until);

// The holds of the stop and signal sequences, for the display: each sequence says what it is and how long it
// keeps the controls, in the same waits it runs.
public abstract partial class LevelController
{
    /// <summary>The current or last hold; it is over once the scaled clock passes its end.</summary>
    public VehicleHold? Hold { get; private set; }

    /// <summary>Whether a stop or signal holds the vehicle now.</summary>
    public bool IsHolding => Hold is { } h && Time.Elapsed < h.Until;

    private protected void Holding(string what, float seconds) => Hold = new VehicleHold(what, Time.Elapsed + seconds);

    /// <summary>What the holds say, shown on screen.</summary>
    public static class Holds
    {
        public const string Boarding = "Passengers boarding";
        public const string Alighting = "Passengers alighting";
        public const string RedLight = "Red light";

        /// <summary>How long the signal stop holds the bus, and for how much of its end the lamp shows green.</summary>
        public static float SignalSeconds => CityLevelController.SignalSteps.Seconds;
        public const float GreenSeconds = 2.5f;
    }
}
