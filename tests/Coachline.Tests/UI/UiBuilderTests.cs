/*
 * Builds interface objects with UiBuilder on a fresh canvas and compares their resolved rectangles
 * and components with expected values. Screen makes the canvas each test starts from, and Rect
 * reads back where an object ended up. One table-driven test covers placement; the other covers
 * what a button is made of and how it reacts to a click.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.UI;

/// <summary>Where the builder puts what it builds, in a 1280 x 720 screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UiBuilderTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    private GameObject Screen()
    {
        GameObject canvas = null!;
        game.Build(s => canvas = s.CreateObject("Canvas"));
        // The sort order 3 is an arbitrary non-default value that the button test reads back at
        // its end.
        UiBuilder.Canvas(canvas, 3);
        return canvas;
    }

    private static RectangleF Rect(GameObject o) => o.GetComponent<UiRect>()!.Resolve();

    /// <summary>
    /// Expected rectangles are x, y, width and height with y running down. The centred box starts
    /// at 640 - 50 = 590 and 360 - 25 = 335; the bottom-right one at 1280 - 100 - 10 = 1170 and 720
    /// - 50 - 20 = 650. The span runs from 0 + 10 to 1280, hence a width of 1270.
    /// </summary>
    public static TheoryData<string, RectangleF> Placements => new()
    {
        { "box at the top-left corner", new RectangleF(10, 20, 100, 50) },
        { "box at the centre", new RectangleF(590, 335, 100, 50) },
        { "box at the bottom-right corner", new RectangleF(1170, 650, 100, 50) },
        { "at", new RectangleF(10, 20, 100, 50) },
        { "span", new RectangleF(10, 0, 1270, 50) },
        { "stretch", new RectangleF(0, 0, 1280, 720) },
        { "full panel", new RectangleF(0, 0, 1280, 720) },
        { "panel box", new RectangleF(590, 335, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_pins_the_same_point_of_the_child_to_its_anchor_then_shifts_it(string how, RectangleF expected)
    {
        var screen = Screen();
        var size = new Vector2(100f, 50f);
        // The row's text both picks the builder call and names the object. The last arm takes
        // whatever is left, which is "panel box", so a new row needs its own arm above it.
        var o = how switch
        {
            "box at the top-left corner" => UiBuilder.Box(screen, how, Vector2.Zero, size, new Vector2(10f, 20f)),
            "box at the centre" => UiBuilder.Box(screen, how, new Vector2(0.5f, 0.5f), size),
            "box at the bottom-right corner" => UiBuilder.Box(screen, how, Vector2.One, size, new Vector2(-10f, -20f)),
            "at" => UiBuilder.At(screen, how, new Vector2(10f, 20f), size),
            "span" => UiBuilder.Span(screen, how, Vector2.Zero, Vector2.UnitX, new Vector2(10f, 0f), new Vector2(0f, 50f)),
            "stretch" => UiBuilder.Stretch(screen, how),
            "full panel" => UiBuilder.Panel(screen, how),
            _ => UiBuilder.Panel(screen, how, anchor: new Vector2(0.5f, 0.5f), size: size),
        };
        Assert.Equal(expected, Rect(o));
        Assert.Same(screen, o.Parent);
    }

    [Fact]
    public void A_button_carries_its_caption_on_its_face_and_calls_its_action_once_a_press()
    {
        var screen = Screen();
        var clicks = 0;
        var button = UiBuilder.Button(screen, "Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(200f, 60f), Color.Black, Color.White,
            corner: 12f, onClick: () => clicks++);
        var text = button.GetComponent<Text>()!;
        Assert.Equal(("Play", true, Color.White), (text.Value, text.Bold, text.Color));
        Assert.Equal((Color.Black, 12f, true), (button.GetComponent<Image>()!.Color, button.GetComponent<Image>()!.CornerRadius,
            button.GetComponent<Image>()!.RaycastTarget));
        // The listener count must be exactly one here, which also rules out a click fired on both
        // press and release.
        game.Click(button);
        Assert.Equal(1, clicks);

        // Without a caption the face is bare, and a caption of its own fills it.
        var bare = UiBuilder.Button(screen, "Close", null, Vector2.One, new Vector2(56f, 56f), Color.White);
        // A null caption must leave out the Text component altogether, not add an empty one.
        Assert.Null(bare.GetComponent<Text>());
        var caption = UiBuilder.Caption(bare.GameObject, "X", 28f, Color.Black);
        // Equal rectangles show that the caption is stretched over its parent and does not take a
        // size of its own.
        Assert.Equal(Rect(bare.GameObject), Rect(caption.GameObject));
        Assert.Equal(3, screen.GetComponent<Canvas>()!.SortOrder);
    }
}
