namespace Coachline.Platform.Engine;

/// <summary>Wall-clock date and time, for the few things that need a calendar (daily rewards, file stamps).</summary>
public interface IClock
{
    /// <summary>The current date and time in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The operating system's clock.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that stands still until told otherwise; for tests and replays.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}
