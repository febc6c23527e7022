using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Lowers the door side of a bus's body as the bus kneels: the body rolls about its left edge so the
/// kerb side comes down by the kneeling depth, with a hiss of air as it goes down and as it comes up.</summary>
public sealed class KneelTilt : Component
{
    public DriverControls Controls = null!;
    /// <summary>The body's half width, metres.</summary>
    public float HalfWidth = 1.25f;
    public AudioSource? Hiss;

    private bool wasKneeling;

    protected override void LateUpdate()
    {
        var driven = Controls.Hud.Guide?.Vehicle?.GameObject == GameObject.Parent;
        var drop = driven ? Controls.KneelDrop : 0f;
        var kneeling = driven && Controls.Kneeling;
        if (kneeling != wasKneeling) Hiss?.Play();
        wasKneeling = kneeling;
        var roll = MathF.Atan2(drop, 2f * HalfWidth);
        GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll);
        // Rolling about the centre line, then down by half: the left edge stays where it was.
        GameObject.LocalPosition = new Vector3(0f, -drop / 2f, 0f);
    }
}
