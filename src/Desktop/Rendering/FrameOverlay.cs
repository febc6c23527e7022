using System.Globalization;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>The frame's figures in the window's top left corner (F3): frames a second and the median frame of
/// the last second, draw calls, triangles, the render scale and the quality level.</summary>
internal sealed class FrameOverlay
{
    private const int FontSize = 20;
    private const int Line = 24;

    public void Draw(FrameClock clock, FrameStats stats, int interfaceElements)
    {
        var median = clock.MedianMs;
        string[] lines =
        [
            string.Create(CultureInfo.InvariantCulture, $"{(median > 0 ? 1000.0 / median : 0):0} fps   {median:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"{stats.DrawCalls} draw calls + {interfaceElements} interface"),
            string.Create(CultureInfo.InvariantCulture, $"{stats.Triangles:N0} triangles"),
            string.Create(CultureInfo.InvariantCulture, $"render scale {stats.RenderScale * 100:0} %   quality {stats.Quality}"),
        ];
        var width = lines.Max(l => Raylib.MeasureText(l, FontSize)) + 20;
        Raylib.DrawRectangle(8, 8, width, lines.Length * Line + 12, new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], 18, 14 + i * Line, FontSize, Color.White);
    }
}
