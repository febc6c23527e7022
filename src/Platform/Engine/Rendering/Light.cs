namespace Coachline.Platform.Engine;

public enum LightKind { Directional, Point, Spot }

/// <summary>A light. A directional light shines along its object's forward axis; point and spot lights from
/// its position, out to <see cref="Range"/>.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle = 60f;
    public bool CastShadows;
}
