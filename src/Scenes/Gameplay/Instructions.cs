/*
 * Composes the player's wording for a level from the schedule's pick-up kind and the stop names in
 * the plan, with RouteLine giving the bare route and Panel adding the driving advice to it.
 */
using Coachline.Game;

namespace Coachline.Scenes.Gameplay;

/// <summary>What the instruction panel and the opening's title tell the player about a level.</summary>
internal static class Instructions
{
    /// <summary>
    /// The guarded Zone case must come first, or the plain one would promise a drop that the level
    /// lacks. The line ends without a full stop because Panel adds its own.
    /// </summary>
    public static string RouteLine(LevelSchedule schedule, LevelPlan plan) => schedule.Pick switch
    {
        PickStop.Zone when !schedule.HasDrop => $"Pick up the passengers at {plan.FinalStop}",
        PickStop.Zone => $"Pick up at {plan.PickName}, then drive them to {plan.FinalStop}",
        PickStop.AtStart => $"Passengers board here: drive them to {plan.FinalStop}",
        _ => $"Your passengers are on board: take them to {plan.FinalStop}",
    };

    public static string Panel(LevelSchedule schedule, LevelPlan plan, bool signal) =>
        RouteLine(schedule, plan) + ". Follow the arrows on the road and the map, and stop in the green bay." +
        (signal ? " Stop at the traffic light on the way." : "") + " Stay on the road.";
}
