/*
 * Checks which addresses the system device agrees to open, what memory it reports, and the bounds
 * and repeatability of seeded random integers. None of the tests needs a scene or harness.
 */
using Coachline.Platform.Engine;

namespace Coachline.Tests.Engine;

public sealed class DeviceAndRandomTests
{
    [Theory]
    [InlineData("https://example.org/games", true)]
    [InlineData("http://example.org/?q=a&b=c", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool openable) =>
        Assert.Equal(openable, SafeUrl.IsOpenable(url, out _));

    [Fact]
    public void The_system_device_refuses_unsafe_addresses_and_reports_memory()
    {
        var log = new DiagnosticLog();
        var device = new SystemDevice(log);
        // A refusal shows twice: as false to the caller and as a line in the log given to the
        // device.
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        Assert.Contains(log.Texts, t => t.Contains("Refused", StringComparison.Ordinal));
        Assert.True(device.SystemMemoryMB > 100);
        // A set override replaces the measured amount.
        Assert.Equal(2048, new SystemDevice(log) { MemoryOverrideMB = 2048 }.SystemMemoryMB);
    }

    [Fact]
    public void Random_integers_are_half_open_and_repeat_for_a_seed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        // With 180 possible values, 2000 draws all but surely meet both ends, and the fixed seed
        // makes the outcome the same on every run.
        for (var i = 0; i < 2000; i++)
        {
            var v = a.Range(-90, 90);
            Assert.Equal(v, b.Range(-90, 90));
            Assert.InRange(v, -90, 89);
            seen.Add(v);
        }
        Assert.Contains(-90, seen);
        Assert.Contains(89, seen);
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(3, a.Range(3, 3));
    }
}
