/*
 * Checks the scoring of a drive at two levels. The first theories feed numbers straight to the
 * judges of comfort, docking and stars; the other tests load a real level or level list and read
 * the result from its components and panels. Most level tests begin with Start, which waits until
 * the driver has the controls, and then move the bus either by pedals and steering or by
 * teleporting it along the guide's route. Frames must run after each move, since the components
 * react only as the harness steps.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Coachline.Tests.Scenes.Gameplay;

namespace Coachline.Tests.Craft;

/// <summary>The driver's craft as a level measures it: the ride's comfort from a smooth and a harsh driver, the
/// docking of a careful and a sloppy stop, the punctuality of early, on-time and late runs, and the stars they
/// make on the complete panel and the level list.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DriverCraftTests
{
    // City level 3: driving from the start, a pick-up on the way, then the drop-off.
    private const int PickLevel = 2;

    /// <summary>
    /// The vector splits the acceleration 0.6 to 0.8 over two axes, which keeps its length: 2.6
    /// becomes (-1.56, 2.08), still 2.6 long. A judge that looked at one axis would grade it too
    /// low. Jerk can worsen the grade alone, as 0.5 with a jerk of 7 is Harsh.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, ComfortLevel.Smooth)]
    [InlineData(0.9f, 1.9f, ComfortLevel.Smooth)]
    [InlineData(1.2f, 0f, ComfortLevel.Firm)]
    [InlineData(0.3f, 3f, ComfortLevel.Firm)]
    [InlineData(2.6f, 0f, ComfortLevel.Harsh)]
    [InlineData(0.5f, 7f, ComfortLevel.Harsh)]
    public void Comfort_follows_what_a_standing_passenger_takes(float acceleration, float jerk, ComfortLevel expected) =>
        Assert.Equal(expected, RideComfort.Judge(new Vector2(-acceleration * 0.6f, acceleration * 0.8f), jerk));

    /// <summary>
    /// The sign of either distance does not matter, and the worse of the two decides: a door 0.2
    /// from the marker would be Perfect, but a kerb gap of 0.12 brings the stop down to Good.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.04f, DockingGrade.Perfect)]
    [InlineData(-0.4f, -0.05f, DockingGrade.Perfect)]
    [InlineData(0.6f, 0.02f, DockingGrade.Good)]
    [InlineData(0.2f, 0.12f, DockingGrade.Good)]
    [InlineData(1.6f, 0.02f, DockingGrade.Poor)]
    [InlineData(0.1f, -0.2f, DockingGrade.Poor)]
    public void Docking_grades_the_door_at_the_marker_and_the_side_at_the_kerb(float doorToMark, float kerbGap, DockingGrade expected) =>
        Assert.Equal(expected, Docking.Judge(doorToMark, kerbGap));

    /// <summary>
    /// Only the sum counts in these cases: 5 or 6 points give three stars, 3 points give two
    /// however they are spread, and 2 or 0 points give one, so a total of nothing still earns a
    /// star.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 3)]
    [InlineData(2, 1, 2, 3)]
    [InlineData(1, 1, 1, 2)]
    [InlineData(2, 0, 1, 2)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(0, 0, 0, 1)]
    public void Stars_come_from_the_points_of_the_ride_the_docking_and_the_timetable(int ride, int docking, int timetable, int stars) =>
        Assert.Equal(stars, LevelScore.StarsFor([new("Ride", ride, ""), new("Docking", docking, ""), new("Timetable", timetable, "")]));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_smooth_driver_keeps_the_ride_smooth_and_a_harsh_one_throws_the_passengers(bool harsh)
    {
        using var drive = Start(PickLevel);
        var (hud, comfort) = (Hud(drive), drive.Scene.FindAll<RideComfort>().Single());
        var captions = drive.Scene.FindAll<Captions>().Single();
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var guide = hud.Guide!;
        var smooth = new GuideAutopilot(bus, guide);
        var steering = new PolylineAutopilot(bus, guide.Route);
        // Shared with the driver below, which reads it on each call, so the loop's step also moves
        // the harsh driver through its cycle.
        var seconds = 0f;
        var reacted = false;
        // The harsh driver floors the throttle and stamps on the brake in turn.
        bus.Driver = () =>
        {
            if (!harsh) return smooth.Next();
            // The steering still follows the route; only the pedals are replaced, so the harshness
            // comes from them and not from leaving the road.
            var input = steering.Next();
            // A cycle of 9 s, 6 on the throttle and 3 on the brake: at 14 s the phase is 5 and the
            // bus accelerates, at 16 s it is 7 and the bus brakes.
            var phase = seconds % 9f;
            input.Throttle = phase < 6f ? 1f : 0f;
            input.Brake = phase < 6f ? 0f : 1f;
            return input;
        };
        for (; seconds < 30f && !drive.Controller.IsHolding; seconds += GameHarness.FrameTime)
        {
            drive.Harness.Frames();
            // Sampled after each frame and kept once true, because another caption may have
            // replaced the reaction by the end of the run.
            reacted |= captions.Text.Value.StartsWith("Passengers:", StringComparison.Ordinal);
        }

        var ride = LevelScore.RideLine(comfort);
        var reactions = captions.Reaction.PlayCount;
        if (harsh)
        {
            Assert.True(comfort.HarshMoments >= 2, $"{comfort.HarshMoments} harsh moments, peak {comfort.Peak:0.0} m/s².");
            Assert.Equal(0, ride.Points);
            // The reaction sound has to play exactly once for each harsh moment, neither repeated
            // while one lasts nor skipped.
            Assert.True(reacted && reactions == comfort.HarshMoments, "The passengers did not react to the harsh ride.");
        }
        else
        {
            // Guards against an empty pass: a bus that hardly moved would have no harsh moments
            // either.
            Assert.True(comfort.DrivenSeconds > 15f);
            Assert.Equal(0, comfort.HarshMoments);
            Assert.True(comfort.FirmShare < 0.1f, $"{comfort.FirmShare:P0} of the ride was firm.");
            Assert.Equal(2, ride.Points);
            Assert.False(reacted);
            Assert.Equal(0, reactions);
        }
    }

    [Theory]
    [InlineData(true, DockingGrade.Perfect)]
    [InlineData(false, DockingGrade.Poor)]
    public void A_bus_eased_in_at_the_kerb_docks_perfectly_and_one_run_in_mid_lane_poorly(bool careful, DockingGrade expected)
    {
        using var drive = Start(PickLevel);
        // The stop is judged where the bus was put: no steering assist draws it in to the kerb.
        drive.Scene.FindAll<SteeringAssist>().Single().Level = SteeringAssistLevel.Off;
        var guide = Hud(drive).Guide!;
        var docking = drive.Scene.FindAll<Docking>().Single();
        var pick = guide.Stops.First(s => s.Kind == RouteStopKind.Pick);
        var shape = Coachline.Scenes.Vehicles.Buses.All[0].Shape;
        // Careful: the door a metre short of the marker, the side at the kerb, at walking pace. Sloppy: in
        // the middle of the lane and still at town speed 8 m before it.
        var shortOf = careful ? 1f : 8f;
        // The route line plus KerbOffset is the kerb, so half the bus's width is taken off to
        // place its side there, with a further 2 cm of clearance. Zero keeps the bus centred on
        // the route line.
        var across = careful ? docking.KerbOffset - shape.Width / 2f - 0.02f : 0f;
        // Turns a wanted door position into one for the bus's own origin: the marker's place on
        // the route, less the door's offset along the bus, less the distance to stay short of it.
        var along = pick.Along + PlayerBuses.DoorPoint.Z - shape.DoorZ - shortOf;
        var dir = guide.Route.DirectionAt(pick.Along);
        // The vector (dir.Z, 0, -dir.X) is level and square to the heading: a heading of (0, 0, 1)
        // gives (1, 0, 0), the side the kerb is on. The 5 cm lift keeps the bus from starting
        // inside the road.
        var at = guide.Route.PointAt(along) + new Vector3(dir.Z, 0f, -dir.X) * across + new Vector3(0f, 0.05f, 0f);
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        body.Teleport(at, CameraShots.Look(dir));
        drive.Harness.Frames();
        // The bus rolls on from here with no driver set by the test: 1.5 m/s is 5.4 km/h, 9 m/s is
        // 32.4 km/h.
        body.Velocity = dir * (careful ? 1.5f : 9f);

        drive.Harness.RunUntil(() => drive.Controller.IsHolding, 10f);
        // Being held is not yet a docking result. The grade is expected only once the door's
        // animator has its "Door" flag set and one more frame has run.
        Assert.Null(docking.Shown);
        var door = drive.Controller is CityLevelController c ? c.Bus_door[0].GetComponent<Animator>()! : null!;
        drive.Harness.RunUntil(() => door.GetBool("Door"), 10f);
        drive.Harness.Frames();

        var result = Assert.Single(docking.Results);
        Assert.Equal(pick, result.Stop);
        Assert.Equal(expected, result.Grade);
        Assert.Equal(result, docking.Shown);
        if (careful) Assert.InRange(result.DoorToMark, -0.5f, 0.5f);
        else Assert.True(result.DoorToMark < -Docking.PerfectMark && result.KerbGap > 1f, $"door {result.DoorToMark:0.00} m, kerb {result.KerbGap:0.00} m.");
        var craft = drive.Scene.FindAll<CraftHud>().Single();
        Assert.True(craft.DockingPanel.ActiveInHierarchy);
        Assert.Equal($"Stop: {CraftHud.Word(expected)}", craft.DockingTitle.Value);
    }

    [Theory]
    [InlineData(10f, Punctuality.Late)]
    [InlineData(19f, Punctuality.OnTime)]
    [InlineData(40f, Punctuality.Early)]
    public void A_steady_run_reaches_the_stop_late_on_time_or_early_by_its_speed(float kmh, Punctuality expected)
    {
        using var drive = Start(PickLevel);
        var guide = Hud(drive).Guide!;
        var timetable = drive.Scene.FindAll<Timetable>().Single();
        var craft = drive.Scene.FindAll<CraftHud>().Single();
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        // Starts from where the level put the bus, so the run covers the same distance at each
        // speed.
        var along = guide.Route.Nearest(drive.Bus.Position).Along;
        var shown = "";
        var words = new List<string>();
        while (!drive.Controller.IsHolding)
        {
            // Ends the loop with a clear message if the bus passes the whole route without being
            // held.
            Assert.True(along < guide.Route.Length, "The pick-up never held the bus.");
            along += kmh / 3.6f * GameHarness.FrameTime;
            // The bus is put on the route afresh each frame, so its pace is exactly the given
            // speed and does not depend on engine, brakes or bends.
            body.Teleport(guide.Route.PointAt(along) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(guide.Route.DirectionAt(along)));
            if (craft.TimetablePanel.ActiveSelf)
            {
                shown = craft.TimetableValue.Value;
                // Cuts the text at the first ordinary or no-break space and restores the two-word
                // states: "On" becomes "On time" and "Behind" becomes "Behind pace", while "Late"
                // and "Early" stand as they are. A text with no space at all would throw here.
                var word = shown[..shown.IndexOfAny([' ', '\u00a0'])] is var w && w == "Behind" ? "Behind pace" : shown.StartsWith("On time") ? "On time" : w;
                // Adds a word only when it changes, so the list holds the order of the states and
                // not one entry per frame.
                if (words.Count == 0 || words[^1] != word) words.Add(word);
                // "Late" only once the stop's due time has passed on the service clock.
                if (word == "Late") Assert.True(timetable.Clock(guide) > timetable.DueAt(guide, guide.Stops[0]) + Timetable.LateSeconds, $"\"{shown}\" before the due time.");
            }
            drive.Harness.Frames();
        }
        // Running slow, the pace falls behind before the bus is late.
        if (expected == Punctuality.Late) Assert.True(words.SequenceEqual(["On time", "Behind pace", "Late"]), string.Join(", ", words));
        drive.Harness.Frames();

        var arrival = Assert.Single(timetable.Arrivals);
        Assert.Equal(expected, arrival.Punctuality);
        // The text was last read before the frame in which the bus was held, so it is the panel's
        // final word on the way to the stop.
        Assert.StartsWith(expected switch { Punctuality.Late => "Late", Punctuality.Early => "Early", _ => "On time" }, shown);
        // One arrival out of time, early or late, leaves 1 of the 2 points.
        Assert.Equal(expected == Punctuality.OnTime ? 2 : 1, LevelScore.TimetableLine(timetable.Arrivals).Points);
    }

    [Fact]
    public void Completing_a_level_shows_its_stars_and_keeps_the_best_under_a_key_of_its_own_beside_the_reward_and_unlock()
    {
        using var drive = GameplayDrive.Load(GameMode.City, PickLevel);
        var key = LevelScore.Key("City", PickLevel);
        Assert.Equal("Stars.City2", key);
        // A better result is stored before the run, so the single star earned below must leave the
        // 3 in place.
        drive.Harness.Prefs.SetInt(key, 3);
        drive.DriveToCompletion();
        drive.Harness.Frames();

        var score = drive.Scene.FindAll<LevelScore>().Single();
        // Carried along faster than any bus and set down mid-lane: a smooth ride, but early and off the kerb.
        Assert.Equal(1, score.Stars);
        // Ride, docking and timetable in that order; their sum of 2 is what makes one star.
        Assert.Equal([2, 0, 0], score.Lines.Take(3).Select(l => l.Points));
        Assert.Equal("Duties", score.Lines[3].Aspect);
        Assert.Equal(3, drive.Harness.Prefs.GetInt(key));
        Assert.Equal("Your best here: 3 stars", score.Best.Value);
        // The stars are coloured for this run, one of three, while the line of text gives the
        // stored best.
        Assert.Equal([LevelScore.StarColor, LevelScore.UnearnedColor, LevelScore.UnearnedColor], score.StarTexts.Select(t => t.Color));
        Assert.All(score.Reasons, r => Assert.NotEmpty(r.Value));
        Assert.StartsWith("Poor stop at", score.Reasons[1].Value);
        // The level's own reward and unlock are as ever.
        Assert.Equal(1, drive.Harness.Prefs.GetInt(Keys.Level(PickLevel)));
        Assert.Equal(1000, drive.Harness.Prefs.GetInt(Keys.TotalCash));
    }

    [Fact]
    public void The_level_lists_show_the_best_stars_of_each_mode_on_its_buttons()
    {
        using var harness = new GameHarness(GameCatalog.Create());
        // Level numbers in the keys count from zero, so this is the second button of the city list
        // and the next line the first of the offroad list.
        harness.Prefs.SetInt(LevelScore.Key("City", 1), 2);
        harness.Prefs.SetInt(LevelScore.Key("Offroad", 0), 3);
        harness.Load(SceneNames.Level_Selection_City);
        harness.Frames();
        var city = harness.Scene.FindAll<LevelStars>().Single();
        // A level with no stored stars has its row hidden, not shown with three unearned stars.
        Assert.Equal([false, true], city.Rows.Take(2).Select(r => r.ActiveSelf));
        Assert.Equal([LevelStars.Earned, LevelStars.Earned, LevelStars.Unearned], city.Stars[1].Select(t => t.Color));

        harness.Load(SceneNames.Level_Selection_Offroad);
        harness.Frames();
        var offroad = harness.Scene.FindAll<LevelStars>().Single();
        // The rows are the other way round from the city's, which shows that the two modes do not
        // read each other's keys.
        Assert.Equal([true, false], offroad.Rows.Take(2).Select(r => r.ActiveSelf));
        Assert.All(offroad.Stars[0], t => Assert.Equal(LevelStars.Earned, t.Color));
    }

    [Fact]
    public void The_route_strip_shows_what_lies_ahead_and_the_chime_and_the_announcement_are_captioned()
    {
        using var drive = Start(PickLevel);
        var hud = Hud(drive);
        var guide = hud.Guide!;
        var strip = drive.Scene.FindAll<RouteStrip>().Single();
        var captions = drive.Scene.FindAll<Captions>().Single();
        var plan = Modes.Plan(GameMode.City, PickLevel);
        Assert.Equal(plan.Checkpoints.Length, guide.Events.Count(e => e.Kind == RouteEventKind.Checkpoint));
        Assert.Single(guide.Events, e => e.Kind == RouteEventKind.Announcement);
        Assert.Contains(guide.Events, e => e.Kind == RouteEventKind.RoadEdge && e.Length > 0f);
        Assert.True(strip.Strip.ActiveSelf && strip.Drawing.Shapes.Count > 5);

        var pick = guide.Stops.First(s => s.Kind == RouteStopKind.Pick);
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        // Puts the front of the bus, not its origin, at the given distance along the route, then
        // runs two frames so that the captions can respond.
        void FrontAt(float along)
        {
            var at = along - RouteGuide.FrontOverhang;
            body.Teleport(guide.Route.PointAt(at) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(guide.Route.DirectionAt(at)));
            drive.Harness.Frames(2);
        }
        // Five metres outside the chime's distance and then five inside it. The order matters, as
        // the play count must go from 0 to 1 between the two.
        FrontAt(pick.Along - Captions.ChimeAhead - 5f);
        Assert.Equal(0, captions.Chime.PlayCount);
        FrontAt(pick.Along - Captions.ChimeAhead + 5f);
        Assert.Equal(1, captions.Chime.PlayCount);
        Assert.Equal($"Ding! Passengers waiting at {pick.Name}", captions.Text.Value);
        // Still within the chime's distance but nearer the stop: the chime must not ring again on
        // the same approach.
        FrontAt(pick.Along - 60f);
        Assert.Equal(1, captions.Chime.PlayCount);

        // Plays the announcement's source directly, without driving to the place that sets it off,
        // so the caption has to follow from the sound playing.
        captions.Announcements[PickLevel].Play();
        drive.Harness.Frames();
        Assert.Equal($"Announcement: \u201C{Announcements.Words(GameMode.City, PickLevel)}\u201D", captions.Text.Value);
        Assert.True(captions.Panel.ActiveSelf);
    }

    /// <summary>
    /// Returns once the driver's controls are active, waiting up to 10 s for them. The caller owns
    /// the drive and must dispose of it.
    /// </summary>
    private static GameplayDrive Start(int level)
    {
        var drive = GameplayDrive.Load(GameMode.City, level);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 10f);
        drive.Harness.Frames(2);
        return drive;
    }

    private static GuidanceHud Hud(GameplayDrive drive) => drive.Scene.FindAll<GuidanceHud>().Single();
}
