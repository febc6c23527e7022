namespace Coachline.Platform.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: the sky material, fog, ambient light and the quality level.</summary>
public sealed class RenderSettings
{
    private int qualityLevel = 2;

    /// <summary>The scene's sky material; its <see cref="Material.Sky"/> says what the sky shows.</summary>
    public Material? Skybox;

    public bool Fog;
    public Color FogColor = Color.Gray;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public float FogDensity = 0.01f;
    public float FogStartDistance;
    public float FogEndDistance = 300f;

    public Color AmbientLight = new(0.35f, 0.38f, 0.42f);

    /// <summary>The quality level: 0 low, 1 middle, 2 high.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, 2);
    }

    /// <summary>Sets the quality level; the expensive changes (shadow maps, anti-aliasing) are applied by the
    /// host before the next frame is drawn.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true) => QualityLevel = level;
}
