/*
 * Looks up the single argument in a table of benchmarks, runs that one and exits with its return
 * code.
 */
using Coachline.Bench;

var benches = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
{
    ["store"] = StoreBench.Run,
    ["audio"] = AudioBench.Run,
    ["render"] = RenderBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["scenes"] = ScenesBench.Run,
    ["scenes-1080"] = () => ScenesBench.Run(1920, 1080, defaultsOnly: true),
};
// Names are case-sensitive: "Audio" misses "audio" and exits with 2, as does any argument count
// but one.
if (args.Length != 1 || !benches.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- {string.Join('|', benches.Keys)}");
    return 2;
}
return run();
