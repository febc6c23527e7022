using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Traffic;

namespace Coachline.Scenes.Audio;

/// <summary>Gives traffic cars the engine sound that <see cref="TrafficSounds"/> runs.</summary>
public static class TrafficEngines
{
    /// <summary>Gives every car under <paramref name="traffic"/> its engine sound.</summary>
    public static void AddTo(GameObject traffic)
    {
        var k = 0;
        foreach (var car in traffic.SelfAndDescendants().Select(o => o.GetComponent<TrafficCar>()).OfType<TrafficCar>().ToList())
        {
            var engine = car.GameObject.AddComponent(new AudioSource
            {
                Clip = SoundLibrary.EngineLoop, Loop = true, PlayOnAwake = true, Volume = 0.12f,
                SpatialBlend = 1f, MinDistance = 6f, MaxDistance = 70f,
            });
            car.GameObject.AddComponent(new TrafficSounds { Car = car, EngineSound = engine, IdlePitch = 1.5f + 0.1f * (k++ % 4) });
        }
    }
}
