using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>One drivable bus of a gameplay scene with the parts the level controller switches.</summary>
internal sealed record PlayerBus(GameObject Root, GameObject Door, GameObject Weather, AudioSource Horn);

/// <summary>
/// The garage's buses, drivable, for a gameplay scene: the bus factory's bus (children 0 passengers, 1
/// alighting, 2 body, 3 cut-scene) with a "Weather" object added last, whose children 0, 1 and 2 (rain,
/// snow, dust) the Offroad controller matches to the level's weather.
/// </summary>
internal static class PlayerBuses
{
    public static PlayerBus[] Build(Scene scene, bool night) => Enumerable.Range(0, Vehicles.Buses.All.Count).Select(i =>
    {
        var root = BusFactory.Build(scene, i, new BusOptions { HeadlightBeams = night, PassengerSeed = i + 3 });
        root.SetActive(false);
        var weather = root.Child("Weather");
        var rain = Effect(weather, WeatherChild.Rain, "Rain on the windscreen", ParticleKind.Rain, new Color(0.75f, 0.8f, 0.88f, 0.5f), new Vector3(6f, 4f, 14f), 400);
        // Rain drumming on the bus, heard from the bus as the view goes round it, and all round besides.
        rain.AddComponent(new AudioSource { Clip = Audio.SoundLibrary.RainLoop, Loop = true, PlayOnAwake = true, Volume = 0.7f, SpatialBlend = 0.6f, MinDistance = 20f, MaxDistance = 200f });
        Effect(weather, WeatherChild.Snow, "Snow on the bus", ParticleKind.Snow, new Color(1f, 1f, 1f, 0.9f), new Vector3(8f, 6f, 16f), 300);
        Effect(weather, WeatherChild.Dust, "Dust behind the bus", ParticleKind.Dust, new Color(0.85f, 0.72f, 0.5f, 0.45f), new Vector3(6f, 3f, 10f), 200)
            .LocalPosition = new Vector3(0f, 1f, -9f);
        return new PlayerBus(root, root.GetComponent<Bus>()!.Door, weather, root.GetComponent<VehicleController>()!.HornSound!);
    }).ToArray();

    private static GameObject Effect(GameObject parent, int position, string name, ParticleKind kind, Color color, Vector3 extent, int count)
    {
        var o = parent.ChildAt(position, name, active: false);
        var p = o.AddComponent<ParticleEffect>();
        p.Kind = kind;
        p.Color = color;
        p.Extent = extent;
        p.MaxParticles = count;
        return o;
    }

    /// <summary>Where passengers get on, in a bus's own space: just outside its front door.</summary>
    public static Vector3 DoorPoint => new(1.6f, 0f, 4.2f);
}
