using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// F12, the player's screenshot key. raylib takes a picture of its own on F12 (into the working folder,
/// numbered from 0 at every launch, over the earlier files) and offers no switch to stop it; so on X11 the key
/// is grabbed from the game window, raylib never sees it, and its presses are read here. Where that cannot be
/// done the key is read through raylib.
/// </summary>
internal sealed class ScreenshotKey : IDisposable
{
    private const ulong F12 = 0xFFC9;
    private readonly X11.Connection? x;

    public ScreenshotKey(DiagnosticLog log)
    {
        x = X11.Connect();
        if (x is null) return;
        if (x.GrabKey(x.FindOwnWindow(), F12)) return;
        log.Warning("F12 could not be taken from the window; the window library may save a screenshot of its own in the working folder.");
        x.Dispose();
        x = null;
    }

    /// <summary>True when F12 was pressed since the last call.</summary>
    public bool Pressed() => x is null ? Raylib.IsKeyPressed(KeyboardKey.F12) : x.TakePresses() > 0;

    public void Dispose() => x?.Dispose();
}
