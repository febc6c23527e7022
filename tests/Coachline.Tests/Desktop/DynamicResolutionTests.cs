using Coachline.Desktop.Rendering;

namespace Coachline.Tests.Desktop;

/// <summary>The "Auto" render scale follows the frame time to hold 60 frames a second, learns how much of a frame
/// its pixels cost, and settles.</summary>
public sealed class DynamicResolutionTests
{
    /// <summary>Frames whose cost is a fixed part plus a part that goes with the scene's pixels, give or take up to
    /// <paramref name="jitterMs"/> at random.</summary>
    private static List<float> Run(DynamicResolution auto, double fixedMs, double pixelMs, int frames, double jitterMs = 0, Random? random = null)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            var jitter = jitterMs == 0 ? 0 : (random!.NextDouble() * 2 - 1) * jitterMs;
            auto.Observe(fixedMs + pixelMs * auto.Scale * auto.Scale + jitter);
            scales.Add(auto.Scale);
        }
        return scales;
    }

    [Theory]
    [InlineData(2.0, 10.0, 1.0)]   // cheap: stays at full scale
    [InlineData(2.0, 20.0, 0.8)]   // too dear at full scale: settles where the frame fits
    [InlineData(3.0, 60.0, 0.5)]   // far too dear: stops at half
    [InlineData(18.0, 4.0, 1.0)]   // over the budget at any scale, and lowering buys little: back to full scale
    [InlineData(14.0, 6.0, 0.8)]   // over the budget at any scale: down only as far as each step still buys half a ms
    public void The_scale_settles_where_the_frame_fits_and_then_holds(double fixedMs, double pixelMs, float expected)
    {
        var auto = new DynamicResolution();
        var scales = Run(auto, fixedMs, pixelMs, 600);
        var settled = scales.Skip(300).ToList();
        Assert.Single(settled.Distinct());
        Assert.Equal(expected, settled[0], 3);
    }

    [Fact]
    public void Single_slow_frames_change_nothing_and_a_lighter_scene_wins_the_scale_back()
    {
        var auto = new DynamicResolution();
        for (var i = 0; i < 200; i++) auto.Observe(i % 10 == 0 ? 40.0 : 10.0);
        Assert.Equal(1f, auto.Scale);

        var down = Run(auto, 2.0, 30.0, 200);
        // Down at once, in the first decision.
        Assert.True(down[DynamicResolution.Window - 1] < 0.8f);
        var back = Run(auto, 1.0, 8.0, 400);
        Assert.Equal(1f, auto.Scale);
        // Up one step at a time, never down on the way.
        Assert.All(back.Zip(back.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, DynamicResolution.Step + 1e-4f));
    }

    [Fact]
    public void After_a_heavy_stretch_a_frame_whose_cost_is_mostly_not_its_pixels_wins_full_scale_back()
    {
        var auto = new DynamicResolution();
        Run(auto, 2.0, 40.0, 100);
        Assert.True(auto.Scale <= 0.6f);
        // 15.5 ms at full scale, of which 4.5 ms go with the pixels: the frame fits at every scale, and the scale
        // comes back though the frame at half scale is no quick one.
        var back = Run(auto, 11.0, 4.5, 1200);
        Assert.Equal(1f, auto.Scale);
        Assert.All(back.Zip(back.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, DynamicResolution.Step + 1e-4f));
    }

    [Theory]
    [InlineData(11.0, 4.5)]   // mostly fixed, just under the line at full scale
    [InlineData(2.0, 13.5)]   // mostly pixels, just under the line at full scale
    [InlineData(2.0, 20.0)]   // mostly pixels, settles below full scale
    public void Noisy_frames_near_the_line_do_not_make_it_swing(double fixedMs, double pixelMs)
    {
        var auto = new DynamicResolution();
        var scales = Run(auto, fixedMs, pixelMs, 3000, jitterMs: 1.5, random: new Random(7));
        // 45 s: now and then a step tried or taken back, within a tenth of the scale, never a swing from decision
        // to decision.
        var settled = scales.Skip(300).ToList();
        var changes = settled.Zip(settled.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(changes <= 6, $"The scale changed {changes} times.");
        Assert.InRange(settled.Max() - settled.Min(), 0f, 2 * DynamicResolution.Step + 1e-4f);
    }
}
