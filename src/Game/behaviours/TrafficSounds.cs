using Coachline.Platform.Engine;
using Coachline.Platform.Traffic;

namespace Coachline.Game;

/// <summary>The engines of traffic cars: a quiet petrol note on each car, heard from where the car is, whose
/// pitch and loudness follow its speed.</summary>
public sealed class TrafficSounds : Component
{
    public TrafficCar Car = null!;
    public AudioSource EngineSound = null!;

    /// <summary>This car's pitch at rest: cars do not all sound alike.</summary>
    public float IdlePitch = 1.6f;

    protected override void Update()
    {
        var pace = Math.Clamp(Car.Speed / 12f, 0f, 1f);
        EngineSound.Pitch = IdlePitch * (1f + 0.6f * pace);
        EngineSound.Volume = 0.12f + 0.18f * pace;
    }
}
