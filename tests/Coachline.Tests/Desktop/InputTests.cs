/*
 * Sends X key and mouse events to the game's window with xdotool and checks what the engine's
 * input, its buttons and its components make of them. The events come from another process and
 * arrive at no fixed frame, so the tests keep drawing frames until a condition holds and only then
 * assert. Presses are either held until the game has seen them or sent as short taps, which a
 * component in the scene counts.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Real key presses and mouse clicks, sent to the window by xdotool, reach the engine's input.</summary>
[Collection(GameStateCollection.Name)]
public sealed class InputTests(DisplayWindow display)
{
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
        var driving = display.Run(w => XdoTool.PressUntil(w, game, "xdotool keydown w Left",
            () =>
            {
                // The furthest values are kept, as the two keys may take effect in different
                // frames; steering left is negative, hence the minimum and the goal of -1.
                throttle = Math.Max(throttle, game.Engine.Input.Driving.Throttle);
                steer = Math.Min(steer, game.Engine.Input.Driving.Steer);
                return throttle == 1f && steer == -1f;
            }, "xdotool keyup w Left"));
        Assert.True(driving, $"Throttle {throttle}, steer {steer}.");
        // The key-up also arrives some frames later, so the throttle is awaited at zero and not
        // checked at once.
        Assert.True(display.Run(w => XdoTool.FramesUntil(w, game, () => game.Engine.Input.Driving.Throttle == 0f)), "The throttle stayed on after the key went up.");

        // The mouse button is held until the engine reports it down, then released; the click is
        // awaited separately, because it may be counted only in a later frame.
        var clicked = display.Run(w => XdoTool.PressUntil(w, game, "xdotool mousemove --window $id 640 360; xdotool mousedown 1",
            () => game.Engine.Input.GetMouseButton(0), "xdotool mouseup 1") && XdoTool.FramesUntil(w, game, () => clicks == 1));
        Assert.True(clicked, "The click did not reach the button.");
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(640f, 360f), game.Engine.Input.PointerPosition);
    }

    /// <summary>
    /// Adds one for each frame in which an input is reported, so a tap that was missed gives 0 and
    /// one reported in two frames gives 2.
    /// </summary>
    private sealed class TapCounter : Component
    {
        public int Pauses, Cameras, Submits, LeftIndicators;

        protected internal override void Update()
        {
            LeftIndicators += Input.Driving.IndicateLeftPressed ? 1 : 0;
            Pauses += Input.Driving.PausePressed ? 1 : 0;
            Cameras += Input.Driving.CameraPressed ? 1 : 0;
            Submits += (Input.Navigation & UiNavigation.Submit) != 0 ? 1 : 0;
        }
    }

    [DisplayFact(Tool = "xdotool")]
    public void A_tap_shorter_than_a_frame_counts_once()
    {
        using var game = new GameHarness();
        TapCounter taps = null!;
        game.Build(s =>
        {
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            taps = s.CreateObject("Taps").AddComponent<TapCounter>();
        });
        var seen = display.Run(w =>
        {
            // xdotool's bare key sends the press and the release together, well inside one frame.
            using var script = XdoTool.Start("xdotool key Escape; sleep 0.3; xdotool key c; sleep 0.3; xdotool key Return");
            // The script's end alone is not enough, as its last events may still be on their way.
            // Return is sent last, so a counted submit shows that the taps before it have been
            // through the input too.
            return XdoTool.FramesUntil(w, game, () => script.HasExited && taps.Submits > 0);
        });
        Assert.True(seen, $"Taps seen: {taps.Pauses} pause, {taps.Cameras} camera, {taps.Submits} submit.");
        Assert.Equal((1, 1, 1), (taps.Pauses, taps.Cameras, taps.Submits));
    }

    [DisplayFact(Tool = "xdotool")]
    public void A_rebound_indicator_key_works_and_its_old_key_does_nothing()
    {
        using var game = new GameHarness();
        TapCounter taps = null!;
        game.Build(s =>
        {
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            taps = s.CreateObject("Taps").AddComponent<TapCounter>();
        });
        var rebound = new GameSettings();
        rebound.BindKey(DrivingAction.IndicateLeft, "Z");
        var seen = display.Run(w =>
        {
            // The window outlives this test, so its former settings are put back even when the
            // script or a frame throws; otherwise later tests would run with the rebound key.
            var before = w.Input.Settings;
            w.Input.Settings = rebound;
            try
            {
                // Two taps of the new key surround one of q: a total of 2 means both z taps
                // counted and q did not, where a q still bound would make it 3.
                using var script = XdoTool.Start("xdotool key z; sleep 0.3; xdotool key q; sleep 0.3; xdotool key z; sleep 0.3; xdotool key Return");
                return XdoTool.FramesUntil(w, game, () => script.HasExited && taps.Submits > 0);
            }
            finally
            {
                w.Input.Settings = before;
            }
        });
        Assert.True(seen, $"Left indicator presses seen: {taps.LeftIndicators}.");
        Assert.Equal(2, taps.LeftIndicators);
    }
}
