/*
 * Exercises the preference store against real files in a temporary folder: round trips, damaged
 * content, a save held by another store, a killed process and paths that cannot be used. Most
 * tests write through one store, dispose it, then open the same path again to see what reached the
 * disk. Disposal has to come first, because a store opened while another holds the save runs in
 * memory only. The stores of a test share one log and one clock, so log assertions cover them
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DiagnosticLog log = new();
    /// <summary>
    /// The names of set-aside files end in this instant, so changing it breaks the file names the
    /// tests expect.
    /// </summary>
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

        // Both keys now exist under the wrong type. The text "1000" is not converted to an int,
        // nor the int 1 to a float, so the defaults 7 and 0.5 come back.
        store.SetString("TotalCash", "1000");
        store.SetInt("VolumeValue", 1);
        Assert.Equal(7, store.GetInt("TotalCash", 7));
        Assert.Equal(0.5f, store.GetFloat("VolumeValue", 0.5f));
        Assert.Equal(0, store.GetInt("totalcash"));
    }

    [Fact]
    public void Values_round_trip_exactly_through_the_file()
    {
        // Negative zero, a NaN with extra bits set and a third are values that a decimal text or a
        // normalising conversion could alter.
        var floats = new[] { 0.25f, -0f, float.Epsilon, float.MaxValue, float.NaN, BitConverter.UInt32BitsToSingle(0x7fc00123), 1f / 3f };
        // A lone surrogate has no valid UTF-8 form and the nul needs escaping in JSON, so these
        // strings fail if the store simply encodes text as it comes.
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
        // Compared as bits because float equality treats -0 and 0 as equal and cannot tell one NaN
        // from another.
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
        // The harness runs its engine on this store, so the end of a frame is what saves it; the
        // test never calls Flush.
        using var h = new GameHarness(store: store);
        store.SetInt("TotalCash", 50);
        store.SetInt("count", 1);
        // Setting a value changes memory only, so no file exists until the frame ends.
        Assert.False(File.Exists(FilePath));
        h.Frames();
        Assert.Equal(1, store.WritesToDisk);
        var onDisk = PreferenceFile.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(50, onDisk["TotalCash"].Int);
        Assert.Equal(1, onDisk["count"].Int);
        // Frames in which nothing was set must not write again, so the count stays at one.
        h.Frames(5);
        Assert.Equal(1, store.WritesToDisk);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Each case spoils the document as a whole: broken JSON, an empty file, a wrong format name, a
    /// wrong version, entries that are not an object, and a root that is not one. No single entry
    /// could be rescued, unlike in the test of bad entries further down.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"entries\":{}}")]
    [InlineData("{\"format\":\"coachline-preferences\",\"version\":2,\"entries\":{}}")]
    [InlineData("{\"format\":\"coachline-preferences\",\"version\":1,\"entries\":[]}")]
    [InlineData("[1, 2]")]
    public void A_file_not_of_the_saves_format_is_set_aside_reported_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("TotalCash"));
            // Saving after the old file was moved aside shows that its path is free again and that
            // the fresh save is usable.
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

    /// <summary>
    /// Five sound entries that must survive beside a bad one. A float is stored as the hexadecimal
    /// digits of its bits, so 3f000000 reads back as 0.5.
    /// </summary>
    private const string Kept = "\"TotalCash\":{\"int\":5000},\"Level3\":{\"int\":1},\"Vehicle1\":{\"int\":1},\"VolumeValue\":{\"float\":\"3f000000\"},\"Gender\":{\"string\":\"Female\"}";

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string, so the entries land inside an
    /// object that is itself inside the document.
    /// </summary>
    private static string Save(string entries) => $"{{\"format\":\"coachline-preferences\",\"version\":1,\"entries\":{{{entries}}}}}";

    /// <summary>
    /// The cases cover a fraction, a number one above int.MaxValue, values of the wrong kind, nine
    /// hex digits where 32 bits hold eight, base64 of a single byte where UTF-16 needs pairs, text
    /// that is not base64, an unknown type, no type, two types at once, and entries that are not
    /// objects.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": 1.5}")]
    [InlineData("{\"int\": 2147483648}")]
    [InlineData("{\"int\": \"many\"}")]
    [InlineData("{\"int\": null}")]
    [InlineData("{\"string\": null}")]
    [InlineData("{\"string\": 7}")]
    [InlineData("{\"float\": \"not hex\"}")]
    [InlineData("{\"float\": \"1ffffffff\"}")]
    [InlineData("{\"utf16\": \"QQ==\"}")]
    [InlineData("{\"utf16\": \"%%%\"}")]
    [InlineData("{\"long\": 1}")]
    [InlineData("{}")]
    [InlineData("{\"int\": 1, \"string\": \"1\"}")]
    [InlineData("null")]
    [InlineData("12")]
    public void An_entry_that_cannot_be_read_is_left_out_and_every_other_entry_is_kept(string bad)
    {
        var content = Save($"\"name\":{bad},{Kept}");
        File.WriteAllText(FilePath, content);
        using (var store = Open())
        {
            Assert.Equal((5000, 1, 1, 0.5f, "Female"), (store.GetInt("TotalCash"), store.GetInt("Level3"), store.GetInt("Vehicle1"), store.GetFloat("VolumeValue"), store.GetString("Gender")));
            Assert.False(store.HasKey("name"));
            Assert.Equal("Player Name", store.GetString("name", "Player Name"));
            Assert.Contains("the rest of your progress is kept", store.Notice, StringComparison.Ordinal);
        }
        // The file as it was is kept beside the one the store wrote back without the entry.
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.corrupt-20261223T103000Z")));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"name\"", StringComparison.Ordinal));
        // Nothing above sets a value or flushes, so the store itself wrote the repaired file while
        // opening or closing. Without that, this second opening would meet the bad entry again and
        // give a notice.
        using var reopened = Open();
        Assert.Null(reopened.Notice);
        Assert.Equal(5000, reopened.GetInt("TotalCash"));
        // The exact listing also shows that no temporary file is left; the lock is there because
        // the reopened store is still alive.
        Assert.Equal(["preferences.json", "preferences.json.corrupt-20261223T103000Z", "preferences.json.lock"],
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_of_many_unreadable_entries_names_the_first_few_and_counts_the_rest()
    {
        File.WriteAllText(FilePath, Save(string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"bad{i}\":{{\"int\":0.5}}")) + "," + Kept));
        using var store = Open();
        Assert.Equal(5000, store.GetInt("TotalCash"));
        // Five hundred bad entries must not give five hundred lines. The upper bound keeps the log
        // short, and the lower one leaves room for a named entry and the count of the rest.
        Assert.InRange(log.Lines.Count, 2, 30);
        Assert.Contains(log.Lines, l => l.Text.Contains("more entries", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_profile_and_claim_time_entries_read_as_their_defaults_in_the_profile_and_the_daily_rewards()
    {
        // The two null strings are unreadable and get dropped, while LastReward stays, so the
        // rewards component meets a reward number without its claim time.
        File.WriteAllText(FilePath, Save($"\"name\":{{\"string\":null}},\"LastRewardTime\":{{\"string\":null}},\"LastReward\":{{\"int\":2}},{Kept}"));
        using var h = new GameHarness(store: Open());
        var profile = Menus.MenuFixtures.Profile(h);
        h.Frames(3);
        Assert.Equal("Player Name", profile.loadname.Value);
        h.Build(s => s.CreateObject("DailyRewards").AddComponent<Coachline.Platform.DailyRewards.DailyRewards>(), "rewards");
        h.Frames(3);
        // These lines come from the harness's own log, not the one given to Open, so the reports
        // about dropped entries do not appear here.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_store_on_a_held_save_reads_it_keeps_its_changes_in_memory_and_writes_nothing()
    {
        using (var store = Open())
        {
            store.SetInt("TotalCash", 5000);
            store.Flush();
        }
        // Not in a using block, because it has to hold the save while the second store opens and
        // be released before the third does.
        var first = Open();
        var written = File.ReadAllBytes(FilePath);
        using (var second = Open())
        {
            Assert.Equal(PreferenceStore.HeldElsewhereNotice, second.Notice);
            // A null path is how a store shows that it runs in memory only.
            Assert.Null(second.FilePath);
            Assert.Equal(5000, second.GetInt("TotalCash"));
            second.SetInt("TotalCash", 50);
            second.Flush();
            Assert.Equal(50, second.GetInt("TotalCash"));
        }
        Assert.Equal(written, File.ReadAllBytes(FilePath));
        first.SetInt("Level0", 1);
        // There is no Flush after the last change, so disposing must both write it and release the
        // save.
        first.Dispose();
        using var third = Open();
        Assert.Null(third.Notice);
        // The total is 5000 and not 50, so the second store's change never reached the file, while
        // the first store's later one did.
        Assert.Equal((5000, 1), (third.GetInt("TotalCash"), third.GetInt("Level0")));
    }

    [Fact]
    public void A_process_killed_in_a_burst_of_writes_leaves_a_file_holding_a_prefix_of_them()
    {
        // The writer has to be a separate process, since killing it is the point; its assembly
        // must lie beside the tests.
        var probe = Path.Combine(AppContext.BaseDirectory, "Coachline.StoreProbe.dll");
        Assert.True(File.Exists(probe), probe);
        for (var round = 0; round < 3; round++)
        {
            // Each round begins without a file, so the entries found afterwards come from this
            // round's child alone.
            File.Delete(FilePath);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(FilePath);
            start.ArgumentList.Add("100000");
            using var child = Process.Start(start)!;
            var accepted = -1;
            // The kill comes after index 40, 130 or 220, so the rounds stop the child at different
            // file sizes.
            var killAfter = 40 + round * 90;
            // The child prints the index of each accepted frame. The loop also ends if its output
            // closes early, as ReadLine then returns null.
            while (accepted < killAfter && child.StandardOutput.ReadLine() is { } line)
                accepted = int.Parse(line, CultureInfo.InvariantCulture);
            child.Kill();
            child.WaitForExit();

            var entries = PreferenceFile.Parse(File.ReadAllBytes(FilePath));
            // Each frame adds two entries, one under k and one under s, so half the count is the
            // number of frames saved.
            var n = entries.Count / 2;
            // Indexes start at 0, so having read 40 means at least 41 frames must be on disk.
            // There may be more, as the child keeps writing until the kill lands.
            Assert.True(n >= accepted + 1, $"the file lost accepted frames: {n} of {accepted + 1}");
            // Looking up every index from 0 to n - 1 proves that the file has no gaps and no
            // mismatched pairs, which is what makes it a prefix.
            for (var i = 0; i < n; i++)
            {
                Assert.Equal(i, entries["k" + i].Int);
                Assert.EndsWith(i.ToString(CultureInfo.InvariantCulture), entries["s" + i].String, StringComparison.Ordinal);
            }
        }
        // The killed process let go of the save.
        using var after = Open();
        // A path that is not null means this store could take the save, so the dead process no
        // longer holds it.
        Assert.Equal(FilePath, after.FilePath);
    }

    /// <summary>
    /// The columns are XDG_DATA_HOME, HOME and the expected folder. A null expectation means the
    /// answer depends on the account running the tests, so only its shape is checked.
    /// </summary>
    public static TheoryData<string?, string?, string?> Folders => new()
    {
        { "/data/x", "/home/p", "/data/x/coachline" },
        { "relative/data", "/home/p", "/home/p/.local/share/coachline" },
        { "", "/home/p", "/home/p/.local/share/coachline" },
        { null, "/home/p", "/home/p/.local/share/coachline" },
        // Without a usable HOME, the account's home folder, never the working folder.
        { null, null, null },
        { null, "relative/home", null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_follows_XDG_DATA_HOME_or_HOME_and_is_never_relative(string? xdg, string? home, string? expected)
    {
        // The variables are passed in as a lookup, so the test need not change the environment of
        // the whole process.
        var folder = PreferenceStore.DataFolder(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        if (expected is not null) Assert.Equal(expected, folder);
        else Assert.True(folder is null || (Path.IsPathFullyQualified(folder) && folder.EndsWith("/.local/share/coachline", StringComparison.Ordinal)), folder);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_store_in_memory_and_says_so_once()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the user has.
        File.WriteAllText(folder.File("data"), "a file where the folder should be");
        using var store = PreferenceStore.Open(Path.Combine(folder.File("data"), "coachline", "preferences.json"), log, clock);
        using var h = new GameHarness(store: store);
        store.SetInt("TotalCash", 10);
        // Several frames end with an unsaved change, yet the error must be logged only once.
        h.Frames(3);
        Assert.Null(store.FilePath);
        Assert.Equal(10, store.GetInt("TotalCash"));
        Assert.Contains("will not be saved", store.Notice, StringComparison.Ordinal);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_where_it_is_and_the_store_runs_in_memory()
    {
        // A socket cannot be opened as a file even by root; for a player the same happens to a file they may not read.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the entry at the save's path. Unix socket paths are limited to roughly a
        // hundred bytes, so a very long temporary folder would make this call fail.
        socket.Bind(new UnixDomainSocketEndPoint(FilePath));
        using (var store = Open())
        {
            Assert.Null(store.FilePath);
            Assert.Contains("will not be saved", store.Notice, StringComparison.Ordinal);
            store.SetInt("TotalCash", 10);
            store.Flush();
        }
        // Not set aside, and nothing written over it or beside it but the lock that the game takes on its save.
        Assert.Equal([FilePath, FilePath + ".lock"], Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("left as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void A_byte_order_mark_before_the_document_is_read_past()
    {
        using (var store = Open())
        {
            store.SetInt("TotalCash", 1250);
            store.Flush();
        }
        // Puts the three bytes of the UTF-8 mark in front of an otherwise valid save.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(FilePath)]);
        using var reopened = Open();
        Assert.Equal(1250, reopened.GetInt("TotalCash"));
        Assert.Null(reopened.Notice);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_however_well_formed()
    {
        // The padding alone equals the limit, so the document before it pushes the file over.
        // Trailing spaces are valid JSON, which leaves size as the only reason to refuse it.
        var padding = new string(' ', PreferenceStore.MaxFileBytes);
        File.WriteAllText(FilePath, "{\"format\":\"coachline-preferences\",\"version\":1,\"entries\":{\"TotalCash\":{\"int\":5}}}" + padding);
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("TotalCash"));
            Assert.Contains("starts fresh", store.Notice, StringComparison.Ordinal);
            store.SetInt("TotalCash", 10);
            store.Flush();
        }
        Assert.True(File.Exists(folder.File("preferences.json.corrupt-20261223T103000Z")));
        using var reopened = Open();
        Assert.Equal(10, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_and_never_written_through()
    {
        var victim = folder.File("elsewhere.txt");
        File.WriteAllText(victim, "not the game's");
        // Opening the temporary name for writing in the ordinary way would follow this link and
        // overwrite the other file.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        using (var store = Open())
        {
            store.SetInt("TotalCash", 10);
            store.Flush();
        }
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // File.Exists follows links and the target still exists, so false here means the link
        // itself is gone.
        Assert.False(File.Exists(FilePath + ".tmp"));
        using var reopened = Open();
        Assert.Equal(10, reopened.GetInt("TotalCash"));
    }
}
