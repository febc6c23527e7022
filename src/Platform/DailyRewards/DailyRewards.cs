using System.Globalization;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Platform.DailyRewards;

/// <summary>One reward of the list: its unit text, its amount and a picture.</summary>
public sealed record Reward(string Unit, int Reward_Amount, Texture? Sprite = null);

/// <summary>
/// The daily-rewards package: a list of rewards by day, a panel that shows them with a claim button and a
/// countdown, and the streak rules of <see cref="StreakRules"/>. It keeps its own entries in the preference
/// store ("LastReward", "LastRewardTime", "DebugTime") and reads the date and time from the engine's clock.
/// <para>
/// There is one shared instance. Place it at the root of the first scene: it moves itself to the persistent
/// scene and registers in the engine's services, and a copy in a scene loaded later removes itself. The
/// package checks the streak every frame, so a new cycle is noticed in whichever scene is running.
/// </para>
/// </summary>
public sealed class DailyRewards : Component
{
    /// <summary>Integer: the day last claimed, 1-based; 0 when none of the current cycle.</summary>
    public const string LastRewardKey = "LastReward";

    /// <summary>String: when the last reward was claimed, ISO 8601 in UTC ("2026-12-23T09:00:00.0000000Z").</summary>
    public const string LastRewardTimeKey = "LastRewardTime";

    /// <summary>Integer: hours added to the clock, for trying the streak out without waiting days.</summary>
    public const string DebugTimeKey = "DebugTime";

    /// <summary>Sort order of the panel's canvas: above the game's menus, below the ads.</summary>
    public const int CanvasSortOrder = 500;

    /// <summary>The rewards by day: entry d − 1 is the reward of day d.</summary>
    public List<Reward> rewards = DefaultRewards();

    private DailyRewardsPanel? panel;
    private string parsedText = "";
    private DateTime? parsedTime;
    private int? reportedDebugHours;

    /// <summary>Raised once for every successful claim, with the claimed day counted from 1, after the claim is stored.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>Raised when the first reward becomes available again because the whole list was claimed, the
    /// last day one day ago. A streak broken by two days or more restarts the list without raising it.</summary>
    public event Action? NewCycleStarted;

    /// <summary>Seven days of coins, rising.</summary>
    public static List<Reward> DefaultRewards() =>
        [new("Coins", 100), new("Coins", 150), new("Coins", 200), new("Coins", 250), new("Coins", 300), new("Coins", 400), new("Coins", 500)];

    /// <summary>The reward of day <paramref name="day"/> (entry day − 1).</summary>
    public Reward GetReward(int day) => rewards[day - 1];

    /// <summary>Where the list stands, as of the last check.</summary>
    public RewardState State { get; private set; }

    /// <summary>The day last claimed in the current cycle, 0 when none.</summary>
    public int LastReward => Math.Max(0, Prefs.GetInt(LastRewardKey));

    /// <summary>When the last reward was claimed, or null when none ever was (or the entry cannot be read).</summary>
    public DateTime? LastRewardTime
    {
        get
        {
            var text = Prefs.GetString(LastRewardTimeKey);
            if (text != parsedText)
            {
                parsedText = text;
                parsedTime = DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
                    ? t.ToUniversalTime()
                    : null;
                if (parsedTime is null && text.Length > 0) Log.Warning($"Daily rewards: the stored claim time '{text}' cannot be read; starting the list again.");
            }
            return parsedTime;
        }
    }

    /// <summary>Hours added to the clock (stored as "DebugTime").</summary>
    public int DebugHours
    {
        get => Prefs.GetInt(DebugTimeKey);
        set => Prefs.SetInt(DebugTimeKey, value);
    }

    /// <summary>The package's idea of now: the engine's clock plus <see cref="DebugHours"/>, as far as the calendar
    /// reaches (year 1 to 9999); a stored offset beyond that is cut short and reported once.</summary>
    public DateTime Now
    {
        get
        {
            var clock = Engine.Clock.UtcNow;
            var hours = DebugHours;
            var earliest = -(clock.Ticks - DateTime.MinValue.Ticks) / TimeSpan.TicksPerHour;
            var latest = (DateTime.MaxValue.Ticks - clock.Ticks) / TimeSpan.TicksPerHour;
            var usable = Math.Clamp(hours, earliest, latest);
            if (usable != hours && reportedDebugHours != hours)
            {
                reportedDebugHours = hours;
                Log.Warning($"Daily rewards: the stored \"{DebugTimeKey}\" of {hours} hours goes past the calendar; using {usable} hours.");
            }
            return clock.AddTicks(usable * TimeSpan.TicksPerHour);
        }
    }

    public bool IsOpen => panel?.IsShowing ?? false;

    internal DailyRewardsPanel? Panel => panel;

    protected internal override void Awake() => SharedInstance.Adopt(this);

    protected internal override void OnDestroy() => Services.Unregister(this);

    protected internal override void Start() => Refresh();

    protected internal override void Update() => Refresh();

    /// <summary>Checks the streak against the clock now, and brings the panel up to date.</summary>
    public void Refresh()
    {
        var now = Now;
        var (state, change) = StreakRules.Evaluate(LastReward, LastRewardTime, now, rewards.Count);
        State = state;
        switch (change)
        {
            case StreakChange.NewCycle:
                Prefs.SetInt(LastRewardKey, 0);
                NewCycleStarted?.Invoke();
                break;
            case StreakChange.StreakBroken:
                Prefs.SetInt(LastRewardKey, 0);
                break;
            case StreakChange.ClockBehind:
                Prefs.SetString(LastRewardTimeKey, Stamp(now));
                break;
        }
        if (IsOpen) panel!.Show(rewards, Math.Min(LastReward, rewards.Count), State);
    }

    /// <summary>Shows the panel.</summary>
    public void Open()
    {
        if (panel is null || panel.Days != rewards.Count)
        {
            panel?.Destroy();
            UiBuilder.Canvas(GameObject, CanvasSortOrder);
            panel = new DailyRewardsPanel(GameObject, rewards, ClaimPrize, Close);
        }
        panel.SetShowing(true);
        Refresh();
    }

    public void Close() => panel?.SetShowing(false);

    /// <summary>Claims the reward that is due, if one is (the panel's claim button).</summary>
    public void ClaimPrize()
    {
        Refresh();
        if (!State.Available) return;
        var day = State.NextDay;
        Prefs.SetInt(LastRewardKey, day);
        Prefs.SetString(LastRewardTimeKey, Stamp(Now));
        Refresh();
        onClaimPrize?.Invoke(day);
    }

    private static string Stamp(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);
}
