using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Art;

/// <summary>Pictures of a bus made in code: the side view on the house promotions, and the livery of the
/// fixtures' buses.</summary>
public static class BusArt
{
    private static readonly Color Glass = Color.FromHex("#BFE3F2");
    private static readonly Color Tyre = Color.FromHex("#222222");
    private static readonly Color Hub = Color.FromHex("#BBBBBB");

    /// <summary>A side view of a bus made of rounded rectangles inside <paramref name="box"/> of
    /// <paramref name="size"/>: body, windows, door, wheels. It returns what paints the body, and its stripe a
    /// shade darker, in a promotion's colour.</summary>
    public static Action<Color> SideView(GameObject box, Vector2 size)
    {
        var bodyHeight = size.Y * 0.78f;
        var bodyBox = UiBuilder.Span(box, "Body", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, bodyHeight));
        var body = UiBuilder.Paint(bodyBox, Color.White, size.Y * 0.14f, catchesPointer: false);
        var stripe = UiBuilder.Paint(UiBuilder.Span(bodyBox, "Stripe", new Vector2(0f, 0.68f), new Vector2(1f, 0.78f)), Color.White, catchesPointer: false);

        // Five windows and a door towards the front (the right-hand end).
        const int windows = 5;
        var margin = size.X * 0.04f;
        var doorWidth = size.X * 0.1f;
        var span = size.X - 2f * margin - doorWidth - margin;
        var gap = size.X * 0.02f;
        var windowWidth = (span - gap * (windows - 1)) / windows;
        for (var i = 0; i < windows; i++)
        {
            var x = margin + i * (windowWidth + gap);
            var w = UiBuilder.Span(bodyBox, $"Window{i}", Vector2.Zero, Vector2.Zero,
                new Vector2(x, bodyHeight * 0.14f), new Vector2(x + windowWidth, bodyHeight * 0.52f));
            UiBuilder.Paint(w, Glass, bodyHeight * 0.05f, catchesPointer: false);
        }
        var doorX = size.X - margin - doorWidth;
        UiBuilder.Paint(UiBuilder.Span(bodyBox, "Door", Vector2.Zero, Vector2.Zero,
            new Vector2(doorX, bodyHeight * 0.14f), new Vector2(doorX + doorWidth, bodyHeight * 0.92f)), Glass,
            bodyHeight * 0.04f, catchesPointer: false);

        var wheel = size.Y * 0.36f;
        foreach (var (name, at) in new[] { ("RearWheel", 0.22f), ("FrontWheel", 0.74f) })
        {
            var tyre = UiBuilder.At(box, name, new Vector2(size.X * at - wheel / 2f, size.Y - wheel), new Vector2(wheel, wheel));
            UiBuilder.Paint(tyre, Tyre, wheel / 2f, catchesPointer: false);
            UiBuilder.Paint(UiBuilder.Box(tyre, "Hub", new Vector2(0.5f, 0.5f), new Vector2(wheel * 0.45f, wheel * 0.45f)), Hub,
                wheel * 0.225f, catchesPointer: false);
        }

        return colour =>
        {
            body.Color = colour;
            stripe.Color = Color.Lerp(colour, Color.Black, 0.35f);
        };
    }

    /// <summary>A bus side: body colour, a stripe, a dark window band and a door at the front.</summary>
    public static Texture Livery(Color body, Color stripe) => Textures.Paint("Bus livery", 256, 128, (u, v) =>
    {
        // v runs from 1 at the bottom of the texture to 0 at the top (rows from the top).
        var fromBottom = 1f - v;
        if (fromBottom is > 0.5f and < 0.88f)
        {
            var pillar = (u * 6f) % 1f < 0.06f;
            if (!pillar) return new Color(0.08f, 0.12f, 0.16f);
        }
        if (u > 0.85f && u < 0.95f && fromBottom is > 0.08f and < 0.88f) return new Color(0.1f, 0.14f, 0.18f);
        if (fromBottom is > 0.3f and < 0.42f) return stripe;
        if (fromBottom < 0.08f) return new Color(0.15f, 0.15f, 0.15f);
        return body;
    });
}
