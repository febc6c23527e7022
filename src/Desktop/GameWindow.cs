using Coachline.Desktop.Rendering;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// The native window and everything that draws in it, plays sound or reads input: one owner for every
/// raylib resource. <see cref="Frame"/> runs one whole frame of the game: input, the interface, the
/// engine's frame, sound, then drawing.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly InputReader input = new();
    private readonly SceneRenderer renderer;
    private readonly UiPainter painter;
    private readonly AudioBackend audio;
    private readonly ScreenSleep screenSleep = new();
    private int windowedWidth, windowedHeight;

    /// <param name="limitRate">Keep to the display's refresh rate (players); off for benchmarks and
    /// screenshot runs.</param>
    public GameWindow(int width, int height, bool fullscreen, DiagnosticLog log, bool limitRate = true, bool antiAlias = true)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antiAlias) flags |= ConfigFlags.Msaa4xHint;
        if (limitRate) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Coachline");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        windowedWidth = width;
        windowedHeight = height;
        if (fullscreen) ToggleFullscreen();
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(!limitRate ? 0 : rate is > 0 and <= 360 ? rate : 60);
        renderer = new SceneRenderer();
        painter = new UiPainter(renderer.Cache);
        audio = new AudioBackend(log);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>What the last frame drew.</summary>
    public FrameStats Stats => renderer.Stats;

    public bool SoundAvailable => audio.Available;

    internal SceneRenderer Renderer => renderer;

    internal InputReader Input => input;

    internal UiPainter Painter => painter;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds: reads the input, lets the interface
    /// handle it, runs the engine's frame, mirrors the sound and draws the result.</summary>
    public void Frame(GameEngine engine, float deltaTime, bool readInput = true)
    {
        if (readInput) input.Read(engine.Input, Width, Height);
        UiSystem.For(engine).FitWindow(Width, Height);
        UiSystem.For(engine).Process();
        engine.Frame(deltaTime);
        audio.Sync(engine.Audio);
        screenSleep.Follow(engine.Device.NeverSleep);
        Draw(engine);
    }

    /// <summary>Draws the engine's current state without running a frame.</summary>
    public void Draw(GameEngine engine)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine, Width, Height);
        painter.Draw(UiSystem.For(engine), Width, Height, engine.Time.UnscaledElapsed);
        Raylib.EndDrawing();
        renderer.FinishFrame();
    }

    /// <summary>Switches between a window and the full screen at the monitor's size.</summary>
    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            return;
        }
        windowedWidth = Width;
        windowedHeight = Height;
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>Saves what the window shows now as a PNG at <paramref name="path"/> (folders are made).</summary>
    public void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, Path.GetFullPath(path))) throw new IOException($"Could not write {path}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels the window shows now, RGBA rows from the top.</summary>
    public unsafe byte[] Capture(out int width, out int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            var colors = Raylib.LoadImageColors(image);
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        audio.Dispose();
        painter.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
