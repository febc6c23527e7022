using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Ties the volume slider to the master listener volume and keeps the player's choice under "VolumeValue".
/// The scene binds the slider's change notification to <see cref="VolumeSlider"/>. Starting the scene only
/// shows and applies the saved volume (full volume before the player has set one); it stores nothing, so a
/// saved volume survives every scene start.
/// </summary>
public sealed class VolumeSaveController : Component
{
    public Slider Volumeslider = null!;

    /// <summary>The player's saved master volume, or full volume when none is saved.</summary>
    public static float SavedVolume(PreferenceStore prefs) => prefs.GetFloat(Keys.VolumeValue, 1f);

    protected override void Start() => LoadValues();

    /// <summary>Shows the saved volume on the slider, without raising its change notification, and applies it.</summary>
    public void LoadValues()
    {
        var v = SavedVolume(Prefs);
        Volumeslider.SetValueWithoutNotify(v);
        Audio.MasterVolume = v;
    }

    /// <summary>Stores the slider's current value and applies it; the argument is the notification's and is not read.</summary>
    public void VolumeSlider(float volume)
    {
        Prefs.SetFloat(Keys.VolumeValue, Volumeslider.Value);
        LoadValues();
    }
}
