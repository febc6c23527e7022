using Coachline.Desktop;

namespace Coachline.Tests.Desktop;

/// <summary>A test that opens the real window: skipped, saying why, where there is neither a display nor Xvfb,
/// or where a program it needs (<see cref="Tool"/>) is missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>A program the test runs, looked for on the PATH.</summary>
    public string? Tool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.WhyUnavailable() ?? MissingTool();
        set => base.Skip = value;
    }

    private string? MissingTool() =>
        Tool is null || (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, Tool)))
            ? null
            : $"{Tool} is not installed.";
}
