using Coachline.Bench;

// `scenes` may name the scenes to measure after it (Game_Night Game_Snow); all six when none is named.
var only = args.Skip(1).ToArray();
var benches = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
{
    ["store"] = StoreBench.Run,
    ["audio"] = AudioBench.Run,
    ["render"] = RenderBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["scenes"] = () => ScenesBench.Run(1280, 720, defaultsOnly: false, only),
    ["scenes-1080"] = () => ScenesBench.Run(1920, 1080, defaultsOnly: true),
};
if (args.Length == 0 || (args.Length > 1 && args[0] != "scenes") || !benches.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- {string.Join('|', benches.Keys)} (scenes [SCENE...])");
    return 2;
}
return run();
