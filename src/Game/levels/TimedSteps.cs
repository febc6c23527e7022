using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// A sequence written as its steps: each does its work on the owner, then the sequence waits the step's
/// seconds before the next one. <see cref="Seconds"/> is the sum of those waits, so a hold announced with it
/// ends on the frame the steps do.
/// </summary>
public sealed class TimedSteps<TOwner>(params (float Seconds, Action<TOwner> Work)[] steps)
{
    public float Seconds { get; } = steps.Aggregate(0f, (sum, step) => sum + step.Seconds);

    /// <summary>The waits of the steps, each after its work; the first work runs on the first step taken.</summary>
    public IEnumerable<Wait> Run(TOwner owner)
    {
        foreach (var (seconds, work) in steps)
        {
            work(owner);
            yield return Wait.For(seconds);
        }
    }
}
