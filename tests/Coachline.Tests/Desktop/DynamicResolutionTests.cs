using Coachline.Desktop.Rendering;

namespace Coachline.Tests.Desktop;

/// <summary>The "Auto" render scale follows the frame time to hold 60 frames a second, and settles.</summary>
public sealed class DynamicResolutionTests
{
    /// <summary>Frames whose cost is a fixed part plus a part that goes with the scene's pixels.</summary>
    private static List<float> Run(DynamicResolution auto, double fixedMs, double pixelMs, int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            auto.Observe(fixedMs + pixelMs * auto.Scale * auto.Scale);
            scales.Add(auto.Scale);
        }
        return scales;
    }

    [Theory]
    [InlineData(2.0, 10.0, 1.0)]   // cheap: stays at full scale
    [InlineData(2.0, 20.0, 0.8)]   // too dear at full scale: settles lower
    [InlineData(3.0, 60.0, 0.5)]   // far too dear: stops at half
    public void The_scale_settles_where_the_frame_fits_and_then_holds(double fixedMs, double pixelMs, float highest)
    {
        var auto = new DynamicResolution();
        var scales = Run(auto, fixedMs, pixelMs, 600);
        var settled = scales.Skip(300).ToList();
        Assert.Single(settled.Distinct());
        Assert.InRange(settled[0], DynamicResolution.MinScale, highest);
        if (settled[0] > DynamicResolution.MinScale)
            Assert.True(fixedMs + pixelMs * settled[0] * settled[0] <= DynamicResolution.Lower * DynamicResolution.Budget);
    }

    [Fact]
    public void Single_slow_frames_change_nothing_and_a_lighter_scene_wins_the_scale_back()
    {
        var auto = new DynamicResolution();
        for (var i = 0; i < 200; i++) auto.Observe(i % 10 == 0 ? 40.0 : 10.0);
        Assert.Equal(1f, auto.Scale);

        Run(auto, 2.0, 30.0, 200);
        var low = auto.Scale;
        Assert.True(low < 0.8f);
        var back = Run(auto, 1.0, 8.0, 400);
        Assert.Equal(1f, auto.Scale);
        // Up one step at a time, never down on the way.
        Assert.All(back.Zip(back.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, DynamicResolution.Step + 1e-4f));
    }
}
