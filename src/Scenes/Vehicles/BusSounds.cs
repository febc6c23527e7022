using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Vehicles;

/// <summary>The engine of a driven bus, whose pitch and loudness follow the revs, and its horn while the horn is held.</summary>
public sealed class BusSounds : Component
{
    public AudioSource EngineSound = null!;
    public AudioSource HornSound = null!;

    /// <summary>Pitch at idle; a big diesel sounds lower.</summary>
    public float IdlePitch = 1f;

    /// <summary>The speed at which the engine is at the top of its range, km/h.</summary>
    public float TopSpeed = 80f;

    protected override void Update()
    {
        var input = Input.Driving;
        var speed = MathF.Abs(GetComponent<VehicleController>()?.Speed ?? 0f);
        // Revs rise through each gear and drop at the change: five gears over the speed range.
        var gearSpan = TopSpeed / 5f;
        var inGear = speed <= 0.5f ? 0f : speed % gearSpan / gearSpan;
        var revs = Math.Clamp(0.15f + 0.6f * inGear + 0.25f * speed / TopSpeed + 0.2f * input.Throttle, 0f, 1.2f);
        EngineSound.Pitch = IdlePitch * (0.7f + 0.8f * revs);
        EngineSound.Volume = 0.45f + 0.35f * input.Throttle;

        if (input.Horn && !HornSound.IsPlaying) HornSound.Play();
        else if (!input.Horn && HornSound.IsPlaying) HornSound.Stop();
    }
}
