/*
 * Shared audio clips for a bus, each built once and held in a static readonly field, so every user
 * gets the same object.
 */
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Vehicles;

/// <summary>The sounds a bus makes.</summary>
internal static class BusSoundClips
{
    public static readonly AudioClip Engine = new("Bus engine", 2f);
    public static readonly AudioClip Horn = new("Bus horn", 1.2f);
    public static readonly AudioClip Door = new("Bus door", 1.1f);
    public static readonly AudioClip Departure = new("Bus departure", 6f);
}
