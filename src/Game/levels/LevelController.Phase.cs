namespace Coachline.Game;

// The level's phase. The sequences set the stage they are in as they switch its panels; a pause, a failure and
// the way out are kept apart, because the level stays where it was beneath them.
public abstract partial class LevelController
{
    private enum PauseStep { None, Coming, Shown }

    private LevelPhase stage = LevelPhase.Loading;
    private PauseStep pauseStep;
    private bool failed;
    private bool leaving;

    /// <summary>What the level is doing now: a pause, the way out and a failure before the stage beneath them.</summary>
    public LevelPhase Phase =>
        pauseStep == PauseStep.Shown ? LevelPhase.Paused
        : pauseStep == PauseStep.Coming ? LevelPhase.Pausing
        : leaving ? LevelPhase.Loading
        : failed ? LevelPhase.Failed
        : stage;

    /// <summary>Whether the driving controls are the driver's: the level is in its driving stage, whether or not
    /// a pause or a failure now covers it.</summary>
    public bool DriverHasControls => stage == LevelPhase.Driving;

    /// <summary>True while the level's opening cut-scene runs, from its first step to its last.</summary>
    public bool OpeningPlays => stage == LevelPhase.Opening;

    private protected void Enter(LevelPhase next) => stage = next;

    /// <summary>Hands the controls to the driver.</summary>
    internal void GiveControls()
    {
        stage = LevelPhase.Driving;
        Fields.allconttrol.SetActive(true);
    }
}
