/*
 * Checks the route guide and the guidance display against loaded levels. Most tests wait for the
 * driving controls, then teleport the bus along the route and run a few frames so that guide,
 * status line and panel catch up before they are read. PlaceFront sets the front bumper at a
 * distance along the route, and DriveInto repeats it metre by metre until a stop zone takes hold
 * of the bus. Hud, PlaceFront and DriveInto work on any GameplayDrive, and Hud also serves the
 * standstill tests.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Coachline.Tests.Scenes.Gameplay;

namespace Coachline.Tests.Craft;

/// <summary>What the driver is shown on the way: the next stop and its distance, the approach and hold
/// messages, the lamp at the signal, the warning at the road's edge, the map and the reset.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GuidanceHudTests
{
    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    [InlineData(GameMode.Offroad)]
    public void Every_level_guides_through_each_of_its_stop_zones_in_order_to_the_last(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 0);
        // The starts run parallel to the levels: the same index gives a level and its start
        // position.
        var starts = ((ILevelFields)drive.Controller).strtpos;
        for (var level = 0; level < drive.Levels.Length; level++)
        {
            var root = drive.Levels[level];
            var guide = Guide(root);
            Assert.NotEmpty(guide.Stops);
            // The bus starts on the route, with room to pull away before the first place it must stop.
            var (startAlong, startOffset) = guide.Route.Nearest(starts[level].Position with { Y = 0f });
            Assert.True(startOffset < 1f, $"{root.Name}: the start is {startOffset:0.0} m off the guided route.");
            // Stops are measured for the front bumper, so the overhang is added to the start
            // before asking for 20 m of clear road.
            Assert.True(startAlong + RouteGuide.FrontOverhang + 20f < guide.Stops[0].Along,
                $"{root.Name}: the bus starts at {startAlong:0} m, too close to the first stop at {guide.Stops[0].Along:0} m.");
            // Sorting must change nothing, which proves that the stops are already listed in route
            // order.
            Assert.Equal(guide.Stops.OrderBy(s => s.Along), guide.Stops);
            var zones = root.SelfAndDescendants().Where(o => o.Tag is ZoneTags.Pick or ZoneTags.Drop or ZoneTags.Traffic_Signal).ToList();
            Assert.Equal(zones.Count, guide.Stops.Count);
            foreach (var stop in guide.Stops)
            {
                Assert.Contains(stop.Zone, zones);
                var (along, offset) = guide.Route.Nearest(stop.Zone.Position with { Y = 0f });
                // A passenger stop's zone lies in its bay, where the bus's front is once its door is at the marker.
                var (from, to) = stop.Kind == RouteStopKind.Signal ? (-1f, 1f) : (4f, 12f);
                // A signal's zone lies within 1 m of its stop along the route, a passenger stop's
                // zone 4 to 12 m beyond it; both lie within 1 m of the line sideways.
                Assert.True(offset < 1f && along - stop.Along > from && along - stop.Along < to,
                    $"{root.Name}: the {stop.Kind} zone is {offset:0.0} m off the guided route, {along - stop.Along:0.0} m along from its stop.");
            }
            var last = guide.Stops[^1];
            // A route ends at a passenger stop, never at a signal.
            Assert.True(last.Kind is RouteStopKind.Drop or RouteStopKind.Pick);
        }
    }

    [Fact]
    public void The_panel_names_the_next_stop_and_the_status_line_cues_the_approach_then_the_hold()
    {
        // City level 4: a pick-up, a signal, then the drop-off.
        using var drive = GameplayDrive.Load(GameMode.City, 3);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        // The steps below rely on this order, so a change to the level's stops fails here first.
        Assert.Equal([RouteStopKind.Pick, RouteStopKind.Signal, RouteStopKind.Drop], guide.Stops.Select(s => s.Kind));
        var pick = guide.Stops[0];

        // The panel measures from the front bumper, so placing it 160 m short must read exactly
        // 160 m.
        PlaceFront(drive, guide, pick.Along - 160f);
        Assert.True(hud.TargetPanel.ActiveSelf);
        Assert.StartsWith("Pick up at ", hud.TargetName.Value);
        Assert.Equal("160 m", hud.TargetDistance.Value);
        Assert.True(hud.Map.ActiveSelf && hud.MapDrawing.Shapes.Count > 3);

        PlaceFront(drive, guide, pick.Along - 60f);
        Assert.Equal("Stop ahead: slow down", hud.Status.Value);
        var marks = guide.GameObject.GetComponent<RouteMarkings>()!.Marks;
        Assert.Contains(marks, m => m.Mark.ActiveSelf);

        DriveInto(drive, guide, pick);
        Assert.Equal(GuidanceHud.StatusKind.Hold, hud.ShownStatus);
        Assert.StartsWith("Passengers boarding: 1", hud.Status.Value);
        // While the hold lasts, the status line takes over and the panel of the next stop is
        // hidden.
        Assert.False(hud.TargetPanel.ActiveSelf);
        // The boarding cut-scene shows the bus at the bay without the arrows on the road.
        drive.Harness.Advance(3f);
        Assert.DoesNotContain(marks, m => m.Mark.ActiveSelf);
        // The controls come back when boarding is over; two more frames let the guide move on to
        // the signal and show its arrows again.
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 30f);
        drive.Harness.Frames(2);
        Assert.Contains(marks, m => m.Mark.ActiveSelf);
        Assert.Equal(RouteStopKind.Signal, guide.Next!.Kind);
        Assert.Equal("Traffic light", hud.TargetName.Value);
    }

    [Fact]
    public void At_the_signal_the_lamp_is_red_until_the_bus_has_waited_and_the_hold_counts_down_to_green()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 3);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        var signal = guide.Stops.Single(s => s.Kind == RouteStopKind.Signal);
        // Objects without a lamp give null and are passed over; Single then demands exactly one
        // lamp in the level.
        var lamp = drive.LevelRoot.SelfAndDescendants().Select(o => o.GetComponent<RouteSignal>()).Single(l => l is not null)!;
        // The pick-up comes before the signal on this route, so its hold is served first to make
        // the signal the next stop.
        DriveInto(drive, guide, guide.Stops[0]);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 30f);

        PlaceFront(drive, guide, signal.Along - 50f);
        Assert.True(lamp.Red.ActiveSelf && !lamp.Green.ActiveSelf);
        Assert.StartsWith("Traffic light ahead", hud.Status.Value);

        DriveInto(drive, guide, signal);
        Assert.Equal("Red light: 10 s", hud.Status.Value);
        // The line must have turned to green by 7.5 s into the hold, and the controls are then
        // awaited for up to 5 s.
        drive.Harness.Advance(7.5f);
        Assert.StartsWith("Green light", hud.Status.Value);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 5f);
        drive.Harness.Frames(2);
        Assert.True(lamp.Green.ActiveSelf && !lamp.Red.ActiveSelf);
        Assert.Equal(RouteStopKind.Drop, guide.Next!.Kind);
    }

    [Fact]
    public void Near_the_ground_that_fails_the_level_the_status_line_warns()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        // Centre and size are flat values: their X is the world's X and their Y the world's Z.
        var (centre, size) = guide.FailZones[0];
        // Just short of the zone's near edge, facing it.
        var edge = new Vector3(centre.X + size.X / 2f + 12f, 0.05f, centre.Y);
        // The bus stands 12 m outside the zone's edge on the positive X side and looks along
        // negative X, so the zone lies straight ahead.
        drive.Bus.GetComponent<Rigidbody>()!.Teleport(edge, CameraShots.Look(-Vector3.UnitX));
        drive.Harness.Frames(2);
        Assert.Equal(GuidanceHud.StatusKind.Warning, hud.ShownStatus);
        Assert.StartsWith("Keep to the road", hud.Status.Value);
    }

    [Fact]
    public void R_puts_a_stuck_bus_back_on_the_route_facing_the_way_on_after_a_few_seconds()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        PlaceFront(drive, guide, 120f);
        // Turned across the lane, off the line.
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        // The bus is moved 1.5 m to its left and turned by 0.9 radians, about 52 degrees, well
        // outside the 0.5 m and roughly 8 degrees allowed after the reset.
        body.Teleport(drive.Bus.Position - drive.Bus.Right * 1.5f, drive.Bus.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f));
        drive.Harness.Frames(2);

        Press(drive, reset: true);
        Assert.True(hud.Reset!.IsResetting);
        Assert.StartsWith("Back on the route", hud.Status.Value);
        var (_, offset) = guide.Route.Nearest(drive.Bus.Position);
        Assert.True(offset < 0.5f, $"The bus is {offset:0.0} m off the route.");
        Assert.True(Vector3.Dot(drive.Bus.Forward, guide.Route.DirectionAt(guide.Progress)) > 0.99f);
        // Full throttle is held on purpose: the reset must keep the bus still against it.
        drive.Harness.Engine.Input.Driving.Throttle = 1f;
        drive.Harness.Advance(2f);
        Assert.True(drive.Bus.GetComponent<Platform.Vehicles.VehicleController>()!.Speed < 1f, "The bus moved while it was being put back.");
        // Brings the time since the press to about 3.5 s, so the reset has to last longer than 2 s
        // and be over by then.
        drive.Harness.Advance(1.5f);
        Assert.False(hud.Reset.IsResetting);
        drive.Harness.Engine.Input.Driving.Throttle = 0f;
    }

    [Fact]
    public void R_does_nothing_while_a_stop_holds_the_bus()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 3);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var hud = Hud(drive);
        DriveInto(drive, hud.Guide!, hud.Guide!.Stops[0]);
        // The same press that starts a reset on the open road must be ignored during the hold.
        Press(drive, reset: true);
        Assert.False(hud.Reset!.IsResetting);
    }

    /// <summary>
    /// Throws unless exactly one object under the level's root carries a guide.
    /// </summary>
    private static RouteGuide Guide(GameObject root) => root.SelfAndDescendants().Select(o => o.GetComponent<RouteGuide>()).Single(g => g is not null)!;

    internal static GuidanceHud Hud(GameplayDrive drive) => drive.Scene.FindAll<GuidanceHud>().Single();

    /// <summary>
    /// Clears the flag by hand after one frame, so a press lasts a single frame, and runs another
    /// frame with the key up.
    /// </summary>
    private static void Press(GameplayDrive drive, bool reset)
    {
        drive.Harness.Engine.Input.Driving.ResetPressed = reset;
        drive.Harness.Frames(1);
        drive.Harness.Engine.Input.Driving.ResetPressed = false;
        drive.Harness.Frames(1);
    }

    /// <summary>Stands the bus on the route with its front bumper <paramref name="along"/> metres along it.</summary>
    internal static void PlaceFront(GameplayDrive drive, RouteGuide guide, float along)
    {
        // The bus's own position lies behind its bumper by the overhang, so the body is set that
        // much further back. The heading is taken at the same point, and the body is lifted 5 cm
        // above the route.
        var at = along - RouteGuide.FrontOverhang;
        drive.Bus.GetComponent<Rigidbody>()!.Teleport(guide.Route.PointAt(at) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(guide.Route.DirectionAt(at)));
        drive.Harness.Frames(2);
    }

    /// <summary>Moves the bus along the route a metre a frame until the stop's zone starts its hold.</summary>
    internal static void DriveInto(GameplayDrive drive, RouteGuide guide, RouteStop stop)
    {
        var controller = drive.Controller;
        // Starts 30 m short and gives up 10 m past the stop, so a zone that never holds fails the
        // test after about 40 steps. The controller is asked before each step, which leaves the
        // bus where the hold began.
        for (var along = stop.Along - 30f; !controller.IsHolding; along += 1f)
        {
            Assert.True(along < stop.Along + 10f, $"The {stop.Kind} zone did not hold the bus.");
            PlaceFront(drive, guide, along);
        }
        drive.Harness.Frames(1);
    }
}
