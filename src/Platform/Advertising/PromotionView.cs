using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>How much of a promotion fits a slot.</summary>
internal enum PromotionLayout
{
    /// <summary>A strip: picture, headline, and on wide strips the body and the call to action.</summary>
    Strip,
    /// <summary>A card: picture above, headline, body and call to action below.</summary>
    Card,
}

/// <summary>
/// A promotion drawn in interface objects inside a box of known size: background, "Ad" mark, a picture, texts
/// and a call-to-action pill. <see cref="Show"/> repaints it with another promotion.
/// </summary>
internal sealed class PromotionView
{
    private readonly Image background;
    private readonly Image? callToActionPill;
    private readonly Text headline;
    private readonly Text? body;
    private readonly Text? callToAction;
    /// <summary>
    /// Returned by the art delegate when the picture is built; null when no art was supplied, in
    /// which case the picture box is not created either.
    /// </summary>
    private readonly Action<Color>? paintPicture;

    public PromotionView(GameObject box, Vector2 size, PromotionLayout layout, PromotionArt? art)
    {
        background = UiBuilder.Paint(box, Color.Black, layout == PromotionLayout.Card ? 18f : 6f);
        var wide = size.X >= 600f;
        if (layout == PromotionLayout.Strip)
        {
            var pictureSize = new Vector2(size.Y * 2.1f, size.Y * 0.8f);
            paintPicture = art?.Invoke(UiBuilder.Box(box, "Picture", new Vector2(0f, 0.5f), pictureSize, new Vector2(8f, 0f)), pictureSize);
            var textLeft = pictureSize.X + 18f;
            var ctaWidth = wide ? 170f : 0f;
            var headlineFont = Math.Min(26f, size.Y * 0.42f);
            if (wide)
            {
                headline = UiBuilder.Write(UiBuilder.Span(box, "Headline", new Vector2(0f, 0f), new Vector2(1f, 0.55f),
                    new Vector2(textLeft, 4f), new Vector2(-ctaWidth - 24f, 0f)), "", headlineFont, bold: true, alignment: TextAlignment.Left);
                body = UiBuilder.Write(UiBuilder.Span(box, "Body", new Vector2(0f, 0.5f), new Vector2(1f, 1f),
                    new Vector2(textLeft, 0f), new Vector2(-ctaWidth - 24f, -4f)), "", headlineFont * 0.72f, alignment: TextAlignment.Left);
            }
            else
            {
                headline = UiBuilder.Write(UiBuilder.Span(box, "Headline", Vector2.Zero, Vector2.One,
                    new Vector2(textLeft, 0f), new Vector2(-34f, 0f)), "", headlineFont * 0.8f, bold: true, alignment: TextAlignment.Left);
            }
            if (wide)
            {
                var pillBox = UiBuilder.Box(box, "CallToAction", new Vector2(1f, 0.5f), new Vector2(ctaWidth, size.Y * 0.62f), new Vector2(-40f, 0f));
                callToActionPill = UiBuilder.Paint(pillBox, Color.White, size.Y * 0.31f, catchesPointer: false);
                callToAction = UiBuilder.Caption(pillBox, "", headlineFont * 0.75f, Color.Black);
            }
        }
        else
        {
            // Bands down the card: picture, headline, body, call to action; text sizes follow the card's height.
            var h = size.Y;
            var pictureHeight = Math.Min(h * 0.3f, size.X * 0.6f / 2.5f);
            var pictureSize = new Vector2(pictureHeight * 2.5f, pictureHeight);
            paintPicture = art?.Invoke(UiBuilder.Box(box, "Picture", new Vector2(0.5f, 0f), pictureSize, new Vector2(0f, h * 0.08f)), pictureSize);
            headline = UiBuilder.Write(UiBuilder.Span(box, "Headline", Vector2.Zero, new Vector2(1f, 0f),
                new Vector2(16f, h * 0.42f), new Vector2(-16f, h * 0.54f)), "", h * 0.085f, bold: true);
            body = UiBuilder.Write(UiBuilder.Span(box, "Body", Vector2.Zero, new Vector2(1f, 0f),
                new Vector2(24f, h * 0.55f), new Vector2(-24f, h * 0.76f)), "", h * 0.06f, wrap: true);
            var pillSize = new Vector2(Math.Min(size.X * 0.5f, 320f), h * 0.14f);
            var pillBox = UiBuilder.Box(box, "CallToAction", new Vector2(0.5f, 1f), pillSize, new Vector2(0f, -h * 0.06f));
            callToActionPill = UiBuilder.Paint(pillBox, Color.White, pillSize.Y / 2f, catchesPointer: false);
            callToAction = UiBuilder.Caption(pillBox, "", h * 0.065f, Color.Black);
        }
        // Headlines are written for the wide slots: in a narrow one they draw smaller rather than past its edge.
        headline.ShrinkToFit = true;
        if (body is not null && !body.Wrap) body.ShrinkToFit = true;
        var mark = UiBuilder.Box(box, "AdMark", new Vector2(1f, 0f), new Vector2(30f, 18f), new Vector2(-4f, 4f));
        UiBuilder.Paint(mark, Color.FromHex("#F5C400"), 3f, catchesPointer: false);
        UiBuilder.Caption(mark, "Ad", 13f, Color.Black);
    }

    /// <summary>The promotion on show.</summary>
    public Promotion? Current { get; private set; }

    public void Show(Promotion promotion)
    {
        Current = promotion;
        background.Color = promotion.Background;
        headline.Value = promotion.Headline;
        headline.Color = promotion.Ink;
        if (body is not null)
        {
            body.Value = promotion.Body;
            body.Color = promotion.Ink;
        }
        // Only the text changes here; its colour stays black on whatever accent the pill takes.
        if (callToAction is not null) callToAction.Value = promotion.CallToAction;
        if (callToActionPill is not null) callToActionPill.Color = promotion.Accent;
        paintPicture?.Invoke(promotion.Accent);
    }
}
