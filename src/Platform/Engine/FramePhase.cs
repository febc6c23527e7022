namespace Coachline.Platform.Engine;

/// <summary>The parts of a frame, in the order they first run. The engine marks the ones it runs; the host marks
/// reading input, mirroring sound, drawing and the interface.</summary>
public enum FramePhase
{
    Input,
    FixedSteps,
    Update,
    Sequences,
    LateUpdate,
    Audio,
    SceneWalk,
    DrawSubmission,
    RasterWait,
    Interface,
}

/// <summary>Told where a frame moves from one phase to the next. The time until the next call belongs to the phase
/// named; a phase may be entered more than once in a frame, and its parts add up.</summary>
public interface IFrameProfiler
{
    void Enter(FramePhase phase);
}
