/*
 * Plays chosen levels in the headless harness and hands their engine to the real window to be
 * drawn. Each level is first advanced to its opening, if it has one, and then to the driving view,
 * and Shoot times, saves and counts the frames at each point. Only the driving view's draw calls
 * are held to a limit.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Desktop;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>Each gameplay scene drawn in the real window: the opening cut-scene and the driving view, with
/// the scenery merged into few draw calls. The pictures are kept in the temporary folder to look at.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameplayViewTests(DisplayWindow display, ITestOutputHelper output)
{
    public static string Folder => Path.Combine(Path.GetTempPath(), "coachline-gameplay");

    [DisplayFact]
    public void Every_mode_draws_its_opening_and_its_driving_view_in_few_draw_calls()
    {
        Directory.CreateDirectory(Folder);
        foreach (var (mode, level) in new[] { (GameMode.City, 3), (GameMode.Night, 0), (GameMode.Snow, 3), (GameMode.Offroad, 1), (GameMode.Offroad, 0) })
        {
            using var drive = GameplayDrive.Load(mode, level);
            var schedule = Modes.Schedule(mode, level);
            drive.Harness.Advance(3.2f);
            // A level without an opening gets no opening picture; otherwise it is taken 9.2
            // seconds in, 3.2 and then 6.
            if (schedule.OpeningSeconds is not null)
            {
                drive.Harness.Advance(6f);
                Shoot(drive, $"{mode}-{level}-opening");
            }
            drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 40f);
            // A little way along the route, so the chase camera has settled behind the bus.
            var route = Modes.Network(mode).Route(Modes.Plan(mode, level).Route);
            // Measured from where the bus stands now, so the move is 10 m forward along the route
            // wherever the opening left it.
            var along = route.Nearest(drive.Bus.Position) + 10f;
            drive.Bus.GetComponent<Rigidbody>()!.Teleport(route.PointAt(along) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(route.DirectionAt(along)));
            drive.Harness.Advance(1.5f);
            var stats = Shoot(drive, $"{mode}-{level}-driving");
            Assert.True(stats.DrawCalls < 250, $"{mode} draws {stats.DrawCalls} calls.");
        }
    }

    private Coachline.Desktop.Rendering.FrameStats Shoot(GameplayDrive drive, string name)
    {
        return display.Run(window =>
        {
            // Three frames are drawn untimed, so first-time work stays out of the average. With
            // the 30 timed ones the game moves on 33 frames, about 0.55 seconds a picture.
            for (var i = 0; i < 3; i++) window.Frame(drive.Harness.Engine, 1f / 60f, readInput: false);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            const int frames = 30;
            for (var i = 0; i < frames; i++) window.Frame(drive.Harness.Engine, 1f / 60f, readInput: false);
            output.WriteLine($"{name}: {watch.Elapsed.TotalMilliseconds / frames:0.0} ms a frame, {window.Stats}");
            window.SaveScreenshot(Path.Combine(Folder, name + ".png"));
            // The counts come from the window after its last frame; they are not an average like
            // the time.
            return window.Stats;
        });
    }
}
