/*
 * Builds a daily-rewards sheet once, in the constructor, and leaves it hidden; afterwards only its
 * colours, texts and button state change. The constructor lays out a card per reward and keeps
 * each card's face and state label in a list, in day order. Show repaints those cards, the claim
 * button and the status line from the streak state it is given, while SetShowing alone decides
 * visibility. The panel works out no streak itself: clicks go to the claim and close callbacks,
 * and the caller must call Show again for a result to appear.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.DailyRewards;

/// <summary>The daily-rewards panel: one card per day, the claim button and a line saying what comes next.</summary>
internal sealed class DailyRewardsPanel
{
    private static readonly Vector2 PanelSize = new(1060f, 540f);
    private static readonly Color Sheet = Color.FromHex("#FFF8EC");
    private static readonly Color Ink = Color.FromHex("#3A2A12");
    private static readonly Color Upcoming = Color.FromHex("#F1E4CC");
    private static readonly Color Claimed = Color.FromHex("#BFE3B4");
    private static readonly Color Due = Color.FromHex("#FFC629");
    private static readonly Color Gold = Color.FromHex("#F5B700");
    private readonly GameObject root;
    private readonly List<DayCard> cards = [];
    /// <summary>
    /// The status text last written to the label. It starts empty, as the label does, and lets Show
    /// skip writing the same text again.
    /// </summary>
    private string statusShown = "";

    /// <summary>
    /// The two parts of a card that change after it is built; the rest of the card is fixed at
    /// construction.
    /// </summary>
    private sealed record DayCard(Image Face, Text State);

    public DailyRewardsPanel(GameObject canvas, IReadOnlyList<Reward> rewards, Action claim, Action close)
    {
        root = UiBuilder.Stretch(canvas, "DailyRewardsPanel");
        var modal = root.AddComponent<ModalPanel>();
        UiBuilder.Paint(root, new Color(0f, 0f, 0f, 0.6f));
        var sheet = UiBuilder.Box(root, "Sheet", new Vector2(0.5f, 0.5f), PanelSize);
        UiBuilder.Paint(sheet, Sheet, 24f);
        UiBuilder.Label(sheet, "Title", "Daily Rewards", new Vector2(0.5f, 0f), new Vector2(600f, 60f), 42f, Ink, bold: true, offset: new Vector2(0f, 24f));
        var closeButton = UiBuilder.Button(sheet, "Close", null, new Vector2(1f, 0f), new Vector2(56f, 56f), Ink, corner: 28f,
            offset: new Vector2(-20f, 20f), onClick: close);
        UiBuilder.Caption(closeButton.GameObject, "X", 28f, Sheet);
        modal.CancelButton = closeButton;

        var days = rewards.Count;
        Days = days;
        const float gap = 14f;
        // Cards are 130 wide until the row would pass the sheet's width less 60, then they shrink
        // to fit. Seven days allow (1000 - 84) / 7 = 130.9, so they stay at 130; eight allow (1000
        // - 98) / 8 = 112.75. The inner Max keeps an empty list from dividing by zero.
        var width = Math.Min(130f, (PanelSize.X - 60f - gap * (days - 1)) / Math.Max(1, days));
        var rowWidth = days * width + (days - 1) * gap;
        for (var i = 0; i < days; i++)
        {
            // Centres the row: seven cards take 7 * 130 + 6 * 14 = 994, so the first starts at 33
            // and each next one 144 further on.
            var x = (PanelSize.X - rowWidth) / 2f + i * (width + gap);
            cards.Add(Card(UiBuilder.At(sheet, $"Day{i + 1}", new Vector2(x, 110f), new Vector2(width, 220f)), i + 1, rewards[i], width));
        }

        Status = UiBuilder.Label(sheet, "Status", "", new Vector2(0.5f, 1f), new Vector2(PanelSize.X - 80f, 40f), 26f, Ink, offset: new Vector2(0f, -130f));
        ClaimButton = UiBuilder.Button(sheet, "Claim", null, new Vector2(0.5f, 1f), new Vector2(300f, 70f), Color.FromHex("#2E9E44"), corner: 35f,
            offset: new Vector2(0f, -36f), onClick: claim);
        UiBuilder.Caption(ClaimButton.GameObject, "Claim", 30f, Color.White);
        ClaimButton.Default = true;
        root.SetActive(false);
    }

    public int Days { get; }
    public Text Status { get; }
    public Button ClaimButton { get; }
    public bool IsShowing => root.ActiveSelf;

    /// <summary>What day <paramref name="day"/>'s card says about it: "Claimed", "Today", or "".</summary>
    public string CardState(int day) => cards[day - 1].State.Value;

    public void SetShowing(bool showing) => root.SetActive(showing);

    public void Destroy() => root.Destroy();

    public void Show(IReadOnlyList<Reward> rewards, int claimedThrough, RewardState state)
    {
        // Runs over the cards built by the constructor, so their number stays what it was then.
        for (var i = 0; i < cards.Count; i++)
        {
            var day = i + 1;
            var (face, stateText) = cards[i];
            var claimed = day <= claimedThrough;
            var due = state.Available && day == state.NextDay;
            // Claimed wins over due. With claimedThrough 3 and day 4 available, days 1 to 3 read
            // "Claimed", day 4 "Today" and later days nothing. When the list restarts at day 1,
            // claimedThrough must be 0, or day 1 still reads "Claimed".
            face.Color = claimed ? Claimed : due ? Due : Upcoming;
            stateText.Value = claimed ? "Claimed" : due ? "Today" : "";
        }
        ClaimButton.Interactable = state.Available;
        // A NextDay of 0, which StreakRules gives for an empty list, leaves the line blank instead
        // of counting down to nothing.
        var status = state.Available
            ? $"Your day {state.NextDay.ToString(CultureInfo.InvariantCulture)} reward is ready!"
            : state.NextDay > 0 ? "Next reward in " + Countdown(state.UntilNext) : "";
        if (status != statusShown) Status.Value = statusShown = status;
    }

    /// <summary>Hours, minutes and seconds, rounded up so that a reward not yet due never reads 00:00:00.</summary>
    public static string Countdown(TimeSpan wait)
    {
        // A negative wait counts as zero. Hours are not wrapped into days: 3661.2 s becomes 3662
        // and reads 01:01:02, and a full day reads 24:00:00.
        var seconds = (long)Math.Ceiling(Math.Max(0.0, wait.TotalSeconds));
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private static DayCard Card(GameObject box, int day, Reward reward, float width)
    {
        var face = UiBuilder.Paint(box, Upcoming, 16f, catchesPointer: false);
        UiBuilder.Label(box, "Day", "Day " + day.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f), new Vector2(width, 32f), 22f, Ink,
            bold: true, offset: new Vector2(0f, 10f));
        var picture = UiBuilder.Box(box, "Picture", new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(0f, 50f));
        // Without a sprite a coin is drawn instead: a corner radius of half the box's side (32 of
        // 64, 23 of 46) makes each square a disc.
        if (reward.Sprite is { } sprite)
        {
            UiBuilder.Paint(picture, Color.White, catchesPointer: false).Texture = sprite;
        }
        else
        {
            UiBuilder.Paint(picture, Gold, 32f, catchesPointer: false);
            UiBuilder.Paint(UiBuilder.Box(picture, "Rim", new Vector2(0.5f, 0.5f), new Vector2(46f, 46f)), Due, 23f, catchesPointer: false);
            UiBuilder.Caption(picture, "C", 28f, Color.FromHex("#A87800"), "Mark");
        }
        UiBuilder.Label(box, "Amount", reward.Reward_Amount.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f), new Vector2(width, 34f), 28f,
            Ink, bold: true, offset: new Vector2(0f, 122f));
        UiBuilder.Label(box, "Unit", reward.Unit, new Vector2(0.5f, 0f), new Vector2(width, 26f), 18f, Ink, offset: new Vector2(0f, 156f));
        var state = UiBuilder.Label(box, "State", "", new Vector2(0.5f, 1f), new Vector2(width, 24f), 17f, Ink, bold: true, offset: new Vector2(0f, -8f));
        return new DayCard(face, state);
    }
}
