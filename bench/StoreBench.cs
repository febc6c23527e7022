/*
 * Measures a preference store backed by a real file in a temporary folder. Run fills it with
 * sample keys and flushes them, times two read loops, then times a series of flushes that each
 * follow one changed value. The reads come first, so no write is pending while they run.
 */
using System.Diagnostics;
using Coachline.Platform.Engine;

namespace Coachline.Bench;

/// <summary>Reads from memory per second (the main menu reads "TotalCash" every physics step; the profile
/// screen up to eleven strings a frame) and the cost of a frame that writes.</summary>
internal static class StoreBench
{
    public static int Run()
    {
        // The store is declared inside the try, so it is disposed before the finally block deletes
        // the folder that holds its file.
        var folder = Directory.CreateTempSubdirectory("coachline-bench-");
        try
        {
            var log = new DiagnosticLog();
            using var store = PreferenceStore.Open(Path.Combine(folder.FullName, "preferences.json"), log, new SystemClock());
            store.SetInt("TotalCash", 1250);
            foreach (var key in new[] { "name", "Profile", "pic", "pic_Flag", "Gender" }) store.SetString(key, "value of " + key);
            for (var i = 0; i < 40; i++) store.SetInt("Level" + i, 1);
            store.Flush();

            const int reads = 20_000_000;
            // Collects every value read and is printed at the end, so the JIT cannot discard the
            // reads as unused.
            long sum = 0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < reads; i++) sum += store.GetInt("TotalCash");
            var intRate = reads / watch.Elapsed.TotalSeconds;

            watch.Restart();
            // Each pass makes eleven reads, so dividing keeps the total near 20 million: 1,818,181
            // passes.
            for (var i = 0; i < reads / 11; i++)
            {
                sum += store.GetString("name", "Player Name").Length + store.GetString("Profile").Length +
                       store.GetString("pic").Length + store.GetString("pic_Flag").Length + store.GetString("Gender").Length +
                       store.GetString("name").Length + store.GetString("pic").Length + store.GetString("pic").Length +
                       store.GetString("pic").Length + store.GetString("Gender").Length + store.GetString("Gender").Length;
            }
            var profileFrames = (reads / 11) / watch.Elapsed.TotalSeconds;

            const int writes = 300;
            var costs = new double[writes];
            for (var i = 0; i < writes; i++)
            {
                store.SetInt("TotalCash", 1250 + i);
                // Restarted after SetInt, so only the flush is timed and not the change in memory.
                watch.Restart();
                store.Flush();
                costs[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(costs);

            Console.WriteLine($"int reads from memory:        {intRate / 1e6:0.0} million per second");
            Console.WriteLine($"profile frames (11 strings):  {profileFrames / 1e6:0.00} million per second");
            // With 300 sorted costs the median is index 150 and the 95th percentile index 285.
            Console.WriteLine($"frame with a write (atomic replace, flushed to disk): median {costs[writes / 2]:0.000} ms, " +
                              $"95th percentile {costs[writes * 95 / 100]:0.000} ms, file of {new FileInfo(store.FilePath!).Length} bytes");
            Console.WriteLine($"(checksum {sum})");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
