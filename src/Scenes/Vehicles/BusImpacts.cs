using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;

namespace Coachline.Scenes.Vehicles;

/// <summary>The knocks a drivable bus makes when it runs into something: one of the four impact sounds, drawn
/// at random for each collision; and the count of its scrapes against the street's solids.</summary>
internal static class BusImpacts
{
    public static void Add(GameObject root)
    {
        root.AddComponent(new Sound_Collision
        {
            Sound = [.. SoundLibrary.Impacts.Select(clip => root.AddComponent(new AudioSource { Clip = clip, Volume = 0.8f }))],
        });
        root.AddComponent<Scrapes>();
    }
}
