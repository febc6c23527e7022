/*
 * Sends real key and mouse events through xdotool and checks that they arrive as driving input, a
 * button click and a pointer position. Drive starts a shell script beside the running frames and
 * polls a condition after each frame, since the window only takes in events while frames go on.
 */
using System.Diagnostics;
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Display;

/// <summary>Real key presses and mouse clicks, sent to the window by xdotool, reach the engine's input.</summary>
[Collection(DisplayCollection.Name)]
public sealed class InputTests(DisplayWindow display)
{
    /// <summary>Runs xdotool against the game window while frames go on, until <paramref name="done"/> holds.</summary>
    private static bool Drive(DisplayWindow display, GameHarness game, string script, Func<bool> done) => display.Run(w =>
    {
        using var tool = Process.Start(new ProcessStartInfo("sh") { ArgumentList = { "-c", script }, UseShellExecute = false, RedirectStandardError = true })!;
        // At most 600 frames with a 5 ms pause give the script at least 3 seconds, well over its
        // own sleeps; after that the wait counts as failed.
        for (var frame = 0; frame < 600; frame++)
        {
            w.Frame(game.Engine, GameHarness.FrameTime);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    });

    /// <summary>
    /// Goes in front of a script, which then uses the $id set here. The search waits until the
    /// window exists.
    /// </summary>
    private const string Window = "id=$(xdotool search --sync --name '^Coachline$' | head -1); xdotool windowfocus --sync $id 2>/dev/null; ";

    [DisplayFact(Tool = "xdotool")]
    public void Keys_drive_and_a_mouse_click_presses_a_button()
    {
        using var game = new GameHarness();
        Button button = null!;
        var clicks = 0;
        game.Build(s =>
        {
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = canvas.ButtonWithLabel("Go", "Go", new Vector2(0.5f, 0.5f), new Vector2(300f, 200f));
        });
        button.OnClick.AddListener(() => clicks++);
        var throttle = 0f;
        var steer = 0f;
        Assert.True(Drive(display, game, Window + "xdotool keydown --window $id w Left; sleep 0.4; xdotool keyup --window $id w Left",
            () =>
            {
                // Keeps the furthest value seen on each axis, because the two keys need not reach
                // their full values in the same frame. Left steers negative.
                throttle = Math.Max(throttle, game.Engine.Input.Driving.Throttle);
                steer = Math.Min(steer, game.Engine.Input.Driving.Steer);
                return throttle == 1f && steer == -1f;
            }), $"Throttle {throttle}, steer {steer}.");

        // The point must lie on the button, which is anchored at the middle of the canvas and
        // measures 300 by 200, so it depends on the window's size.
        Assert.True(Drive(display, game, Window + "xdotool mousemove --window $id 640 360; sleep 0.2; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1",
            () => clicks == 1), "The click did not reach the button.");
        Assert.Equal(new Vector2(640f, 360f), game.Engine.Input.PointerPosition);
    }
}
