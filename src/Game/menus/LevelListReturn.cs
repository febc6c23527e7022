using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Stands in the "Levelselection" scene, which the gameplay scenes' level-list button loads: it brings the
/// player to the level list of the mode being played, with time running and the sound back at the player's
/// volume, whatever the pause or failure panel left them at.
/// </summary>
public sealed class LevelListReturn : Component
{
    /// <summary>The level list that started the gameplay scene; the mode selection before any did.</summary>
    public static string From = SceneNames.ModeSelection;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        Audio.MasterVolume = VolumeSaveController.SavedVolume(Prefs);
        Scenes.Load(From);
    }
}
