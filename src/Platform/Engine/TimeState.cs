namespace Coachline.Platform.Engine;

/// <summary>
/// The engine's clocks. Scaled time stops while <see cref="TimeScale"/> is 0; every wait, delayed call and
/// physics step counts scaled time.
/// </summary>
public sealed class TimeState
{
    /// <summary>Seconds of scaled time in one physics step.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>The global time scale; 0 freezes the game, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>While true, scaled time stands still whatever the time scale, as an app is held while a full-screen
    /// advertisement covers it; the game's own changes of the time scale neither end nor undo it.</summary>
    public bool Suspended { get; set; }

    /// <summary>Seconds of scaled time since the engine started, read at the start of the current frame.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    /// <summary>The scaled clock in double precision, for the engine's own bookkeeping of waits.</summary>
    public double ElapsedPrecise { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, as the host measured them.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>The scaled step of the physics step being run; <see cref="FixedStep"/>.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledElapsed += unscaledDelta;
        DeltaTime = Suspended ? 0f : unscaledDelta * timeScale;
        ElapsedPrecise += DeltaTime;
    }
}
