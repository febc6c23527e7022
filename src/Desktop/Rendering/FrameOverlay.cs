using System.Globalization;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>The frame's figures in the window's top left corner (F3): frames a second and the median frame of
/// the last second, draw calls, triangles, the render scale and the quality level, then the median ms of each
/// phase of the frame.</summary>
internal sealed class FrameOverlay
{
    private const int FontSize = 20;
    private const int Line = 24;
    private readonly List<string> lines = [];

    public void Draw(FrameClock clock, PhaseTimer phases, FrameStats stats, int interfaceElements)
    {
        var median = clock.MedianMs;
        lines.Clear();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{(median > 0 ? 1000.0 / median : 0):0} fps   {median:0.0} ms"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stats.DrawCalls} draw calls + {interfaceElements} interface"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stats.Triangles:N0} triangles"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"render scale {stats.RenderScale * 100:0} %   quality {stats.Quality}"));
        foreach (var phase in PhaseTimer.Phases)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{PhaseTimer.Label(phase),-16} {phases.Median(phase),6:0.00} ms"));
        var width = 0;
        foreach (var l in lines) width = Math.Max(width, Raylib.MeasureText(l, FontSize));
        Raylib.DrawRectangle(8, 8, width + 20, lines.Count * Line + 12, new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 18, 14 + i * Line, FontSize, Color.White);
    }
}
