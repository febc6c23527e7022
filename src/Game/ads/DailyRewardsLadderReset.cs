using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Connects the daily-rewards package's new reward cycle to the main menu's ladder: place it on the package's
/// object, so that it lives as long as the package. When a cycle starts again the registered main menu's
/// ladder goes back to its first rung; with no main menu registered nothing happens.
/// </summary>
public sealed class DailyRewardsLadderReset : Component
{
    protected override void OnEnable()
    {
        if (Package is { } rewards) rewards.NewCycleStarted += Mainmenu.ResetLadder;
    }

    protected override void OnDisable()
    {
        if (Package is { } rewards) rewards.NewCycleStarted -= Mainmenu.ResetLadder;
    }

    private DailyRewards? Package => GetComponent<DailyRewards>() ?? Services.Get<DailyRewards>();
}
