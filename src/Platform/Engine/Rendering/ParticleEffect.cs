using System.Numerics;

namespace Coachline.Platform.Engine;

public enum ParticleKind { Rain, Snow, Dust, Smoke }

/// <summary>Weather and dust particles around the object; the host draws them, fewer at lower quality.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleKind Kind = ParticleKind.Rain;
    /// <summary>Particles alive at the highest quality level.</summary>
    public int MaxParticles = 2000;
    /// <summary>Size of the box around the object in which particles live.</summary>
    public Vector3 Extent = new(40f, 20f, 40f);
    public Color Color = new(0.8f, 0.85f, 0.9f, 0.6f);
}
