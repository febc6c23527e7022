using System.Diagnostics;
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;

namespace Coachline.Bench;

/// <summary>Time to make every sound effect and music track: all at once in parallel as a host preparing them at
/// start-up would, then one by one from nothing, and then warm, best of five.</summary>
internal static class AudioBench
{
    public static int Run()
    {
        var prepare = Stopwatch.StartNew();
        Parallel.Invoke(SoundLibrary.Prepare, MusicLibrary.Prepare);
        Console.WriteLine($"prepare everything in parallel, cold: {prepare.Elapsed.TotalMilliseconds:F0} ms on {Environment.ProcessorCount} cores");

        List<(string Name, Func<AudioClip> Make)> slots =
            [.. SoundLibrary.Slots.Select(s => (s.Clip.Name, s.Make)), .. MusicLibrary.Tracks.Select(t => (t.Title, t.Slot.Make))];
        var cold = Stopwatch.StartNew();
        foreach (var (_, make) in slots) make();
        var coldMs = cold.Elapsed.TotalMilliseconds;

        var best = slots.ToDictionary(s => s.Name, _ => double.MaxValue);
        double seconds = 0;
        for (var round = 0; round < 5; round++)
            foreach (var (name, make) in slots)
            {
                var watch = Stopwatch.StartNew();
                var clip = make();
                best[name] = Math.Min(best[name], watch.Elapsed.TotalMilliseconds);
                if (round == 0) seconds += clip.Length;
            }
        foreach (var (name, _) in slots) Console.WriteLine($"{name,-20} {best[name],8:F1} ms");
        Console.WriteLine($"{slots.Count} clips, {seconds:F1} s of sound: cold {coldMs:F0} ms, warm {best.Values.Sum():F0} ms");
        return 0;
    }
}
