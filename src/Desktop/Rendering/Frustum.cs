/*
 * Rejects spheres outside a camera's view: the constructor turns pose and angles into unit axes,
 * sines and cosines, so that Sees needs only dot products per test.
 */
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Desktop.Rendering;

/// <summary>A camera's view volume, for skipping what lies outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 eye, forward, right, up;
    private readonly float cosV, sinV, cosH, sinH, near, far;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(Vector3.Cross(up, this.forward));
        this.up = Vector3.Cross(this.forward, right);
        var halfV = fieldOfView * MathUtil.Deg2Rad / 2f;
        // Aspect scales the tangent, not the angle: 90 degrees vertical at aspect 2 gives a
        // horizontal half angle of atan(2), about 63 degrees.
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
        this.near = near;
        this.far = far;
    }

    public Vector3 Eye => eye;

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        var z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far) return false;
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        // Each left side is the centre's distance outside a slanted plane, with Abs folding
        // opposite planes together. A sphere near a corner can pass though it lies outside.
        return x * cosH - z * sinH < radius && y * cosV - z * sinV < radius;
    }
}
