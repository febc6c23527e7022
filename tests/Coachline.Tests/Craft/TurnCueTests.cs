using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;
using Coachline.Tests.Vehicles;
using Xunit.Abstractions;

namespace Coachline.Tests.Craft;

/// <summary>The turn cue on a plain street corner: a straight, a right-hand arc of 12 m and a straight, the
/// driving line a bus's rear axle follows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TurnCueTests(ITestOutputHelper output)
{
    private const float Radius = 12f;
    private const float BendFrom = 70f;

    private static (DrivingFixture F, RouteGuide Guide) Corner()
    {
        RouteGuide guide = null!;
        var f = new DrivingFixture(extra: s =>
        {
            var points = new List<Vector3> { new(0f, 0f, -10f), new(0f, 0f, 60f) };
            for (var i = 1; i <= 30; i++)
            {
                var a = i / 30f * MathF.PI / 2f;
                points.Add(new Vector3(Radius - Radius * MathF.Cos(a), 0f, 60f + Radius * MathF.Sin(a)));
            }
            points.Add(new Vector3(80f, 0f, 72f));
            guide = s.CreateObject("Route guide").AddComponent<RouteGuide>();
            guide.Route = new Polyline(points);
            guide.Bends = [(BendFrom, BendFrom + Radius * MathF.PI / 2f)];
        });
        return (f, guide);
    }

    /// <summary>Drives up to the corner at a walking pace and takes it at the arc's wheel angle, starting to
    /// steer when <paramref name="steerNow"/> first holds; returns the rear axle's widest miss of the line
    /// through the bend and where the front axle was along the line when the steering began.</summary>
    private static (float Miss, float FrontAxleAt, List<string> Cues) Drive(DrivingFixture f, RouteGuide guide, Func<bool> steerNow)
    {
        var h = f.Controller.Handling;
        var steering = false;
        var frontAxleAt = float.NaN;
        var miss = 0f;
        var cues = new List<string>();
        for (var i = 0; i < 60 * 40 && f.Bus.Forward.X < 0.995f; i++)
        {
            guide.Track();
            var cue = TurnCue.Next(guide);
            var said = cue is null ? "" : cue.Value.Now ? "Turn now" : cue.Value.Left ? "Turn left ahead" : "Turn right ahead";
            if (cues.Count == 0 || cues[^1] != said) cues.Add(said);
            if (!steering && steerNow())
            {
                steering = true;
                frontAxleAt = guide.Route.Nearest(f.Bus.Position + f.Bus.Forward * h.FrontAxle).Along;
            }
            var share = steering ? TurnCue.ArcAngle(h, Radius) / f.Controller.SteerLimit(f.Kmh) : 0f;
            f.Input = new DrivingInput { Throttle = f.Kmh < 8f ? 0.35f : 0f, Steer = share };
            f.H.Frames();
            var axle = f.Bus.Position + f.Bus.Forward * h.RearAxle;
            if (guide.AxleProgress > BendFrom - 5f) miss = MathF.Max(miss, guide.Route.Nearest(axle with { Y = 0f }).Offset);
        }
        Assert.True(f.Bus.Forward.X > 0.99f, "The bus did not come round the corner.");
        return (miss, frontAxleAt, cues);
    }

    [Fact]
    public void Steering_at_turn_now_takes_the_rear_axle_round_the_driving_line_where_steering_with_the_front_at_the_corner_cuts_it()
    {
        var (f, guide) = Corner();
        using (f)
        {
            var (miss, frontAxleAt, cues) = Drive(f, guide, () => TurnCue.Next(guide) is { Now: true });
            Assert.Equal(["", "Turn right ahead", "Turn now"], cues.Take(3));
            // The front axle has run about a wheelbase on past the start of the bend before the wheel goes over.
            Assert.InRange(frontAxleAt - BendFrom, f.Controller.Handling.WheelBase - 2f, f.Controller.Handling.WheelBase + 0.5f);
            output.WriteLine($"Steering at \"Turn now\": front axle {frontAxleAt - BendFrom:0.0} m past the bend's start, rear axle within {miss:0.00} m of the line.");
            Assert.True(miss < 0.6f, $"The rear axle ran {miss:0.00} m off the driving line.");
        }

        var (early, earlyGuide) = Corner();
        using (early)
        {
            var (miss, _, _) = Drive(early, earlyGuide, () => earlyGuide.Progress >= BendFrom);
            output.WriteLine($"Steering with the front bumper at the bend's start: the rear axle {miss:0.00} m off the line.");
            Assert.True(miss > 1.5f, $"Turning with the front bumper at the corner, the rear axle cut it by only {miss:0.00} m.");
        }
    }

    [Fact]
    public void The_turn_cue_shows_from_60_m_before_the_point_to_steer()
    {
        var (f, guide) = Corner();
        using var _ = f;
        var rear = f.Controller.Handling.RearAxle;
        foreach (var (axleAt, expected) in new[] { (BendFrom - 62f, (string?)null), (BendFrom - 58f, "ahead"), (BendFrom - 1f, "ahead"), (BendFrom + 0.1f, "now"), (BendFrom + 8f, "now") })
        {
            var p = guide.Route.PointAt(axleAt);
            var dir = guide.Route.DirectionAt(axleAt);
            f.Body.Teleport(p - dir * rear + new Vector3(0f, 0.05f, 0f), CameraShots.Look(dir));
            f.H.Frames(2);
            guide.Track();
            var cue = TurnCue.Next(guide);
            Assert.Equal(expected, cue is null ? null : cue.Value.Now ? "now" : "ahead");
            if (cue is { } c) Assert.False(c.Left);
        }

        // At the point to steer but turned across the road, the bus must first get back on the route.
        var at = guide.Route.PointAt(BendFrom + 1f);
        f.Body.Teleport(at + new Vector3(0f, 0.05f, 0f), CameraShots.Look(-Vector3.UnitX));
        f.H.Frames(2);
        guide.Track();
        Assert.Null(TurnCue.Next(guide));
    }
}
