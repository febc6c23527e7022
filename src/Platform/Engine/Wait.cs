namespace Coachline.Platform.Engine;

/// <summary>What a timed sequence waits for before its next step: a number of seconds of scaled time.</summary>
public readonly record struct Wait(float Seconds)
{
    /// <summary>Wait the given seconds of scaled time; the next step runs on the first frame at which they have elapsed.</summary>
    public static Wait For(float seconds) => new(seconds);

    /// <summary>Run the next step on the next frame.</summary>
    public static Wait Frame => new(0f);
}
