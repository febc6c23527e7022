using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>A clip made on first use and kept; <see cref="Make"/> builds it afresh.</summary>
internal sealed class ClipSlot(Func<AudioClip> make, bool loops = false)
{
    private readonly Lazy<AudioClip> clip = new(make);

    public Func<AudioClip> Make => make;
    public bool Loops => loops;
    public AudioClip Clip => clip.Value;
}
