using System.Globalization;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>The frame's figures in the window's bottom left corner (F3), clear of the route map above it: frames a second and the median frame of
/// the last second, draw calls, triangles, the render scale and the quality level, then the median ms of each
/// phase of the frame, the figures in a column of their own.</summary>
internal sealed class FrameOverlay
{
    private const int FontSize = 20;
    private const int Line = 24;
    private const int Left = 18;
    private readonly List<string> lines = [];
    private readonly List<string> phaseMs = [];

    public void Draw(FrameClock clock, PhaseTimer phases, FrameStats stats, int interfaceElements)
    {
        var median = clock.MedianMs;
        lines.Clear();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{(median > 0 ? 1000.0 / median : 0):0} fps   {median:0.0} ms"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stats.DrawCalls} draw calls + {interfaceElements} interface"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stats.Triangles:N0} triangles"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"render scale {stats.RenderScale * 100:0} %   quality {stats.Quality}"));
        phaseMs.Clear();
        foreach (var phase in PhaseTimer.Phases) phaseMs.Add(string.Create(CultureInfo.InvariantCulture, $"{phases.Median(phase):0.00} ms"));

        var width = 0;
        foreach (var l in lines) width = Math.Max(width, Raylib.MeasureText(l, FontSize));
        var labels = 0;
        foreach (var phase in PhaseTimer.Phases) labels = Math.Max(labels, Raylib.MeasureText(PhaseTimer.Label(phase), FontSize));
        var figures = 0;
        foreach (var ms in phaseMs) figures = Math.Max(figures, Raylib.MeasureText(ms, FontSize));
        var column = labels + 16 + figures;
        width = Math.Max(width, column);

        var rows = lines.Count + phaseMs.Count;
        var height = rows * Line + 12;
        var top = Math.Max(8, Raylib.GetScreenHeight() - height - 8);
        Raylib.DrawRectangle(8, top, width + 20, height, new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], Left, top + 6 + i * Line, FontSize, Color.White);
        for (var i = 0; i < phaseMs.Count; i++)
        {
            var y = top + 6 + (lines.Count + i) * Line;
            Raylib.DrawText(PhaseTimer.Label(PhaseTimer.Phases[i]), Left, y, FontSize, Color.White);
            Raylib.DrawText(phaseMs[i], Left + column - Raylib.MeasureText(phaseMs[i], FontSize), y, FontSize, Color.White);
        }
    }
}
