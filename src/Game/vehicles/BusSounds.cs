using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>The engine of a driven bus, whose pitch and loudness follow the revs, and the tick of its indicators.</summary>
public sealed class BusSounds : Component
{
    public VehicleController Controller = null!;
    public AudioSource EngineSound = null!;
    public AudioSource IndicatorSound = null!;
    public BusLights Lights = null!;

    /// <summary>Pitch at idle; a big diesel sounds lower.</summary>
    public float IdlePitch = 1f;

    protected override void Update()
    {
        var h = Controller.Handling;
        var revs = Math.Clamp((Controller.Rpm - h.IdleRpm) / (h.MaxRpm - h.IdleRpm), 0f, 1f);
        EngineSound.Pitch = IdlePitch * (1f + 1.5f * revs);
        EngineSound.Volume = 0.4f + 0.25f * revs + 0.25f * Controller.LastInput.Throttle;

        var indicating = Lights.Showing != Indicator.Off;
        if (indicating && !IndicatorSound.IsPlaying) IndicatorSound.Play();
        else if (!indicating && IndicatorSound.IsPlaying) IndicatorSound.Stop();
    }
}
