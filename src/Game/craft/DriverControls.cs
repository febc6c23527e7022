using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// The switches by the driver's hand: the indicator stalk, the hazard lights, the headlights and the kneeling.
/// It reads the driver's keys while the level is driven and keeps the state the bus's lamps, the dashboard, the
/// gauges and the duties read. The bus kneels only while held at a stop, and rises as it pulls away.
/// </summary>
public sealed class DriverControls : Component
{
    /// <summary>How far the door side of a kneeling bus goes down, metres, and how fast, metres a second.</summary>
    public const float KneelDepth = 0.07f;
    public const float KneelRate = 0.05f;


    public GuidanceHud Hud = null!;
    /// <summary>Whether the level starts with dipped headlights (at night, in snow).</summary>
    public bool Dark;

    private float blinkFrom;

    public IndicatorLever Lever { get; } = new();
    public bool Hazard { get; private set; }
    public HeadLights Lights { get; set; }
    /// <summary>Whether the bus has been asked to kneel, and the stop it knelt at.</summary>
    public bool Kneeling { get; private set; }
    public RouteStop? KneltAt { get; private set; }
    /// <summary>How far down the door side is now, metres.</summary>
    public float KneelDrop { get; private set; }

    /// <summary>The stop the bus is held at now, if a passenger stop.</summary>
    public RouteStop? HeldAt { get; private set; }

    /// <summary>Whether the left and the right lamps are lit this frame.</summary>
    public bool LeftLit => (Hazard || Lever.State == Indicator.Left) && IndicatorLever.Lit(Time.Elapsed - blinkFrom);
    public bool RightLit => (Hazard || Lever.State == Indicator.Right) && IndicatorLever.Lit(Time.Elapsed - blinkFrom);

    /// <summary>Whether the left (road-side) or right (kerb-side) indicator is signalling, blinking or not.</summary>
    public bool Signals(Indicator side) => !Hazard && Lever.State == side;

    protected override void Start() => Lights = Dark ? HeadLights.Dipped : HeadLights.Off;

    protected override void Update()
    {
        var bus = Hud.Guide?.Vehicle;
        if (bus is null) return;
        HeldAt = Hud.Controller.IsHolding ? HeldStop() : null;
        // The driving controls hide while the bus is held at a stop or a signal; the switches are still to hand.
        if (Hud.Controller.Phase is LevelPhase.Driving or LevelPhase.Boarding or LevelPhase.Alighting or LevelPhase.Signal) Keys(OnScreenInput.Read(Engine), bus);
        Lever.Steer(bus.Steering);
        if (Kneeling && MathF.Abs(bus.Speed) > DutyJudge.MovingKmh) Kneeling = false;
        var target = Kneeling ? KneelDepth : 0f;
        var step = KneelRate * Time.DeltaTime;
        KneelDrop = KneelDrop < target ? MathF.Min(target, KneelDrop + step) : MathF.Max(target, KneelDrop - step);
    }

    private void Keys(DrivingInput keys, VehicleController bus)
    {
        var wasBlinking = Hazard || Lever.State != Indicator.Off;
        if (keys.IndicateLeftPressed) Lever.Press(Indicator.Left);
        if (keys.IndicateRightPressed) Lever.Press(Indicator.Right);
        if (keys.HazardPressed) Hazard = !Hazard;
        if (keys.LightsPressed) Lights = HeadLightReach.Next(Lights);
        if (keys.KneelPressed) Kneel(bus);
        if (!wasBlinking && (Hazard || Lever.State != Indicator.Off)) blinkFrom = Time.Elapsed;
    }

    /// <summary>Kneels the bus if it stands at a stop, and lifts it again if it kneels.</summary>
    private void Kneel(VehicleController bus)
    {
        if (Kneeling)
        {
            Kneeling = false;
            return;
        }
        if (HeldAt is null || MathF.Abs(bus.Speed) > Docking.RestKmh) return;
        Kneeling = true;
        KneltAt = HeldAt;
    }

    private RouteStop? HeldStop()
    {
        var guide = Hud.Guide!;
        RouteStop? nearest = null;
        foreach (var s in guide.Stops)
            if (s.Kind != RouteStopKind.Signal && MathF.Abs(guide.DistanceTo(s)) < 25f && (nearest is null || MathF.Abs(guide.DistanceTo(s)) < MathF.Abs(guide.DistanceTo(nearest))))
                nearest = s;
        return nearest;
    }
}
