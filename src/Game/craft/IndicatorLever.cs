namespace Coachline.Game;


/// <summary>
/// The indicator stalk: a press on one side sets it to that side, a second press on the same side puts it back,
/// and once the wheel has been turned well over the way it signals and brought back to the middle, it cancels
/// itself as a real one does. A lane change, which turns the wheel only a little, leaves it on.
/// </summary>
public sealed class IndicatorLever
{
    /// <summary>The share of the lock towards the signalled side that winds the cancelling cam.</summary>
    public const float ArmSteering = 0.45f;

    /// <summary>Within this share of the lock of the middle the wheel counts as back.</summary>
    public const float CentreSteering = 0.12f;

    /// <summary>The lamps blink this many times a second.</summary>
    public const float BlinkHz = 1.5f;

    private bool armed;

    public Indicator State { get; private set; }

    public void Press(Indicator side)
    {
        State = State == side ? Indicator.Off : side;
        armed = false;
    }

    /// <summary>Follows the wheel, -1 full left to 1 full right.</summary>
    public void Steer(float steering)
    {
        if (State == Indicator.Off) return;
        var towards = State == Indicator.Left ? -steering : steering;
        if (towards >= ArmSteering) armed = true;
        else if (armed && towards <= CentreSteering)
        {
            State = Indicator.Off;
            armed = false;
        }
    }

    /// <summary>Whether a blinking lamp is lit at <paramref name="seconds"/> since it was switched on: lit for the
    /// first half of every beat.</summary>
    public static bool Lit(float seconds) => seconds >= 0f && seconds * BlinkHz % 1f < 0.5f;
}
