/*
 * Covers the screen with a promotion and withholds the close button until a delay has passed. The
 * constructor builds the objects once and leaves them hidden; Open fills the card, stores the
 * start time and shows them. Nothing here advances by itself, so the caller must keep calling Tick
 * with times from the clock used for Open. Pressing the button only runs the supplied callback;
 * hiding takes a call to Close.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>A full-screen promotion with a countdown; its close button appears when the countdown ends.</summary>
internal sealed class InterstitialView
{
    private static readonly Vector2 CardSize = new(760f, 440f);
    private readonly PromotionView card;
    private double openedAt;
    private float closeDelay;

    public InterstitialView(GameObject canvas, Action close, PromotionArt? art)
    {
        Root = UiBuilder.Stretch(canvas, "Interstitial");
        var modal = Root.AddComponent<ModalPanel>();
        UiBuilder.Paint(Root, new Color(0.02f, 0.03f, 0.06f, 0.9f));
        card = new PromotionView(UiBuilder.Box(Root, "Card", new Vector2(0.5f, 0.5f), CardSize), CardSize, PromotionLayout.Card, art);
        Countdown = UiBuilder.Label(Root, "Countdown", "", new Vector2(1f, 0f), new Vector2(220f, 48f), 24f, alignment: TextAlignment.Right,
            offset: new Vector2(-24f, 20f));
        CloseButton = UiBuilder.Button(Root, "Close", null, new Vector2(1f, 0f), new Vector2(56f, 56f), Color.White, corner: 28f,
            offset: new Vector2(-24f, 20f), onClick: close);
        UiBuilder.Caption(CloseButton.GameObject, "X", 28f, Color.Black);
        modal.CancelButton = CloseButton;
        Root.SetActive(false);
    }

    public GameObject Root { get; }
    public Text Countdown { get; }
    public Button CloseButton { get; }
    public bool IsShowing => Root.ActiveSelf;
    public bool CanClose => CloseButton.GameObject.ActiveSelf;
    public Promotion? Current => card.Current;

    public void Open(Promotion promotion, double now, float delay)
    {
        card.Show(promotion);
        openedAt = now;
        closeDelay = delay;
        Root.SetActive(true);
        // Must follow activation, because Tick returns early while hidden; it also resets the
        // button and countdown left from the previous showing.
        Tick(now);
    }

    public void Tick(double now)
    {
        if (!IsShowing) return;
        var remaining = closeDelay - (now - openedAt);
        var closable = remaining <= 1e-6;
        CloseButton.GameObject.SetActive(closable);
        Countdown.GameObject.SetActive(!closable);
        // Rounds up, so 1.8 seconds left reads 2; subtracting 1e-6 keeps a rounding error just
        // above 3 from reading 4.
        if (!closable) Countdown.Value = "Close in " + Math.Ceiling(remaining - 1e-6).ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => Root.SetActive(false);
}
