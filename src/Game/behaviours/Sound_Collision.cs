using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>Plays one of four impact sounds, drawn at random, at every collision of its object, whatever was
/// hit and however hard. A sound still playing starts again.</summary>
public sealed class Sound_Collision : Component
{
    /// <summary>The impact sounds, indices 0 to 3.</summary>
    public AudioSource[] Sound = [];

    /// <summary>The index drawn for the last collision.</summary>
    public new int Audio;

    protected override void OnCollisionEnter(Collision collision)
    {
        Audio = Random.Range(0, 4);
        // A shorter array than the scene should give plays nothing for a draw beyond it.
        if (Audio < Sound.Length) Sound[Audio]?.Play();
    }
}
