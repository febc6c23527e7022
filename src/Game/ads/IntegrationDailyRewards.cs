using System.Globalization;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Adds every reward claimed in the daily-rewards panel to the stored "MY_REWARD_KEY" total, while
/// its object is enabled. The total stops at the integer's ends, as the coin balance does.</summary>
public sealed class IntegrationDailyRewards : Component
{
    protected override void OnEnable()
    {
        if (Services.Get<DailyRewards>() is { } rewards) rewards.onClaimPrize += OnClaimPrizeDailyRewards;
    }

    protected override void OnDisable()
    {
        if (Services.Get<DailyRewards>() is { } rewards) rewards.onClaimPrize -= OnClaimPrizeDailyRewards;
    }

    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = Services.Get<DailyRewards>()!.GetReward(day);
        Log.Info(reward.Unit);
        Log.Info(reward.Reward_Amount.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(Keys.MyRewardKey, MathUtil.SaturatingAdd(Prefs.GetInt(Keys.MyRewardKey, 0), reward.Reward_Amount));
        Prefs.Flush();
    }
}
