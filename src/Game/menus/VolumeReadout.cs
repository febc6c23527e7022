/*
 * Copies the slider's value to the text every frame, so values set without notification show too.
 */
using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A slider's value as a percentage.</summary>
public sealed class VolumeReadout : Component
{
    public Slider Slider = null!;
    public Text Text = null!;

    /// <summary>
    /// P0 multiplies by 100 and drops decimals: 0.756 reads as 76 percent.
    /// </summary>
    protected override void Update() => Text.Value = Slider.Value.ToString("P0", CultureInfo.CurrentCulture);
}
