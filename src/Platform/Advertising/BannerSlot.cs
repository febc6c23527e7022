using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>One banner position: a hidden object until a banner is shown there.</summary>
internal sealed class BannerSlot
{
    private readonly PromotionView view;

    public BannerSlot(GameObject canvas, BannerPosition position, PromotionArt? art)
    {
        Position = position;
        var (anchor, size) = Layout(position);
        Root = position == BannerPosition.TopAdaptive
            ? UiBuilder.Span(canvas, "TopAdaptiveBanner", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, size.Y))
            : UiBuilder.Box(canvas, position + "Banner", anchor, size);
        view = new PromotionView(Root, size, position == BannerPosition.BottomLeftRectangle ? PromotionLayout.Card : PromotionLayout.Strip, art);
        Root.SetActive(false);
    }

    public BannerPosition Position { get; }
    public GameObject Root { get; }
    public bool IsShowing => Root.ActiveSelf;
    public Promotion? Current => view.Current;

    /// <summary>Unscaled time at which the banner on show was last given a promotion.</summary>
    public double ShownAt { get; private set; }

    /// <summary>The banner's size in reference pixels; the top banner spans the width of the screen.</summary>
    public static (Vector2 Anchor, Vector2 Size) Layout(BannerPosition position) => position switch
    {
        BannerPosition.TopAdaptive => (new Vector2(0.5f, 0f), new Vector2(UiRect.ReferenceWidth, 66f)),
        BannerPosition.TopLeft => (new Vector2(0f, 0f), new Vector2(320f, 50f)),
        BannerPosition.TopRight => (new Vector2(1f, 0f), new Vector2(320f, 50f)),
        _ => (new Vector2(0f, 1f), new Vector2(300f, 250f)),
    };

    public void Show(Promotion promotion, double now)
    {
        view.Show(promotion);
        ShownAt = now;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
