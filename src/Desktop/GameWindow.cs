using Coachline.Desktop.Rendering;
using Coachline.Game;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// The native window and everything that draws in it, plays sound or reads input: one owner for every
/// raylib resource. <see cref="Frame"/> runs one whole frame of the game: input, the interface, the
/// engine's frame, sound, then drawing, timing each phase. The 3D scene is drawn at the render scale (fixed, or following the frame
/// time under "Auto") and the interface over it at the window's own resolution.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly InputReader input = new();
    private readonly SceneRenderer renderer;
    private readonly UiPainter painter;
    private readonly AudioBackend audio;
    private readonly ScreenSleep screenSleep = new();
    private readonly FrameClock clock = new();
    private readonly PhaseTimer phases = new();
    private readonly DynamicResolution dynamicResolution = new();
    private Scene? scaleLearntIn;
    private readonly FrameOverlay overlay = new();
    private int windowedWidth, windowedHeight;
    private bool frameBegun;

    /// <summary>The length of a frame this window keeps to itself; 0 where raylib paces the frames or none are paced.</summary>
    private readonly double pacedFrameSeconds;

    /// <summary>How long the last swap took, ms; counted as work on a software rasteriser.</summary>
    private double swapMs;

    /// <param name="limitRate">Keep to the display's refresh rate (players); off for benchmarks and
    /// screenshot runs.</param>
    /// <param name="antiAliasing">The player's choice. Multisampling is chosen here, when the window opens;
    /// "Auto" multisamples only on a graphics card and only where <paramref name="multisampleOnAuto"/> says
    /// the device can afford it.</param>
    public GameWindow(int width, int height, bool fullscreen, DiagnosticLog log, bool limitRate = true,
        AntiAliasing antiAliasing = AntiAliasing.Auto, bool multisampleOnAuto = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (limitRate) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Open(width, height, antiAliasing == AntiAliasing.Multisampling ? flags | ConfigFlags.Msaa4xHint : flags);
        GlRenderer = NativeGl.Renderer();
        SoftwareRenderer = NativeGl.IsSoftware(GlRenderer);
        Multisampled = antiAliasing == AntiAliasing.Multisampling;
        if (antiAliasing == AntiAliasing.Auto && multisampleOnAuto && !SoftwareRenderer)
        {
            // Which renderer draws is known only once a window is open; multisampling is asked for before.
            Raylib.CloseWindow();
            Open(width, height, flags | ConfigFlags.Msaa4xHint);
            Multisampled = true;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        windowedWidth = width;
        windowedHeight = height;
        if (fullscreen) ToggleFullscreen();
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var target = !limitRate ? 0 : rate is > 0 and <= 360 ? rate : 60;
        if (SoftwareRenderer && target > 0)
        {
            // A software rasteriser's swap copies the whole window, which at 1920 x 1080 costs 2-3 ms: the frame is
            // paced here rather than inside raylib's swap, so the swap can be timed and counted as the frame's
            // work. Waiting for the display's refresh would make the swap's time meaningless, so it is not asked for.
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            pacedFrameSeconds = 1.0 / target;
            target = 0;
        }
        Raylib.SetTargetFPS(target);
        renderer = new SceneRenderer();
        painter = new UiPainter(renderer.Cache);
        audio = new AudioBackend(log);
        AntiAliasing = antiAliasing;
    }

    private static void Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Coachline");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
    }

    /// <summary>The OpenGL renderer's name, and whether it is a software rasteriser.</summary>
    public string GlRenderer { get; }
    public bool SoftwareRenderer { get; }

    /// <summary>True when the window was opened with multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>The player's anti-aliasing choice; the edge filter follows it at once, multisampling only when
    /// the window next opens.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>The render scale in per cent, or <see cref="GameSettings.AutoRenderScale"/>.</summary>
    public int RenderScale { get; set; } = GameSettings.AutoRenderScale;

    /// <summary>Shows the frame's figures over everything (F3).</summary>
    public bool OverlayShown { get; set; }

    /// <summary>Seconds since the window opened at the start of the current frame, and the last whole frame's
    /// length in ms.</summary>
    public double FrameStart => clock.FrameStart;
    public double LastFrameMs => clock.LastFrameMs;

    /// <summary>The last whole frame's ms in each phase, indexed by <see cref="FramePhase"/>.</summary>
    public ReadOnlySpan<double> LastPhaseMs => phases.Last;

    /// <summary>The bytes the last whole frame allocated in each phase, indexed by <see cref="FramePhase"/>.</summary>
    public ReadOnlySpan<long> LastPhaseAllocatedBytes => phases.LastAllocatedBytes;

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
        clock.BeginFrame();
        phases.BeginFrame();
        frameBegun = true;
        phases.Enter(FramePhase.Input);
        if (readInput) input.Read(engine.Input, Width, Height);
        phases.Enter(FramePhase.Interface);
        UiSystem.For(engine).FitWindow(Width, Height);
        UiSystem.For(engine).Process();
        engine.Profiler = phases;
        engine.Frame(deltaTime);
        phases.Enter(FramePhase.Audio);
        audio.Sync(engine.Audio);
        screenSleep.Follow(engine.Device.NeverSleep);
        Draw(engine);
    }

    /// <summary>Draws the engine's current state without running a frame.</summary>
    public void Draw(GameEngine engine)
    {
        var auto = RenderScale == GameSettings.AutoRenderScale;
        if (!ReferenceEquals(engine.Scenes.Active, scaleLearntIn))
        {
            // What the last scene's pixels cost is no guide to this one's.
            scaleLearntIn = engine.Scenes.Active;
            dynamicResolution.Restart();
        }
        renderer.Scale = auto ? dynamicResolution.Scale : RenderScale / 100f;
        renderer.EdgeFilter = AntiAliasing == AntiAliasing.EdgeFilter;
        Raylib.BeginDrawing();
        renderer.Profiler = phases;
        renderer.Draw(engine, Width, Height);
        phases.Enter(FramePhase.Interface);
        painter.Draw(UiSystem.For(engine), Width, Height, engine.Time.UnscaledElapsed);
        if (OverlayShown) overlay.Draw(clock, phases, renderer.Stats, painter.Elements);
        phases.Enter(FramePhase.RasterWait);
        if (frameBegun && (auto || SoftwareRenderer))
        {
            // The frame's own cost, without the wait for the display that ends it. A software rasteriser
            // finishes the frame at the swap anyway; finishing it here keeps one frame from running into the next.
            // Its swap is work too (it copies the window), of about the same length each frame: the last one counts.
            NativeGl.Finish();
            clock.EndWork();
            if (auto) dynamicResolution.Observe(clock.WorkMs + (SoftwareRenderer ? swapMs : 0));
        }
        var swapStart = clock.Now;
        Raylib.EndDrawing();
        swapMs = (clock.Now - swapStart) * 1000.0;
        renderer.FinishFrame();
        var paced = frameBegun && pacedFrameSeconds > 0;
        if (frameBegun) phases.EndFrame();
        frameBegun = false;
        if (paced)
        {
            var left = pacedFrameSeconds - (clock.Now - clock.FrameStart);
            if (left > 0) Raylib.WaitTime(left);
        }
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
