using Coachline.Platform.Engine;

namespace Coachline.Game;

// The keys of the gameplay screen: the pause key pauses and resumes, the instruction key shows the level's
// instruction again, and holding the fast-forward key runs an opening at four times its speed.
public abstract partial class LevelController
{
    /// <summary>The time scale while the player hurries an opening on.</summary>
    public const float FastForwardTimeScale = 4f;

    private bool fastForwarding;

    private protected void BeginOpening() => Enter(LevelPhase.Opening);

    /// <summary>Marks the opening's end and the phase that follows it, which runs at normal speed from the next
    /// frame on.</summary>
    private protected void EndOpening(LevelPhase next)
    {
        Enter(next);
        FastForward(held: false);
    }

    protected override void Update()
    {
        var keys = Input.Driving;
        if (keys.PausePressed) PauseKey();
        if (keys.InstructionPressed && (DriverHasControls || Phase == LevelPhase.Paused)) ShowInstruction();
        if (OpeningPlays || fastForwarding) FastForward(keys.FastForward);
    }

    /// <summary>The pause key: pauses while playing and resumes from the pause panel. While a pause is on its
    /// way, while a level ends and while the loading panel shows, it does nothing.</summary>
    public void PauseKey()
    {
        switch (Phase)
        {
            case LevelPhase.Paused: resume(); break;
            case LevelPhase.Pausing or LevelPhase.Failed or LevelPhase.Complete or LevelPhase.Loading: break;
            default: pause(); break;
        }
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
        var wanted = held && OpeningPlays && Phase is not (LevelPhase.Pausing or LevelPhase.Paused or LevelPhase.Failed);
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
