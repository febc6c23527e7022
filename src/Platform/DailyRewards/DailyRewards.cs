using Coachline.Platform.Engine;

namespace Coachline.Platform.DailyRewards;

/// <summary>One reward of the list: its unit text, its amount and a picture.</summary>
public sealed record Reward(string Unit, int Reward_Amount, Texture? Sprite = null);

/// <summary>The daily-rewards package: one shared instance on a persistent object.</summary>
public sealed class DailyRewards : Component
{
    public List<Reward> rewards = [];

    /// <summary>Raised once for every successful claim with the claimed day, counted from 1.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>The reward of day <paramref name="day"/> (entry day − 1).</summary>
    public Reward GetReward(int day) => rewards[day - 1];

    protected internal override void Awake() => Services.Register(this);
    protected internal override void OnDestroy() => Services.Unregister(this);

    internal void RaiseClaim(int day) => onClaimPrize?.Invoke(day);
}
