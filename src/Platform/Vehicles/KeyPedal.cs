namespace Coachline.Platform.Vehicles;

/// <summary>
/// A pedal worked by a key or a button, which is only ever up or down: held, the pedal presses in at a steady
/// rate, so a tap gives a little and a held key builds to the full; let go, it comes straight back. This gives
/// the keyboard the progressive pedals that a trigger has.
/// </summary>
public sealed class KeyPedal(float secondsToFull)
{
    /// <summary>The pedal's first travel the moment the key goes down, so a tap does something.</summary>
    public const float FirstTravel = 0.1f;

    /// <summary>How far the pedal is pressed, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>Moves the pedal on by a frame of <paramref name="seconds"/> with the key held or not.</summary>
    public float Next(bool held, float seconds)
    {
        Value = held ? MathF.Min(1f, MathF.Max(Value, FirstTravel) + seconds / secondsToFull) : 0f;
        return Value;
    }
}
