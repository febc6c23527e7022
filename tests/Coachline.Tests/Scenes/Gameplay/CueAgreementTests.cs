/*
 * Compares what the guidance display tells the player with the route itself, in two kinds of
 * drive. DriveAndCompare sets the bus down a little further along the route on each frame, so no
 * steering error blurs the comparison, and checks angles, distance and turn cue as it goes. The
 * drive at town pace uses an autopilot and the bus's own motion instead, and compares the fall in
 * the distance shown with the ground covered. The three angle helpers measure clockwise from the
 * way the bus is heading, so that their results can be subtracted from each other.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Craft;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>Every level driven through with the bus as it takes the route, its rear axle on the driving line and
/// its heading along it: at every frame the next-stop arrow, the map's line from the bus and the road arrows
/// before it point the same way, the distance shown is the distance along the route and only falls, and the
/// turn cue says "Turn now" as the rear axle reaches each bend.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CueAgreementTests(ITestOutputHelper output)
{
    /// <summary>The widest the three may differ, degrees: the arrow looks 15 m on while the road arrows lie
    /// along the first stretch of it.</summary>
    private const float Agreement = 45f;

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    [InlineData(GameMode.Offroad)]
    public void On_every_level_the_arrow_the_map_and_the_road_arrows_agree_and_the_distance_falls_as_the_bus_drives_on(GameMode mode)
    {
        // One case covers all levels of its mode, and the first failing assertion ends it for the
        // levels after.
        for (var level = 0; level < Modes.LevelCount(mode); level++) DriveAndCompare(mode, level);
    }

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Offroad)]
    public void Driven_at_town_pace_the_distance_to_the_stop_falls_by_the_way_the_bus_has_come(GameMode mode)
    {
        using var drive = GameplayDrive.Load(mode, 2);
        var bus = drive.Bus.GetComponent<Platform.Vehicles.VehicleController>()!;
        var hud = GuidanceHudTests.Hud(drive);
        GuideAutopilot? pilot = null;
        bus.Driver = () =>
        {
            if (!drive.Controls.ActiveSelf || hud.Guide is not { } guide) return default;
            // Made on the first call that finds a guide, then kept for the rest of the drive.
            pilot ??= new GuideAutopilot(bus, guide) { CruiseSpeed = 20f };
            return pilot.Next();
        };
        // The readings start only once the bus is well under way.
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf && bus.Speed > 15f, 90f);
        var next = hud.Guide!.Next;
        var shown = new List<(float Travelled, int Metres)>();
        var travelled = 0f;
        var last = drive.Bus.Position;
        // Stops after 1,800 frames, or sooner when the next stop changes, the panel hides or the
        // controller takes hold, so that the readings belong to one stop.
        for (var frame = 0; frame < 60 * 30 && hud.TargetPanel.ActiveSelf && hud.Guide!.Next == next && !drive.Controller.IsHolding; frame++)
        {
            drive.Harness.Frames();
            // Height is left out, so bouncing on the springs or climbing adds nothing to the way
            // travelled.
            travelled += Vector3.Distance(drive.Bus.Position with { Y = 0f }, last with { Y = 0f });
            last = drive.Bus.Position;
            // Reads every fifteenth frame. The panel is checked again because the frame just run
            // may have hidden it, and the text must begin with a whole number followed by a space.
            if (frame % 15 == 0 && hud.TargetPanel.ActiveSelf) shown.Add((travelled, int.Parse(hud.TargetDistance.Value.Split(' ')[0])));
        }
        // Keeps the test from passing on next to nothing: 21 readings take at least 301 frames.
        Assert.True(shown.Count > 20, $"Only {shown.Count} readings.");
        var (firstTravelled, firstMetres) = shown[0];
        // Everything is measured from the first reading: with 120 m shown after 5 m and 80 m shown
        // after 47 m, the distance fell by 40 m over 42 m driven, which passes.
        foreach (var (t, metres) in shown)
        {
            var fell = firstMetres - metres;
            var came = t - firstTravelled;
            // Within the display's rounding to 10 m on each reading.
            Assert.True(MathF.Abs(fell - came) <= 12f, $"After {came:0} m driven the distance shown fell by {fell} m.");
        }
        output.WriteLine($"{mode}: {shown[^1].Travelled - firstTravelled:0} m driven, the distance shown fell {firstMetres - shown[^1].Metres} m");
    }

    private void DriveAndCompare(GameMode mode, int level)
    {
        using var drive = GameplayDrive.Load(mode, level);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 90f);
        var hud = GuidanceHudTests.Hud(drive);
        var guide = hud.Guide!;
        var markings = guide.GameObject.GetComponent<RouteMarkings>()!;
        var rear = drive.Bus.GetComponent<Platform.Vehicles.VehicleController>()!.Handling.RearAxle;
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        // The rear axle lies at the bus's position plus its forward direction times this offset;
        // the same offset is taken off again when the bus is placed.
        var along = guide.Route.Nearest(drive.Bus.Position + drive.Bus.Forward * rear).Along;
        var wasDriving = false;
        var compared = 0;
        var worst = 0f;
        (RouteStop Stop, int Metres)? lastShown = null;
        var turnNowAt = new Dictionary<int, float>();
        for (var frame = 0; frame < 20_000 && !drive.Completed; frame++)
        {
            Assert.False(drive.Failed, $"{mode} level {level + 1} failed at {along:0} m.");
            var driving = drive.Bus.ActiveInHierarchy && drive.Controls.ActiveSelf && !drive.Controller.IsHolding;
            if (driving && !wasDriving)
            {
                // When driving resumes the place on the route is looked up afresh, but never moved
                // back behind what was already covered. The last distance is dropped, so the first
                // reading after a pause has nothing to be compared with.
                along = MathF.Max(along, guide.Route.Nearest(drive.Bus.Position + drive.Bus.Forward * rear).Along);
                lastShown = null;
            }
            wasDriving = driving;
            if (driving && along < guide.Route.Length)
            {
                along += GameplayDrive.MetresPerFrame;
                var dir = guide.Route.DirectionAt(along);
                // The point on the route is where the rear axle belongs, so the bus's origin goes
                // back from it by the axle's offset, and 5 cm up.
                body.Teleport(guide.Route.PointAt(along) - dir * rear + new Vector3(0f, 0.05f, 0f), CameraShots.Look(dir));
            }
            drive.Harness.Engine.Frame(driving ? GameHarness.FrameTime : GameplayDrive.WaitingFrame);
            // Frames without driving, without the panel or without a next stop are run but not
            // compared.
            if (!driving || !hud.TargetPanel.ActiveSelf || guide.Next is not { } next) continue;

            var where = $"{mode} level {level + 1} at {guide.AxleProgress:0} m";
            var arrow = ArrowAngle(hud);
            var map = MapAngle(hud);
            var road = RoadArrowsAngle(guide, markings);
            // A missing angle is replaced by one that exists, so its pair differs by zero. With no
            // map angle, for instance, the first pair compares the arrow with itself and the last
            // compares the arrow with the road.
            foreach (var (a, b, what) in new[] { (arrow, map ?? arrow, "the map"), (arrow, road ?? arrow, "the road arrows"), (map ?? arrow, road ?? map ?? arrow, "the map and the road arrows") })
            {
                // Wrapping takes the short way round: 170 and -170 degrees are 20 apart, not 340.
                var apart = MathF.Abs(Wrap(a - b)) * 180f / MathF.PI;
                worst = MathF.Max(worst, apart);
                Assert.True(apart < Agreement, $"{where}: the arrow and {what} are {apart:0} degrees apart (arrow {arrow * 180f / MathF.PI:0}, map {map * 180f / MathF.PI:0}, road {road * 180f / MathF.PI:0}).");
            }
            compared++;

            var metres = int.Parse(hud.TargetDistance.Value.Split(' ')[0]);
            // Measured from the guide's progress, not from its axle progress, which the turn cue
            // uses below. Past the stop this goes negative and is compared as 0 m.
            var actual = next.Along - guide.Progress;
            Assert.True(MathF.Abs(metres - MathF.Max(actual, 0f)) <= 5.5f, $"{where}: {metres} m shown to the {next.Kind} stop {actual:0.0} m on along the route.");
            // The distance may rise only when the next stop changes or after a pause.
            if (lastShown is { } last && last.Stop == next)
                Assert.True(metres <= last.Metres, $"{where}: the distance rose from {last.Metres} m to {metres} m as the bus drove on.");
            lastShown = (next, metres);

            if (hud.Status.Value == "Turn now")
                for (var b = 0; b < guide.Bends.Count; b++)
                    if (!turnNowAt.ContainsKey(b) && guide.AxleProgress < guide.Bends[b].To && guide.AxleProgress > guide.Bends[b].From - 3f)
                        turnNowAt[b] = guide.AxleProgress - guide.Bends[b].From;
        }
        Assert.True(drive.Completed, $"{mode} level {level + 1} did not complete.");
        Assert.True(compared > 100, $"{mode} level {level + 1}: only {compared} frames compared.");
        foreach (var (b, early) in turnNowAt)
            Assert.True(early is > -1.5f and < 1.5f, $"{mode} level {level + 1}: \"Turn now\" with the rear axle {early:0.0} m from bend {b}'s start.");
        output.WriteLine($"{mode} level {level + 1}: {compared} frames, widest disagreement {worst:0} degrees, \"Turn now\" at {turnNowAt.Count} of {guide.Bends.Count} bends " +
                         $"({(turnNowAt.Count > 0 ? turnNowAt.Values.Min() : 0f):0.0} to {(turnNowAt.Count > 0 ? turnNowAt.Values.Max() : 0f):0.0} m from their start)");
    }

    /// <summary>Where the next-stop arrow's tip points, radians clockwise from straight up.</summary>
    private static float ArrowAngle(GuidanceHud hud)
    {
        // Takes the first point of the first shape as the tip, in a unit square with its centre at
        // 0.5, 0.5 and y running down. A tip at (1, 0.5) therefore gives 90 degrees, to the right.
        var tip = hud.TargetArrow.Shapes[0].Points[0] - new Vector2(0.5f, 0.5f);
        return MathF.Atan2(tip.X, -tip.Y);
    }

    /// <summary>Where the map's route line runs from the bus's front, radians clockwise from the map's up: to its
    /// first point 15 m or more away; null where the route ends nearer.</summary>
    private static float? MapAngle(GuidanceHud hud)
    {
        // The route line is recognised by its colour alone, so this value must match the one the
        // map draws with.
        var line = hud.MapDrawing.Shapes.FirstOrDefault(s => s.Color == Color.FromHex("FFC400"));
        Assert.True(line is not null, "The map draws no route from the bus.");
        // Map points are fractions of the map's size; dividing metres by MapMetres gives such
        // fractions, and multiplying turns them back.
        var front = new Vector2(0.5f, 0.62f) + new Vector2(0f, -RouteGuide.FrontOverhang / hud.MapMetres);
        Assert.True(Vector2.Distance(line.Points[0], front) * hud.MapMetres < RouteGuide.FrontOverhang + 4f, "The map's route line does not start at the bus.");
        foreach (var p in line!.Points)
        {
            var d = p - front;
            // Points level with or behind the front are passed over, however far away they are.
            if (d.Length() * hud.MapMetres >= GuidanceHud.ArrowAhead && d.Y < 0f) return MathF.Atan2(d.X, -d.Y);
        }
        return null;
    }

    /// <summary>The mean heading of the road arrows shown on the stretch before the bus's front, radians clockwise
    /// from the bus's heading; null where none lies there.</summary>
    private static float? RoadArrowsAngle(RouteGuide guide, RouteMarkings markings)
    {
        var o = guide.Vehicle!.GameObject;
        var sum = Vector2.Zero;
        foreach (var (mark, at) in markings.Marks)
        {
            // Looks 5 m further than the arrow does, from the guide's progress onwards.
            if (!mark.ActiveSelf || at < guide.Progress || at > guide.Progress + GuidanceHud.ArrowAhead + 5f) continue;
            var f = mark.Forward;
            // Adding directions instead of angles avoids trouble where angles wrap: marks at 350
            // and 10 degrees average to 0, not 180.
            sum += new Vector2(Vector3.Dot(f, o.Right), Vector3.Dot(f, o.Forward));
        }
        return sum == Vector2.Zero ? null : MathF.Atan2(sum.X, sum.Y);
    }

    /// <summary>
    /// Brings an angle into the range from minus pi to pi.
    /// </summary>
    private static float Wrap(float angle) => MathF.IEEERemainder(angle, MathF.Tau);
}
