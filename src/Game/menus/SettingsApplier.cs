using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Applies the stored settings when its scene starts, after the scene's own set-up, so that a graphics
/// quality the player chose wins over the one the device's memory chose.</summary>
public sealed class SettingsApplier : Component
{
    protected override void Start() => GameSettings.Load(Prefs).Apply(Engine);
}
