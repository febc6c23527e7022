using Coachline.Desktop;

namespace Coachline.Tests.Display;

/// <summary>A test that opens the real window: skipped, saying why, where there is neither a display nor Xvfb.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.WhyUnavailable() is { } reason) Skip = reason;
    }
}
