/*
 * Builds the picture once in the constructor, sized from the reference-pixel size it is given, and
 * afterwards only changes colours. The body and its stripe are kept in fields because Paint
 * recolours them, while glass, tyres and hubs keep fixed colours and are not held. Both kept
 * images start white, so Paint has to run before the bus has a colour.
 */
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>A side view of a bus made of rounded rectangles, for promotions: body, windows, door, wheels.</summary>
internal sealed class BusArt
{
    private static readonly Color Glass = Color.FromHex("#BFE3F2");
    private static readonly Color Tyre = Color.FromHex("#222222");
    private static readonly Color Hub = Color.FromHex("#BBBBBB");
    private readonly Image body;
    private readonly Image stripe;

    public BusArt(GameObject box, Vector2 size)
    {
        // The body takes the top 78% of the height, and the rest is left for the wheels to stand
        // out below it.
        var bodyHeight = size.Y * 0.78f;
        var bodyBox = UiParts.Span(box, "Body", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, bodyHeight));
        body = UiParts.Paint(bodyBox, Color.White, cornerRadius: size.Y * 0.14f, catchesPointer: false);
        stripe = UiParts.Paint(UiParts.Span(bodyBox, "Stripe", new Vector2(0f, 0.68f), new Vector2(1f, 0.78f)), Color.White, catchesPointer: false);

        // Five windows and a door towards the front (the right-hand end).
        const int windows = 5;
        var margin = size.X * 0.04f;
        var doorWidth = size.X * 0.1f;
        // Width left for the windows after a margin at each end, the door, and one more margin
        // between the last window and the door. For a width of 100, span is 78, the gap 2 and each
        // window 14, so the last window ends at 82 and the door runs from 86 to 96.
        var span = size.X - 2f * margin - doorWidth - margin;
        var gap = size.X * 0.02f;
        var windowWidth = (span - gap * (windows - 1)) / windows;
        for (var i = 0; i < windows; i++)
        {
            var x = margin + i * (windowWidth + gap);
            var w = UiParts.Span(bodyBox, $"Window{i}", Vector2.Zero, Vector2.Zero,
                new Vector2(x, bodyHeight * 0.14f), new Vector2(x + windowWidth, bodyHeight * 0.52f));
            UiParts.Paint(w, Glass, cornerRadius: bodyHeight * 0.05f, catchesPointer: false);
        }
        var doorX = size.X - margin - doorWidth;
        UiParts.Paint(UiParts.Span(bodyBox, "Door", Vector2.Zero, Vector2.Zero,
            new Vector2(doorX, bodyHeight * 0.14f), new Vector2(doorX + doorWidth, bodyHeight * 0.92f)), Glass,
            cornerRadius: bodyHeight * 0.04f, catchesPointer: false);

        // Wheels reach the bottom of the box and start at 64% of its height, so they overlap the
        // body, which ends at 78%.
        var wheel = size.Y * 0.36f;
        foreach (var (name, at) in new[] { ("RearWheel", 0.22f), ("FrontWheel", 0.74f) })
        {
            var tyre = UiParts.At(box, name, new Vector2(size.X * at - wheel / 2f, size.Y - wheel), new Vector2(wheel, wheel));
            UiParts.Paint(tyre, Tyre, cornerRadius: wheel / 2f, catchesPointer: false);
            UiParts.Paint(UiParts.Box(tyre, "Hub", new Vector2(0.5f, 0.5f), new Vector2(wheel * 0.45f, wheel * 0.45f)), Hub,
                cornerRadius: wheel * 0.225f, catchesPointer: false);
        }
    }

    public void Paint(Color colour)
    {
        body.Color = colour;
        // The stripe is derived from the same colour, 35% of the way to black, so it stays visible
        // on the body.
        stripe.Color = Color.Lerp(colour, Color.Black, 0.35f);
    }
}
