namespace Coachline.Game;

/// <summary>What a traffic signal shows, in the order it shows it.</summary>
public enum SignalAspect { Green, Amber, Red, RedAmber }

/// <summary>
/// The timing of a traffic signal's three lamps: green, amber, red, then red and amber together just before
/// green again. A signal left to itself runs round this cycle; one called by an approaching bus runs on to red
/// and waits there.
/// </summary>
public static class SignalCycle
{
    public const float GreenSeconds = 8f;
    public const float AmberSeconds = 3f;
    public const float RedSeconds = 7f;
    public const float RedAmberSeconds = 1.5f;

    /// <summary>Seconds for once round.</summary>
    public const float Period = GreenSeconds + AmberSeconds + RedSeconds + RedAmberSeconds;

    /// <summary>When in the cycle each aspect begins.</summary>
    public const float AmberStarts = GreenSeconds;
    public const float RedStarts = AmberStarts + AmberSeconds;
    public const float RedAmberStarts = RedStarts + RedSeconds;

    /// <summary>The aspect <paramref name="t"/> seconds after the start of a green.</summary>
    public static SignalAspect At(float t)
    {
        t %= Period;
        if (t < 0f) t += Period;
        return t < AmberStarts ? SignalAspect.Green
            : t < RedStarts ? SignalAspect.Amber
            : t < RedAmberStarts ? SignalAspect.Red
            : SignalAspect.RedAmber;
    }

    /// <summary>Which lamps an aspect lights.</summary>
    public static (bool Red, bool Amber, bool Green) Lamps(SignalAspect aspect) => aspect switch
    {
        SignalAspect.Green => (false, false, true),
        SignalAspect.Amber => (false, true, false),
        SignalAspect.Red => (true, false, false),
        _ => (true, true, false),
    };

    /// <summary>
    /// The aspect of the lamp seen during the signal stop, <paramref name="t"/> seconds into the hold: red while
    /// the bus is held, red and amber just before the end, and green for the last
    /// <see cref="LevelController.Holds.GreenSeconds"/>, when the driver's display says "Green light".
    /// </summary>
    public static SignalAspect DuringHold(float t)
    {
        var green = LevelController.Holds.SignalSeconds - LevelController.Holds.GreenSeconds;
        return t >= green ? SignalAspect.Green : t >= green - RedAmberSeconds ? SignalAspect.RedAmber : SignalAspect.Red;
    }
}
