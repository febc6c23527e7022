using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Keeps its object with the camera that shows, at <see cref="Offset"/> in the camera's own space
/// (level, whichever way the camera tilts): weather that falls round whatever view is on.</summary>
public sealed class FollowsView : Component
{
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Camera.Showing(Engine)?.GameObject is not { } eye) return;
        var forward = eye.Forward with { Y = 0f };
        var heading = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        GameObject.Position = eye.Position + Vector3.Transform(Offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
    }
}
