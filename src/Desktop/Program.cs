using Coachline.Desktop;

var (options, error) = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
return options.GalleryFolder is { } gallery ? Gallery.Run(options, gallery) : DesktopHost.Run(options);
