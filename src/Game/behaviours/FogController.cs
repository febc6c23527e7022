using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Switches the scene fog on with this component's colour, density and distances, on devices with
/// room for it (more than 2050 MB). Elsewhere the scene's own fog settings stay. The fog mode is the scene's.</summary>
public sealed class FogController : Component
{
    public Color fogColor = new(0f, 0f, 0f, 1f);
    public float fogDensity = 0.004f;
    public float fogStartDistance = 0f;
    public float fogEndDistance = 500f;

    protected override void Start()
    {
        if (!DeviceTier.AboveLow(Device.SystemMemoryMB)) return;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.FogEndDistance = fogEndDistance;
    }
}
