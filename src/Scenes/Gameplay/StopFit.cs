using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>How the chosen bus fits a stop's bay: how far ahead of its centre its front door and its front are,
/// and half its width, in metres. The stop zones are laid out for it.</summary>
internal readonly record struct StopFit(float DoorAhead, float FrontAhead, float HalfWidth, float HalfLength)
{
    /// <summary>How far short of the marker the door is as the front reaches the zone: what a bus eased in at
    /// walking pace rolls on the stop's braking, metres.</summary>
    public const float RollIn = 0.3f;

    /// <summary>How deep a stop zone is along the road, metres: deeper than a bus moves in a physics step at any speed.</summary>
    public const float ZoneDepth = 4f;

    /// <summary>The route strip marks the road's edge where ground that ends the level lies within this, metres.</summary>
    public const float EdgeNear = 25f;

    public static StopFit For(int vehicle)
    {
        var shape = Buses.All[Math.Clamp(vehicle, 0, Buses.All.Count - 1)].Shape;
        return new StopFit(shape.DoorZ, shape.ShellSize.Z / 2f, shape.Width / 2f, shape.Length / 2f);
    }
}
