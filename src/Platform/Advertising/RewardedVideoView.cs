/*
 * Plays a promotion for a set time, turning elapsed time into a progress bar and a status line.
 * The constructor builds the objects once and hides them; Open restarts the timing, and the caller
 * must then keep calling Tick with times from the same clock. The close button is present
 * throughout and only runs the supplied callback, so the owner can read Finished to tell a full
 * viewing from an early exit.
 */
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

    public RewardedVideoView(GameObject canvas, Action close, PromotionArt? art)
    {
        Root = UiBuilder.Stretch(canvas, "RewardedVideo");
        var modal = Root.AddComponent<ModalPanel>();
        UiBuilder.Paint(Root, new Color(0f, 0f, 0f, 0.94f));
        card = new PromotionView(UiBuilder.Box(Root, "Card", new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, -20f)), CardSize, PromotionLayout.Card, art);
        // The card sits 20 above centre, so its bottom edge is 190 below it (210 - 20); the bar's
        // centre at 226 and the status text's at 262 clear it.
        var track = UiBuilder.Box(Root, "Progress", new Vector2(0.5f, 0.5f), new Vector2(CardSize.X, 14f), new Vector2(0f, CardSize.Y / 2f + 16f));
        UiBuilder.Paint(track, new Color(1f, 1f, 1f, 0.25f), 7f);
        Progress = UiBuilder.Paint(UiBuilder.Stretch(track, "Fill"), Color.FromHex("#F5C400"), 7f, catchesPointer: false);
        Progress.FillMethod = FillMethod.Horizontal;
        Status = UiBuilder.Label(Root, "Status", "", new Vector2(0.5f, 0.5f), new Vector2(CardSize.X, 36f), 22f,
            offset: new Vector2(0f, CardSize.Y / 2f + 52f));
        CloseButton = UiBuilder.Button(Root, "Close", null, new Vector2(1f, 0f), new Vector2(56f, 56f), Color.White, corner: 28f,
            offset: new Vector2(-24f, 20f), onClick: close);
        UiBuilder.Caption(CloseButton.GameObject, "X", 28f, Color.Black);
        modal.CancelButton = CloseButton;
        Root.SetActive(false);
    }

    public GameObject Root { get; }
    public Image Progress { get; }
    public Text Status { get; }
    public Button CloseButton { get; }
    public bool IsShowing => Root.ActiveSelf;
    /// <summary>
    /// Read from the bar, so it changes only when Tick runs and keeps its value after Close until
    /// the next Open.
    /// </summary>
    public bool Finished => Progress.FillAmount >= 1f;
    public Promotion? Current => card.Current;

    public void Open(Promotion promotion, double now, float seconds)
    {
        card.Show(promotion);
        openedAt = now;
        // The floor of 0.1 keeps the division in Tick away from zero and negative lengths.
        length = Math.Max(seconds, 0.1f);
        Root.SetActive(true);
        Tick(now);
    }

    public void Tick(double now)
    {
        if (!IsShowing) return;
        var played = now - openedAt;
        Progress.FillAmount = (float)Math.Min(1.0, played / length);
        // With length 15 and 4.2 played, the bar is at 0.28 and 10.8 left reads 11.
        var left = Math.Ceiling(length - played - 1e-6);
        Status.Value = left > 0
            ? "Promotion ends in " + left.ToString(CultureInfo.InvariantCulture) + " s"
            : "Thanks for watching!";
    }

    public void Close() => Root.SetActive(false);
}
