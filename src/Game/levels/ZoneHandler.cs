using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>
/// The trigger-zone handler on a player vehicle's root object, shared by <see cref="Player1"/>,
/// <see cref="Player2"/> and <see cref="Player3"/>. It reacts to the tag of each zone the vehicle enters or
/// leaves and keeps nothing between events; the stop sequences it starts come from its controller but run
/// as its own, so each entry into a stop zone starts a new one.
/// </summary>
public abstract class ZoneHandler<TManager> : Component where TManager : LevelController
{
    /// <summary>One station announcement per level.</summary>
    public AudioSource[] Station_Announcment = [];
    public TManager manager = null!;

    /// <summary>The level index of the handler's mode.</summary>
    private protected abstract int LevelNo { get; }

    // One tag per zone, so at most one reaction happens; a tag not listed does nothing.
    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        switch (zone.Tag)
        {
            case ZoneTags.Fail: manager.fail(); break;
            case ZoneTags.Complete: break;
            case ZoneTags.Station_Voice: Announce(); break;
            case ZoneTags.Checkpoint: zone.SetActive(false); break;
            case ZoneTags.Pick: StopAt(manager.Pick); break;
            case ZoneTags.Drop: StopAt(manager.Drop); break;
            default: EnteredModeZone(zone.Tag); break;
        }
    }

    protected override void OnTriggerExit(Collider other) => LeftModeZone(other.GameObject.Tag);

    /// <summary>The zones only this handler's mode has, on entry.</summary>
    private protected abstract void EnteredModeZone(string tag);

    /// <summary>The zones only this handler's mode has, on leaving.</summary>
    private protected abstract void LeftModeZone(string tag);

    /// <summary>Slows the vehicle into the stop, then runs the stop's sequence as this handler's own.</summary>
    private protected void StopAt(Func<IEnumerator<Wait>> stop)
    {
        GetComponent<Rigidbody>()?.Drag = 6f;
        StartSequence(stop());
    }

    private void Announce()
    {
        var level = LevelNo;
        if (level >= 0 && level < Station_Announcment.Length) Station_Announcment[level]?.Play();
    }
}
