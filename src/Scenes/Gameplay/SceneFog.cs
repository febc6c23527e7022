using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>A mode's haze: the scene starts without fog and <see cref="FogController"/> turns the mode's fog on
/// where the device has the memory for it.</summary>
internal static class SceneFog
{
    public static void Place(Scene scene, ModeLook look) =>
        scene.CreateObject("Fog").AddComponent(new FogController { fogColor = look.Fog, fogDensity = look.FogDensity });
}
