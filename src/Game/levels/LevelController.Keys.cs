using Coachline.Platform.Engine;

namespace Coachline.Game;

// The keys of the gameplay screen: the pause key pauses and resumes, the instruction key shows the level's
// instruction again, and holding the fast-forward key runs an opening at four times its speed.
public abstract partial class LevelController
{
    /// <summary>The time scale while the player hurries an opening on.</summary>
    public const float FastForwardTimeScale = 4f;

    private bool fastForwarding;

    /// <summary>True while the level's opening cut-scene runs, from its first step to its last.</summary>
    public bool OpeningPlays { get; private set; }

    private protected void BeginOpening() => OpeningPlays = true;

    /// <summary>Marks the opening's end; what follows it runs at normal speed from the next frame on.</summary>
    private protected void EndOpening()
    {
        OpeningPlays = false;
        FastForward(held: false);
    }

    protected override void Update()
    {
        var keys = Input.Driving;
        if (keys.PausePressed) PauseKey();
        if (keys.InstructionPressed)
        {
            var p = Fields;
            if (p.allconttrol.ActiveSelf || p.pausep.ActiveSelf) ShowInstruction();
        }
        if (OpeningPlays || fastForwarding) FastForward(keys.FastForward);
    }

    /// <summary>The pause key: pauses while playing and resumes from the pause panel. While a pause is on its
    /// way, while a level ends and while the loading panel shows, it does nothing.</summary>
    public void PauseKey()
    {
        var p = Fields;
        if (p.pausep.ActiveSelf)
        {
            resume();
            return;
        }
        if (p.advertisementpannel.ActiveSelf || p.loose.ActiveSelf || p.failp.ActiveSelf || p.victory.ActiveSelf ||
            p.completep.ActiveSelf || p.start_Loading.ActiveSelf) return;
        pause();
    }

    /// <summary>Shows the level's instruction panel again, for as long as it shows when driving begins.</summary>
    public void ShowInstruction()
    {
        var panel = Fields.InstructionPannels.GetChild(L);
        panel.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>Runs the opening at <see cref="FastForwardTimeScale"/> while <paramref name="held"/>, and at
    /// normal speed again when let go or when the opening ends. The pause and the failure own the time scale
    /// while they show: from the moment a pause is asked for until it is resumed, the opening runs at its own
    /// speed, and a frozen game stays frozen.</summary>
    private void FastForward(bool held)
    {
        var p = Fields;
        var wanted = held && OpeningPlays && !p.advertisementpannel.ActiveSelf && !p.pausep.ActiveSelf && !p.loose.ActiveSelf &&
                     !p.failp.ActiveSelf;
        if (wanted && !fastForwarding && Time.TimeScale == 1f)
        {
            Time.TimeScale = FastForwardTimeScale;
            fastForwarding = true;
        }
        else if (!wanted && fastForwarding)
        {
            if (Time.TimeScale == FastForwardTimeScale) Time.TimeScale = 1f;
            fastForwarding = false;
        }
    }
}
