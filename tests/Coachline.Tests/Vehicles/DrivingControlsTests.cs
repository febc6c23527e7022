/*
 * Works the driving controls as a player would, with a pointer placed on the resolved rectangles
 * of the pedals, steering and buttons, or with key input, and reads back what the vehicle
 * controller received. Setup adds the controls to a DrivingFixture and removes the fixture's
 * scripted driver. On-screen presses are published in the OnScreenInput service, which the tests
 * also read directly to see that hidden controls let go. The pointer keeps its place and state
 * between calls, so the order of presses and releases within a test matters.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

[Collection(GameStateCollection.Name)]
public sealed class DrivingControlsTests
{
    /// <summary>
    /// The mode is stored in the settings before the controls are added, so they start out in it.
    /// </summary>
    private static (DrivingFixture F, DrivingControls Controls) Setup(MobileControllerMode mode = MobileControllerMode.TouchScreen)
    {
        DrivingControls controls = null!;
        var f = new DrivingFixture(extra: s =>
        {
            s.Engine.Services.GetOrCreate<VehicleSettings>().SetMobileController(mode);
            controls = s.CreateObject("allconttrol").AddComponent<DrivingControls>();
        });
        // Left in place, the fixture's driver would keep feeding the controller an empty Input and
        // no press or key would reach it.
        f.Controller.Driver = null;
        return (f, controls);
    }

    private static Vector2 Centre(GameObject o) => o.GetComponent<UiRect>()!.Resolve().Center;

    /// <summary>
    /// Leaves the pointer down when it returns. A second call at another point is therefore a drag,
    /// and a release needs SetPointer with primary set to false.
    /// </summary>
    private static void Press(DrivingFixture f, Vector2 at, int frames = 1)
    {
        f.H.Engine.Input.SetPointer(at, primary: true);
        f.H.Frames(frames);
    }

    [Fact]
    public void Holding_the_on_screen_throttle_drives_and_hiding_the_controls_lets_go()
    {
        var (f, c) = Setup();
        using var _ = f;
        // A control that was not built arrives here as null and fails on the dereference, so this
        // checks that each exists as well as that it is wide enough.
        Assert.All(new[] { c.Throttle, c.Brake, c.Handbrake, c.HornButton?.GameObject, c.CameraButton?.GameObject, c.PauseButton?.GameObject },
            o => Assert.True(o!.GetComponent<UiRect>()!.Resolve().Width > 40f));
        Press(f, Centre(c.Throttle!), 5 * 60);
        Assert.True(f.Kmh > 20f, $"{f.Kmh} km/h");
        Assert.Matches(@"^\d+ km/h$", c.Speedometer!.Value);
        Assert.Equal($"{MathF.Round(f.Kmh):0} km/h", c.Speedometer.Value);
        Assert.StartsWith("D", c.GearReadout!.Value);
        c.Mph = true;
        f.H.Frames();
        // The speed is converted before it is rounded: 40 km/h is 24.85 miles an hour and reads
        // "25 mph".
        Assert.Equal($"{MathF.Round(f.Kmh / 1.609344f):0} mph", c.Speedometer.Value);

        // The pointer is still down on the throttle. The published input has to be cleared at
        // once, before another frame runs, or the pedal would stay pressed with nothing on screen
        // to release it.
        c.GameObject.SetActive(false);
        Assert.Equal(default, f.H.Engine.Services.Get<OnScreenInput>()!.Current);
        f.H.Frames(60);
        Assert.Equal(0f, f.Controller.LastInput.Throttle);
    }

    [Fact]
    public void Touch_screen_steering_buttons_steer_and_the_keyboard_still_drives()
    {
        var (f, c) = Setup();
        using var _ = f;
        Assert.Equal(MobileControllerMode.TouchScreen, c.Mode);
        Press(f, Centre(c.Steering!.GetChild(0)), 10);
        Assert.Equal(-1f, f.Controller.LastInput.Steer);
        // The pointer was not lifted, so it slides from the left button to the right one, and the
        // left must let go as the right takes over.
        Press(f, Centre(c.Steering.GetChild(1)), 10);
        Assert.Equal(1f, f.Controller.LastInput.Steer);

        f.H.Engine.Input.SetPointer(Vector2.Zero, primary: false);
        f.H.Engine.Input.Driving.Throttle = 0.7f;
        f.H.Frames(3);
        Assert.Equal(0.7f, f.Controller.LastInput.Throttle);
        Assert.Equal(0f, f.Controller.LastInput.Steer);
    }

    [Fact]
    public void Changing_the_mode_rebuilds_the_steering_and_each_mode_steers_its_own_way()
    {
        var (f, c) = Setup();
        using var _ = f;
        var settings = f.H.Engine.Services.Get<VehicleSettings>()!;

        settings.SetMobileController(MobileControllerMode.Joystick);
        // No frame has run since the setting changed, so the steering is rebuilt within that call.
        // Its rectangle has to be read again for each mode.
        Assert.Equal("Stick", c.Steering!.Name);
        var stick = c.Steering.GetComponent<UiRect>()!.Resolve();
        Press(f, stick.Center);
        // The drag goes a whole width from the centre, twice as far as the edge, and the steering
        // still stops at 1.
        Press(f, stick.Center + new Vector2(stick.Width, 0), 3);
        Assert.Equal(1f, f.Controller.LastInput.Steer, 2);

        f.H.Engine.Input.SetPointer(Vector2.Zero, primary: false);
        settings.SetMobileController(MobileControllerMode.Gyro);
        // The pointer stands in for the tilt here and is not pressed. Three quarters of the width
        // is halfway from the middle to the right edge, which gives half lock.
        f.H.Engine.Input.MovePointer(new Vector2(UiRect.ReferenceWidth * 0.75f, 300));
        f.H.Frames(3);
        Assert.Equal(0.5f, f.Controller.LastInput.Steer, 2);

        settings.SetMobileController(MobileControllerMode.SteeringWheel);
        Assert.Equal("Wheel", c.Steering.Name);
        var wheel = c.Steering.GetComponent<UiRect>()!.Resolve();
        // Grab the top of the rim and drag it round to the right: a quarter turn.
        Press(f, wheel.Center + new Vector2(0, -100));
        for (var a = 0; a <= 90; a += 10)
        {
            // Angle 0 is the top of the rim, because screen Y grows downwards; at 90 the pointer
            // is level with the hub on the right.
            var r = a * MathF.PI / 180f;
            Press(f, wheel.Center + new Vector2(100 * MathF.Sin(r), -100 * MathF.Cos(r)));
        }
        f.H.Frames(2);
        // Full lock takes 450 degrees of wheel, so a quarter turn gives 0.2.
        Assert.Equal(90f / 450f, f.Controller.LastInput.Steer, 2);
        f.H.Engine.Input.SetPointer(Vector2.Zero, primary: false);
        f.H.Frames(30);
        Assert.Equal(0f, f.Controller.LastInput.Steer);
    }

    [Fact]
    public void The_pause_and_camera_buttons_reach_their_listeners()
    {
        var (f, c) = Setup();
        using var _ = f;
        var pauses = 0;
        c.OnPause.AddListener(() => pauses++);
        f.H.Click(c.PauseButton!);
        Assert.Equal(1, pauses);
        var presses = f.H.Engine.Services.GetOrCreate<OnScreenInput>().CameraPresses;
        f.H.Click(c.CameraButton!);
        Assert.Equal(presses + 1, f.H.Engine.Services.Get<OnScreenInput>()!.CameraPresses);
    }

    [Fact]
    public void In_auto_a_press_on_the_driving_view_shows_the_touch_set_and_the_keys_hide_it_letting_go()
    {
        var (f, c) = Setup();
        using var _ = f;
        c.Touch = TouchControlsMode.Auto;
        // Switching the controls off and on starts them afresh with Auto already chosen: the touch
        // set is hidden, while the speedometer and pause button stay.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        f.H.Frames();
        Assert.False(c.TouchShown);
        Assert.True(c.Speedometer!.GameObject.ActiveInHierarchy);
        Assert.True(c.PauseButton!.GameObject.ActiveInHierarchy);

        // Hidden, the pedal's place is only the driving view: a press there shows the set.
        var gas = Centre(c.Throttle!);
        f.H.Engine.Input.SetPointer(gas, primary: true);
        f.H.Frames();
        Assert.True(c.TouchShown);
        // The same press, never lifted, goes on to work the pedal now that it is shown.
        Press(f, gas, 60);
        Assert.Equal(1f, f.H.Engine.Services.Get<OnScreenInput>()!.Current.Throttle);

        f.H.Engine.Input.Driving.Steer = 0.5f;
        f.H.Frames();
        Assert.False(c.TouchShown);
        Assert.Equal(default, f.H.Engine.Services.Get<OnScreenInput>()!.Current);
        f.H.Engine.Input.Driving.Steer = 0f;
        // The pointer has been down since before the key was used, so this is no fresh press and
        // must not bring the throttle back.
        Press(f, gas, 30);
        Assert.Equal(0f, f.Controller.LastInput.Throttle);
    }

    [Theory]
    [InlineData(TouchControlsMode.Always, true)]
    [InlineData(TouchControlsMode.Never, false)]
    public void Always_and_never_keep_the_touch_set_as_chosen_whatever_the_input(TouchControlsMode mode, bool shown)
    {
        var (f, c) = Setup();
        using var _ = f;
        c.Touch = mode;
        // In Auto this press would show the set and the throttle key below would hide it; a fixed
        // mode ignores both.
        f.H.Engine.Input.SetPointer(new Vector2(640f, 300f), primary: true);
        f.H.Frames(2);
        Assert.Equal(shown, c.TouchShown);
        f.H.Engine.Input.Driving.Throttle = 1f;
        f.H.Frames(2);
        Assert.Equal(shown, c.TouchShown);
    }

    [Fact]
    public void A_panel_drawn_over_the_pedals_takes_the_press()
    {
        GameObject cover = null!;
        DrivingControls c = null!;
        var f = new DrivingFixture(extra: s =>
        {
            c = s.CreateObject("allconttrol").AddComponent<DrivingControls>();
            cover = s.CreateObject("Panel");
            cover.AddComponent<Canvas>().SortOrder = 8;
            cover.AddComponent<UiRect>();
            cover.AddComponent<Image>();
        });
        using var _ = f;
        f.Controller.Driver = null;
        Press(f, Centre(c.Throttle!), 30);
        Assert.Equal(0f, f.Controller.LastInput.Throttle);
        // With the panel gone the same point works the pedal, which proves that the panel had
        // blocked it and not a misplaced press.
        cover.SetActive(false);
        Press(f, Centre(c.Throttle!), 30);
        Assert.Equal(1f, f.Controller.LastInput.Throttle);
    }
}
