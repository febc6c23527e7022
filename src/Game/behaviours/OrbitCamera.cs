using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A camera that sweeps round a point of its parent's space, looking at it, from the moment it is shown.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre;
    public float Radius = 14f;
    public float Height = 3f;
    /// <summary>Where the sweep starts, in degrees about the vertical (0 is in front).</summary>
    public float StartAngle = 30f;
    /// <summary>Degrees a second.</summary>
    public float Speed = 12f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var angle = (StartAngle + elapsed * Speed) * MathF.PI / 180f;
        var eye = Centre + new Vector3(MathF.Sin(angle) * Radius, Height + 0.6f * MathF.Sin(elapsed * 0.4f), MathF.Cos(angle) * Radius);
        GameObject.LocalPosition = eye;
        GameObject.LocalRotation = CameraShots.Look(Centre - eye);
    }
}
