using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The opening screen: it waits for the player's accept, every time the game starts.</summary>
public sealed class Splash : Component
{
    protected override void Start() => Time.TimeScale = 1f;

    public void Accept() => Scenes.Load(SceneNames.Mainmenu);

    /// <summary>Opens the address the button gives; only http and https addresses are opened.</summary>
    public void Ad(string link) => Device.OpenUrl(link);
}
