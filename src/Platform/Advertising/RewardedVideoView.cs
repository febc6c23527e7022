using System.Globalization;
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>A promotion that plays for a set time under a progress bar; the player may close it at any moment.</summary>
internal sealed class RewardedVideoView
{
    private static readonly Vector2 CardSize = new(760f, 420f);
    private readonly PromotionView card;
    private double openedAt;
    private float length;

    public RewardedVideoView(GameObject canvas, Action close)
    {
        Root = UiParts.Stretch(canvas, "RewardedVideo");
        Root.AddComponent<ModalPanel>();
        UiParts.Paint(Root, new Color(0f, 0f, 0f, 0.94f));
        card = new PromotionView(UiParts.Box(Root, "Card", new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, -20f)), CardSize, PromotionLayout.Card);
        var track = UiParts.Box(Root, "Progress", new Vector2(0.5f, 0.5f), new Vector2(CardSize.X, 14f), new Vector2(0f, CardSize.Y / 2f + 16f));
        UiParts.Paint(track, new Color(1f, 1f, 1f, 0.25f), cornerRadius: 7f);
        Progress = UiParts.Paint(UiParts.Stretch(track, "Fill"), Color.FromHex("#F5C400"), cornerRadius: 7f, catchesPointer: false);
        Progress.FillMethod = FillMethod.Horizontal;
        Status = UiParts.Label(Root, "Status", "", 22f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(CardSize.X, 36f),
            new Vector2(0f, CardSize.Y / 2f + 52f));
        CloseButton = UiParts.Button(Root, "Close", "X", new Vector2(1f, 0f), new Vector2(56f, 56f), new Vector2(-24f, 20f),
            Color.White, Color.Black, close, fontSize: 28f);
        Root.SetActive(false);
    }

    public GameObject Root { get; }
    public Image Progress { get; }
    public Text Status { get; }
    public Button CloseButton { get; }
    public bool IsShowing => Root.ActiveSelf;
    public bool Finished => Progress.FillAmount >= 1f;
    public Promotion? Current => card.Current;

    public void Open(Promotion promotion, double now, float seconds)
    {
        card.Show(promotion);
        openedAt = now;
        length = Math.Max(seconds, 0.1f);
        Root.SetActive(true);
        Tick(now);
    }

    public void Tick(double now)
    {
        if (!IsShowing) return;
        var played = now - openedAt;
        Progress.FillAmount = (float)Math.Min(1.0, played / length);
        var left = Math.Ceiling(length - played - 1e-6);
        Status.Value = left > 0
            ? "Promotion ends in " + left.ToString(CultureInfo.InvariantCulture) + " s"
            : "Thanks for watching!";
    }

    public void Close() => Root.SetActive(false);
}
