using System.Diagnostics;
using System.Globalization;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DiagnosticLog log = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 30, 0, DateTimeKind.Utc));

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File("preferences.json");

    private PreferenceStore Open() => PreferenceStore.Open(FilePath, log, clock);

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_callers_default()
    {
        using var store = PreferenceStore.InMemory();
        Assert.Equal(0, store.GetInt("TotalCash"));
        Assert.Equal(0f, store.GetFloat("VolumeValue"));
        Assert.Equal("", store.GetString("Gender"));
        Assert.Equal("Player Name", store.GetString("name", "Player Name"));

        store.SetString("TotalCash", "1000");
        store.SetInt("VolumeValue", 1);
        Assert.Equal(7, store.GetInt("TotalCash", 7));
        Assert.Equal(0.5f, store.GetFloat("VolumeValue", 0.5f));
        Assert.Equal(0, store.GetInt("totalcash"));
    }

    [Fact]
    public void Values_round_trip_exactly_through_the_file()
    {
        var floats = new[] { 0.25f, -0f, float.Epsilon, float.MaxValue, float.NaN, BitConverter.UInt32BitsToSingle(0x7fc00123), 1f / 3f };
        var strings = new[] { "", "Ünïcødé ✓ 中文 🚌", new string('é', 100_000), "quote \" back\\slash \u0000 nul", "lone \ud800 surrogate", "\udc00" };
        using (var store = Open())
        {
            for (var i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.Flush();
        }
        using var reopened = Open();
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToUInt32Bits(floats[i]), BitConverter.SingleToUInt32Bits(reopened.GetFloat("f" + i)));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString("s" + i));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_writes_of_a_frame_reach_the_file_at_the_end_of_that_frame_in_one_replacement()
    {
        using var store = Open();
        using var h = new GameHarness(store: store);
        store.SetInt("TotalCash", 50);
        store.SetInt("count", 1);
        Assert.False(File.Exists(FilePath));
        h.Frames();
        Assert.Equal(1, store.WritesToDisk);
        var onDisk = PreferenceFile.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(50, onDisk["TotalCash"].Int);
        Assert.Equal(1, onDisk["count"].Int);
        h.Frames(5);
        Assert.Equal(1, store.WritesToDisk);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"entries\":{}}")]
    [InlineData("{\"format\":\"coachline-preferences\",\"version\":1,\"entries\":{\"TotalCash\":{\"int\":\"many\"}}}")]
    public void A_corrupt_file_is_set_aside_reported_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("TotalCash"));
            store.SetInt("TotalCash", 10);
            store.Flush();
        }
        var aside = folder.File("preferences.json.corrupt-20261223T103000Z");
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside, StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(10, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void A_process_killed_in_a_burst_of_writes_leaves_a_file_holding_a_prefix_of_them()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Coachline.StoreProbe.dll");
        Assert.True(File.Exists(probe), probe);
        for (var round = 0; round < 3; round++)
        {
            File.Delete(FilePath);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(FilePath);
            start.ArgumentList.Add("100000");
            using var child = Process.Start(start)!;
            var accepted = -1;
            var killAfter = 40 + round * 90;
            while (accepted < killAfter && child.StandardOutput.ReadLine() is { } line)
                accepted = int.Parse(line, CultureInfo.InvariantCulture);
            child.Kill();
            child.WaitForExit();

            var entries = PreferenceFile.Parse(File.ReadAllBytes(FilePath));
            var n = entries.Count / 2;
            Assert.True(n >= accepted + 1, $"the file lost accepted frames: {n} of {accepted + 1}");
            for (var i = 0; i < n; i++)
            {
                Assert.Equal(i, entries["k" + i].Int);
                Assert.EndsWith(i.ToString(CultureInfo.InvariantCulture), entries["s" + i].String, StringComparison.Ordinal);
            }
        }
    }
}
