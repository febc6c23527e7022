/*
 * Checks that CrashReport.Guard turns an escaping exception into a written report and an exit
 * status, and that CrashReport.Write drops the oldest runs from the file. Each test writes into a
 * temporary folder of its own and reads the report back as text.
 */
using Coachline.Desktop;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>An error nothing caught is written down in the data folder, and the log keeps the last few runs.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// An exception gets its stack trace only when it is thrown, so it is thrown and caught here
    /// instead of just being created.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void An_escaping_error_is_written_with_its_stack_and_gives_status_1()
    {
        var status = CrashReport.Guard(() => throw new InvalidOperationException("the bus left the road"), folder.Path);
        Assert.Equal(1, status);
        var text = File.ReadAllText(folder.File(CrashReport.FileName));
        Assert.Contains("InvalidOperationException: the bus left the road", text, StringComparison.Ordinal);
        Assert.Contains($"at {typeof(CrashReportTests).FullName}", text, StringComparison.Ordinal);
        Assert.Contains(CrashReport.Version, text, StringComparison.Ordinal);
        // A job that ends normally has its own result passed through.
        Assert.Equal(7, CrashReport.Guard(() => 7, folder.Path));
    }

    [Fact]
    public void The_log_keeps_the_last_few_runs()
    {
        var start = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);
        // Two runs more than the log keeps, so exactly runs 1 and 2 must drop out. The word after
        // the number keeps "run 1 failed" from matching run 10.
        for (var run = 1; run <= CrashReport.RunsKept + 2; run++)
            Assert.NotNull(CrashReport.Write(folder.Path, Thrown($"run {run} failed"), start.AddHours(run)));
        var text = File.ReadAllText(folder.File(CrashReport.FileName));
        Assert.DoesNotContain("run 1 failed", text, StringComparison.Ordinal);
        Assert.DoesNotContain("run 2 failed", text, StringComparison.Ordinal);
        for (var run = 3; run <= CrashReport.RunsKept + 2; run++) Assert.Contains($"run {run} failed", text, StringComparison.Ordinal);
    }
}
