using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The click the menu buttons make.</summary>
public sealed class UiSounds : Component
{
    public AudioSource? Click;

    public void Play() => Click?.Play();
}
