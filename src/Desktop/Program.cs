/*
 * Maps the command line to an exit code: 2 for bad arguments, 0 after printing help or version,
 * otherwise whatever the guarded run returns.
 */
using Coachline.Desktop;
using Coachline.Platform.Engine;

var (options, error) = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
// Tested before Version, so help wins when both are given.
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    Console.WriteLine($"Scenes of the game: {string.Join(", ", Coachline.Scenes.GameCatalog.Create().Names)}");
    Console.WriteLine($"Fixture scenes: {string.Join(", ", Coachline.Scenes.Fixtures.FixtureCatalog.All.Select(f => f.Name))}");
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Coachline {CrashReport.Version}");
    return 0;
}
// A gallery folder takes precedence over the normal run.
return CrashReport.Guard(() => options.GalleryFolder is { } gallery ? Gallery.Run(options, gallery) : DesktopHost.Run(options),
    PreferenceStore.DataFolder());
