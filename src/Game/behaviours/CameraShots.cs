using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>One camera move: the eye and the point looked at, each along its own polyline, over a time.</summary>
public sealed record CameraShot(Vector3[] Eye, Vector3[] Look, float Seconds);

/// <summary>
/// Moves its object (which carries a camera) through a shot each time it is enabled: the first enable plays
/// the first shot, the next enable the second, and the last shot repeats. Positions are in the parent's space,
/// so a shot on a vehicle moves with it.
/// </summary>
public sealed class CameraShots : Component
{
    public List<CameraShot> Shots = [];

    /// <summary>Shown with the first shot only (the opening's title); hidden when a later shot plays.</summary>
    public GameObject? FirstShotOnly;

    private int enables;
    private CameraShot? shot;
    private float time;

    protected override void OnEnable()
    {
        if (Shots.Count == 0) return;
        shot = Shots[Math.Min(enables, Shots.Count - 1)];
        FirstShotOnly?.SetActive(enables == 0);
        enables++;
        time = 0f;
        Pose();
    }

    protected override void LateUpdate()
    {
        if (shot is null) return;
        time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        var t = shot!.Seconds > 0f ? Math.Clamp(time / shot.Seconds, 0f, 1f) : 1f;
        // Ease in and out so the camera starts and stops gently.
        t = t * t * (3f - 2f * t);
        var eye = Along(shot.Eye, t);
        var look = Along(shot.Look, t);
        GameObject.LocalPosition = eye;
        if (Vector3.DistanceSquared(look, eye) > 1e-4f) GameObject.LocalRotation = Look(look - eye);
    }

    internal static Vector3 Along(Vector3[] points, float t)
    {
        if (points.Length == 1) return points[0];
        var total = 0f;
        for (var i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        var wanted = t * total;
        for (var i = 1; i < points.Length; i++)
        {
            var span = Vector3.Distance(points[i - 1], points[i]);
            if (wanted <= span || i == points.Length - 1)
                return Vector3.Lerp(points[i - 1], points[i], span > 0f ? Math.Clamp(wanted / span, 0f, 1f) : 1f);
            wanted -= span;
        }
        return points[^1];
    }

    /// <summary>The rotation whose forward axis points along <paramref name="forward"/>, kept upright.</summary>
    public static Quaternion Look(Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(Vector3.UnitY, z);
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
