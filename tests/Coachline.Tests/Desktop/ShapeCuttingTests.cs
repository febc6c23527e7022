using System.Numerics;
using Coachline.Desktop;

namespace Coachline.Tests.Desktop;

/// <summary>The interface's drawings are cut to their element's pixels on the CPU: what is kept of a triangle is the
/// part inside the box, all of it.</summary>
public sealed class ShapeCuttingTests
{
    private static readonly ShapePainter.PixelBox Box = new(0f, 0f, 100f, 50f);

    [Theory]
    [InlineData(10f, 10f, 90f, 10f, 50f, 40f, 1200f)] // inside
    [InlineData(-50f, 10f, 50f, 10f, 0f, 40f, 750f)] // across the left side: its right half
    [InlineData(-20f, -20f, 60f, -20f, -20f, 60f, 800f)] // across two sides: a corner triangle
    [InlineData(-1000f, -1000f, 1000f, -1000f, 0f, 1000f, 5000f)] // over the whole box
    [InlineData(200f, 0f, 300f, 0f, 250f, 40f, 0f)] // beside it
    [InlineData(0f, -30f, 100f, -30f, 50f, 0f, 0f)] // touching its top only
    public void A_triangle_keeps_exactly_its_part_inside_the_box(float ax, float ay, float bx, float by, float cx, float cy, float area)
    {
        Span<Vector2> polygon = stackalloc Vector2[ShapePainter.MaxCutPoints];
        var n = ShapePainter.Cut(Box, new(ax, ay), new(bx, by), new(cx, cy), polygon);
        var kept = polygon[..n];
        Assert.Equal(area, Area(kept), 2);
        foreach (var p in kept) Assert.True(Box.Holds(p), $"{p} is outside the box.");
    }

    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var (p, q) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) / 2f;
    }
}
