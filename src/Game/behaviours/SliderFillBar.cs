using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// A self-filling loading bar: each time it is enabled it starts at 0 and fills by one percent a frame (frames,
/// not seconds), showing the percentage in the player's number format, then "Done!". It never stops by itself:
/// once full, every frame shows "Done!" again and switches the listener pause off.
/// </summary>
public sealed class SliderFillBar : Component
{
    /// <summary>The bar; its fill amount (0 to 1) is the progress.</summary>
    public Image slider = null!;

    /// <summary>The percentage or "Done!".</summary>
    public Text displayText = null!;

    // Single precision on purpose: a hundred steps of 0.01 stay just under 1, so "Done!" comes on the 101st frame.
    private float currentValue;

    /// <summary>The progress; it grows without bound. Setting it updates the bar and the text.</summary>
    public float CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            slider.FillAmount = value;
            displayText.Value = slider.FillAmount.ToString("P0", CultureInfo.CurrentCulture);
            if (slider.FillAmount >= 1f)
            {
                slider.FillAmount = 1f;
                displayText.Value = "Done!";
                Audio.Paused = false;
            }
        }
    }

    protected override void OnEnable() => CurrentValue = 0f;

    protected override void Update() => CurrentValue = currentValue + 0.01f;
}
