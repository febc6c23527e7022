using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

public enum Indicator { Off, Left, Right, Hazard }

/// <summary>
/// The lamps of a bus: headlights and the destination sign always lit, tail lamps that brighten while braking,
/// and indicators that blink. A drivable bus signals by itself: towards the side it is steered to while turning
/// slowly, and with both (hazard lights) while its door is open; a bus the player drives with its own switches
/// (<see cref="Driver"/>) shows what the driver set, and its headlights and beam follow the lights switch.
/// </summary>
public sealed class BusLights : Component
{
    /// <summary>Blinks a second.</summary>
    public const float BlinkRate = 1.5f;

    private static readonly Color HeadOn = new(1f, 0.95f, 0.82f);
    private static readonly Color HeadOff = new(0.12f, 0.12f, 0.1f);
    private static readonly Color HeadFull = new(1.5f, 1.45f, 1.3f);
    private static readonly Color TailOn = new(0.6f, 0.03f, 0.02f);
    private static readonly Color TailBraking = new(1.4f, 0.08f, 0.05f);
    private static readonly Color AmberOn = new(1.2f, 0.6f, 0.05f);
    private static readonly Color AmberOff = new(0.1f, 0.05f, 0f);

    public Material Head = null!;
    public Material Tail = null!;
    public Material LeftIndicators = null!;
    public Material RightIndicators = null!;

    /// <summary>Signals chosen by code; <see cref="Indicator.Off"/> leaves a drivable bus to signal by itself.</summary>
    public Indicator Signal;

    /// <summary>The controller of a drivable bus, whose steering and brakes the lamps follow; null on a display bus.</summary>
    public VehicleController? Controller;

    public BusDoor? Door;

    /// <summary>The driver's switches, once the player drives this bus with them.</summary>
    public DriverControls? Driver;

    /// <summary>The headlights' beam on the road, where the quality level draws one.</summary>
    public Light? Beam;

    private bool beamAllowed;

    /// <summary>What the indicators show now, blinking aside.</summary>
    public Indicator Showing { get; private set; }

    public bool Braking { get; private set; }

    protected override void Start()
    {
        Head.Emission = HeadOn;
        beamAllowed = Beam?.Enabled ?? false;
        Apply(false);
    }

    protected override void Update()
    {
        if (Driver is not null) return;
        var turning = Controller is { } c && MathF.Abs(c.Speed) < 35f ? c.LastInput.Steer : 0f;
        Showing = Signal != Indicator.Off ? Signal
            : Door is { IsOpen: true } ? Indicator.Hazard
            : turning < -0.35f ? Indicator.Left
            : turning > 0.35f ? Indicator.Right
            : Indicator.Off;
        Braking = Controller?.IsBraking ?? false;
        var phase = Time.Elapsed * BlinkRate % 1f;
        Apply(phase < 0.5f);
    }

    // After the driver's switches have read this frame's keys.
    protected override void LateUpdate()
    {
        if (Driver is { } driver) FollowDriver(driver);
    }

    private void FollowDriver(DriverControls driver)
    {
        Showing = driver.Hazard ? Indicator.Hazard : driver.Lever.State;
        Braking = Controller?.IsBraking ?? false;
        Tail.Emission = Braking ? TailBraking : TailOn;
        LeftIndicators.Emission = driver.LeftLit ? AmberOn : AmberOff;
        RightIndicators.Emission = driver.RightLit ? AmberOn : AmberOff;
        Head.Emission = driver.Lights == HeadLights.Off ? HeadOff : driver.Lights == HeadLights.Full ? HeadFull : HeadOn;
        if (Beam is null) return;
        Beam.Enabled = beamAllowed && driver.Lights != HeadLights.Off;
        Beam.Range = HeadLightReach.Of(driver.Lights);
        Beam.SpotAngle = driver.Lights == HeadLights.Full ? 46f : 64f;
    }

    private void Apply(bool blinkOn)
    {
        Tail.Emission = Braking ? TailBraking : TailOn;
        var left = blinkOn && Showing is Indicator.Left or Indicator.Hazard;
        var right = blinkOn && Showing is Indicator.Right or Indicator.Hazard;
        LeftIndicators.Emission = left ? AmberOn : AmberOff;
        RightIndicators.Emission = right ? AmberOn : AmberOff;
    }
}
