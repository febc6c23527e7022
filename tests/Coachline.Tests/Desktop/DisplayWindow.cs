using System.Collections.Concurrent;
using Coachline.Desktop;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>
/// One game window shared by the display tests, opened on first use so that a run of headless tests opens none.
/// Its GL context belongs to the thread that made it, so every use runs on that one thread; tests hand it work
/// with <see cref="Run{T}"/>.
/// <para>
/// Its sound plays into a PulseAudio null sink of its own where PulseAudio is installed. A null ALSA device
/// takes the sound as fast as it is made, so the sound library's thread would mix without pause and hold the
/// lock every sound call of a frame waits for: frames of a level with traffic took four times as long.
/// </para>
/// </summary>
public sealed class DisplayWindow : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private Thread? thread;
    private GameWindow? window;
    private Exception? startFailure;
    private TempFolder? soundFolder;
    private PulseAudioServer? sound;

    private void Open()
    {
        if (PulseAudioServer.Installed)
        {
            soundFolder = new TempFolder();
            try
            {
                sound = PulseAudioServer.Start(soundFolder.Path);
                sound.RouteThisProcess();
            }
            // Without it the window still opens, on whatever sound device there is.
            catch (InvalidOperationException) { }
        }
        using var started = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                if (VirtualDisplay.Ensure() is { } reason) throw new InvalidOperationException(reason);
                window = new GameWindow(1280, 720, fullscreen: false, new DiagnosticLog(), limitRate: false, AntiAliasing.Off);
            }
            catch (Exception e)
            {
                startFailure = e;
            }
            started.Set();
            foreach (var job in work.GetConsumingEnumerable()) job();
            window?.Dispose();
        }) { IsBackground = true, Name = "Display tests" };
        thread.Start();
        started.Wait();
    }

    /// <summary>Runs <paramref name="job"/> with the window on the window's thread and returns its result.</summary>
    public T Run<T>(Func<GameWindow, T> job)
    {
        if (thread is null) Open();
        if (startFailure is not null) throw new InvalidOperationException("The window did not open.", startFailure);
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            // Every job starts from the full scale, so pictures do not depend on how fast the machine is.
            window!.RenderScale = 100;
            window.AntiAliasing = AntiAliasing.Off;
            try { result = job(window); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("A display job failed.", failure);
        return result;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread?.Join(TimeSpan.FromSeconds(10));
        sound?.Dispose();
        soundFolder?.Dispose();
    }
}

/// <summary>The display tests' collection: the game-state collection, which holds the window.</summary>
public static class DisplayCollection
{
    public const string Name = GameStateCollection.Name;
}

/// <summary>A captured frame of the window, RGBA rows from the top.</summary>
public sealed record Picture(byte[] Pixels, int Width, int Height)
{
    public static Picture Of(GameWindow window)
    {
        var pixels = window.Capture(out var w, out var h);
        return new Picture(pixels, w, h);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The mean colour of a square of pixels around (x, y).</summary>
    public (double R, double G, double B) Around(int x, int y, int half = 4)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var j = y - half; j <= y + half; j++)
            for (var i = x - half; i <= x + half; i++)
            {
                var (pr, pg, pb) = At(i, j);
                r += pr; g += pg; b += pb; n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>The mean difference of two pictures per channel, 0 to 255.</summary>
    public double DifferenceFrom(Picture other)
    {
        long sum = 0;
        for (var i = 0; i < Pixels.Length; i += 4)
            sum += Math.Abs(Pixels[i] - other.Pixels[i]) + Math.Abs(Pixels[i + 1] - other.Pixels[i + 1]) + Math.Abs(Pixels[i + 2] - other.Pixels[i + 2]);
        return sum / (Pixels.Length / 4 * 3.0);
    }
}
