/*
 * Checks a loading bar that gains one hundredth per frame, shows it as a percentage and ends on
 * "Done!". The constructor builds an inactive panel with the bar wired to an image and a text, and
 * each test activates it when ready, which starts the count at zero. Tests then step frames or set
 * CurrentValue and compare value, fill and text. As the text follows the current culture, each
 * test sets one and Dispose puts the old one back.
 */
using System.Globalization;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

[Collection(GameStateCollection.Name)]
public sealed class SliderFillBarTests : IDisposable
{
    private readonly GameHarness h = new();
    /// <summary>
    /// Read when the test object is created, before a test body changes the culture, so Dispose
    /// restores the right one.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private SliderFillBar bar = null!;
    private GameObject panel = null!;

    public SliderFillBarTests()
    {
        h.Build(s =>
        {
            panel = s.CreateObject("loading panel");
            // The panel is switched off before the component is added, so the bar is not enabled
            // until its slider and text are assigned.
            panel.SetActive(false);
            bar = panel.AddComponent<SliderFillBar>();
            bar.slider = panel.CreateChild("bar").AddComponent<Image>();
            bar.slider.FillMethod = FillMethod.Horizontal;
            bar.displayText = panel.CreateChild("percent").AddComponent<Text>();
        });
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        h.Dispose();
    }

    private string Shown => bar.displayText.Value;

    [Theory]
    [InlineData("en-US", "0%", "1%", "50%", "100%")]
    [InlineData("de-DE", "0 %", "1 %", "50 %", "100 %")]
    [InlineData("tr-TR", "%0", "%1", "%50", "%100")]
    public void Fills_a_percent_a_frame_in_the_players_number_format_and_says_done_from_frame_101(
        string cultureName, string zero, string one, string half, string full)
    {
        CultureInfo.CurrentCulture = new CultureInfo(cultureName);
        // Paused beforehand so that the bar's release of the audio on completion can be seen.
        h.Engine.Audio.Paused = true;
        panel.SetActive(true);
        Assert.Equal((0f, 0f, zero), (bar.CurrentValue, bar.slider.FillAmount, Shown));

        h.Frames(1);
        Assert.Equal(one, Shown);
        h.Frames(49);
        Assert.Equal(half, Shown);

        h.Frames(50);
        // A hundred float steps of 0.01 add up to slightly under 1, so the text rounds to 100%
        // while the bar is not yet done; frame 101 takes it over.
        Assert.True(bar.CurrentValue < 1f, $"after 100 frames the value is {bar.CurrentValue:R}");
        Assert.Equal(full, Shown);
        Assert.True(h.Engine.Audio.Paused);

        h.Frames(1);
        Assert.Equal(("Done!", 1f), (Shown, bar.slider.FillAmount));
        Assert.False(h.Engine.Audio.Paused);

        // Pausing again after completion shows that the release is repeated on later frames, not
        // done once.
        h.Engine.Audio.Paused = true;
        h.Frames(1);
        Assert.Equal("Done!", Shown);
        Assert.False(h.Engine.Audio.Paused);
        Assert.True(bar.CurrentValue > 1f);
    }

    [Fact]
    public void Counts_frames_not_seconds()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        panel.SetActive(true);
        h.Time.TimeScale = 0f;
        // Two frames of very different length, with time stopped, still count as two steps: 2%.
        h.Engine.Frame(0.5f);
        h.Engine.Frame(0.001f);
        Assert.Equal("2%", Shown);
    }

    [Fact]
    public void Disabling_and_enabling_again_restarts_at_zero()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        panel.SetActive(true);
        h.Frames(150);
        Assert.Equal("Done!", Shown);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal((0f, 0f, "0%"), (bar.CurrentValue, bar.slider.FillAmount, Shown));
        h.Frames(30);
        Assert.Equal("30%", Shown);

        // Switching off the component alone, with its panel still active, restarts the count as
        // well.
        bar.Enabled = false;
        h.Frames(5);
        bar.Enabled = true;
        Assert.Equal("0%", Shown);
    }

    /// <summary>
    /// 0.996 rounds to 100% but is not done, since "Done!" needs a value of 1 or more. The value
    /// itself is kept as set, while the fill is held between 0 and 1: 3 fills to 1, and -0.5 shows
    /// 0%.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, "25%")]
    [InlineData(0.996f, 0.996f, "100%")]
    [InlineData(1f, 1f, "Done!")]
    [InlineData(3f, 1f, "Done!")]
    [InlineData(-0.5f, 0f, "0%")]
    public void Setting_the_value_moves_the_bar_and_the_text(float value, float fill, string text)
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        panel.SetActive(true);
        bar.CurrentValue = value;
        Assert.Equal((value, fill, text), (bar.CurrentValue, bar.slider.FillAmount, Shown));
    }
}
