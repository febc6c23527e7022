using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

public enum Indicator { Off, Left, Right, Hazard }

/// <summary>
/// The lamps of a bus: headlights and the destination sign always lit, tail lamps that brighten while braking,
/// and indicators that blink. A drivable bus signals by itself: towards the side it is steered to while turning
/// slowly, and with both (hazard lights) while its door is open.
/// </summary>
public sealed class BusLights : Component
{
    /// <summary>Blinks a second.</summary>
    public const float BlinkRate = 1.5f;

    private static readonly Color HeadOn = new(1f, 0.95f, 0.82f);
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

    /// <summary>What the indicators show now, blinking aside.</summary>
    public Indicator Showing { get; private set; }

    public bool Braking { get; private set; }

    protected override void Start()
    {
        Head.Emission = HeadOn;
        Apply(false);
    }

    protected override void Update()
    {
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

    private void Apply(bool blinkOn)
    {
        Tail.Emission = Braking ? TailBraking : TailOn;
        var left = blinkOn && Showing is Indicator.Left or Indicator.Hazard;
        var right = blinkOn && Showing is Indicator.Right or Indicator.Hazard;
        LeftIndicators.Emission = left ? AmberOn : AmberOff;
        RightIndicators.Emission = right ? AmberOn : AmberOff;
    }
}
