using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The traffic light at a signal stop as the driver sees it from the road. Left to itself it runs round the
/// <see cref="SignalCycle"/>. Once the bus is on its way to it (the signal is its next stop and within
/// <see cref="CallDistance"/>) it runs on through amber to red and waits there for the bus; after the bus has
/// waited it starts again from green. While the signal stop's own view shows its lamp, this one stands aside.
/// </summary>
public sealed class RouteSignal : Component
{
    /// <summary>How far ahead of the bus the signal turns to red for it, metres.</summary>
    public const float CallDistance = 200f;

    public RouteGuide Guide = null!;
    public RouteStop Stop = null!;
    public GameObject Red = null!;
    public GameObject Amber = null!;
    public GameObject Green = null!;
    /// <summary>The lamp the signal stop's view shows, in the level's cut-scene object.</summary>
    public GameObject ViewLamp = null!;

    /// <summary>Seconds since the start of the current green.</summary>
    private float clock;
    private bool released;

    public SignalAspect Aspect => SignalCycle.At(clock);

    protected override void LateUpdate()
    {
        var aside = ViewLamp.ActiveInHierarchy;
        if (Guide.IsServed(Stop))
        {
            // The bus goes on green: the cycle starts over once the stop's own view has gone.
            if (!released || aside) clock = 0f;
            released = true;
            if (!aside) clock += Time.DeltaTime;
        }
        else if (Guide.Vehicle is not null && Guide.Next == Stop && Guide.DistanceTo(Stop) < CallDistance)
        {
            clock = Aspect switch
            {
                SignalAspect.Green => SignalCycle.AmberStarts,
                SignalAspect.RedAmber => SignalCycle.RedStarts,
                SignalAspect.Red => clock,
                _ => clock + Time.DeltaTime,
            };
        }
        else clock = (clock + Time.DeltaTime) % SignalCycle.Period;

        var (red, amber, green) = SignalCycle.Lamps(Aspect);
        Red.SetActive(!aside && red);
        Amber.SetActive(!aside && amber);
        Green.SetActive(!aside && green);
    }
}
