using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Traffic;

/// <summary>
/// Swings a figure's legs and arms while its object moves over the ground: the limbs are child objects
/// pivoting about their own x axis at the hip and the shoulder, a leg and the opposite arm together. The
/// swing follows the distance walked, so a figure that stands still stands straight.
/// </summary>
public sealed class WalkCycle : Component
{
    private Vector3 last;
    private bool started;
    private float phase;
    private float amplitude;

    public GameObject? LeftLeg;
    public GameObject? RightLeg;
    public GameObject? LeftArm;
    public GameObject? RightArm;
    /// <summary>Metres walked in one step.</summary>
    public float Step = 0.75f;
    /// <summary>The widest swing of a leg, radians.</summary>
    public float Swing = 0.5f;

    protected internal override void OnEnable() => started = false;

    protected internal override void Update()
    {
        var here = GameObject.Position;
        var walked = started ? Vector3.Distance(here with { Y = 0f }, last with { Y = 0f }) : 0f;
        started = true;
        last = here;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var moving = walked / dt > 0.2f;
        amplitude += ((moving ? Swing : 0f) - amplitude) * MathF.Min(1f, dt * 8f);
        phase = (phase + walked / Step * MathF.PI) % MathF.Tau;
        var angle = MathF.Sin(phase) * amplitude;
        Turn(LeftLeg, angle);
        Turn(RightLeg, -angle);
        Turn(LeftArm, -angle * 0.8f);
        Turn(RightArm, angle * 0.8f);
    }

    private static void Turn(GameObject? limb, float angle)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}
