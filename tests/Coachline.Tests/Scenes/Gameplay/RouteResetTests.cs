using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Craft;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>R from places where buses get stuck on the levels' routes: on the inside of a corner turned too early,
/// on the outside of one turned too late, up on the pavement, against a shelter. Every reset leaves the bus on
/// the driving line facing the way on, clear of every solid and with the road clear ahead, never before the
/// corner that held it, and it drives off without a scrape.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RouteResetTests
{
    public enum Stuck { InsideCorner, OutsideCorner, Pavement, Shelter }

    [Theory]
    [InlineData(GameMode.City, 0, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.City, 0, Stuck.OutsideCorner, 0)]
    [InlineData(GameMode.City, 0, Stuck.Pavement, 80)]
    [InlineData(GameMode.City, 0, Stuck.Shelter, 0)]
    [InlineData(GameMode.City, 1, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.City, 1, Stuck.Pavement, 120)]
    [InlineData(GameMode.Offroad, 0, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Offroad, 0, Stuck.InsideCorner, 1)]
    [InlineData(GameMode.Offroad, 1, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Night, 0, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Night, 0, Stuck.InsideCorner, 1)]
    [InlineData(GameMode.Night, 0, Stuck.InsideCorner, 2)]
    [InlineData(GameMode.Night, 0, Stuck.Shelter, 0)]
    [InlineData(GameMode.Night, 1, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Night, 1, Stuck.Pavement, 100)]
    [InlineData(GameMode.Snow, 0, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Snow, 0, Stuck.OutsideCorner, 0)]
    [InlineData(GameMode.Snow, 0, Stuck.Shelter, 0)]
    [InlineData(GameMode.Snow, 1, Stuck.InsideCorner, 0)]
    [InlineData(GameMode.Snow, 1, Stuck.Pavement, 120)]
    public void Reset_from_a_stuck_place_leaves_the_bus_on_route_facing_on_and_clear(GameMode mode, int level, Stuck stuck, int which)
    {
        using var drive = GameplayDrive.Load(mode, level);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 90f);
        drive.Harness.Frames(2);
        var hud = GuidanceHudTests.Hud(drive);
        var guide = hud.Guide!;
        var route = guide.Route;
        var turns = RouteReset.FindTurns(route);
        var (turnStart, turnEnd) = stuck is Stuck.InsideCorner or Stuck.OutsideCorner ? turns[which] : (0f, 0f);
        var (centre, heading, along, steer) = Pose(guide, stuck, which, turnStart, turnEnd);

        // Driven there, through the stops on the way; the bus last on the route a little before.
        DriveTo(drive, guide, along - 12f);
        GuidanceHudTests.PlaceFront(drive, guide, along - 12f);
        drive.Harness.Frames(3);
        var body = drive.Bus.GetComponent<Rigidbody>()!;
        body.Teleport(centre + new Vector3(0f, 0.05f, 0f), CameraShots.Look(heading));
        drive.Harness.Frames(2);
        if (steer is { } lockTo)
        {
            // Driven into the corner on the keys, as a new driver does.
            drive.Harness.Engine.Input.Driving.Throttle = 0.7f;
            drive.Harness.Engine.Input.Driving.Steer = lockTo;
            drive.Harness.Advance(5f);
            drive.Harness.Engine.Input.Driving.Steer = 0f;
            drive.Harness.Engine.Input.Driving.Throttle = 0f;
        }
        drive.Harness.Advance(0.5f);
        Assert.False(drive.Failed);
        Assert.False(drive.Controller.IsHolding);

        var before = $"progress {guide.Progress:0.0} offset {guide.Offset:0.0} last {hud.Reset!.LastOnRoute:0.0} next {guide.Next?.Along}";
        drive.Harness.Engine.Input.Driving.ResetPressed = true;
        drive.Harness.Frames(1);
        drive.Harness.Engine.Input.Driving.ResetPressed = false;
        Assert.True(hud.Reset!.IsResetting);
        drive.Harness.RunUntil(() => !hud.Reset.IsResetting, 5f);

        var bus = drive.Bus;
        // Near where it was stuck: a route may pass through a junction twice.
        var (put, offset) = route.Nearest(bus.Position, along - 60f, along + 120f);
        Assert.True(offset < 0.5f, $"{offset:0.0} m off the driving line; {before}");
        Assert.True(Vector3.Dot(bus.Forward, route.DirectionAt(put)) > 0.99f, "not facing the way on");
        var shell = bus.GetComponent<BoxCollider>()!;
        var middle = bus.Position + bus.Up * shell.Center.Y;
        var world = PhysicsWorld.Of(drive.Harness.Engine);
        Assert.False(world.OverlapsBox(middle, bus.Rotation, shell.Size + new Vector3(2f, 0f, 2f), Scrapes.IsSolidScenery), "a solid within 1 m of the bus");
        var ahead = middle + bus.Forward * (shell.Size.Z / 2f + 1f + 7.5f);
        Assert.False(world.OverlapsBox(ahead, bus.Rotation, shell.Size with { Z = 15f }, Scrapes.IsSolidScenery), "no clear 15 m ahead");
        if (turnEnd > 0f) Assert.True(put - shell.Size.Z / 2f >= turnEnd - 1f, $"put back at {put:0} m, before the corner's end at {turnEnd:0} m; {before}");
        else Assert.True(put > along - 25f, $"put back at {put:0} m, far behind {along:0} m");

        // And it drives off.
        var scrapes = bus.GetComponent<Scrapes>()!.Count;
        var from = bus.Position;
        drive.Harness.Engine.Input.Driving.Throttle = 1f;
        drive.Harness.Advance(3f);
        drive.Harness.Engine.Input.Driving.Throttle = 0f;
        Assert.True(Vector3.Distance(from, bus.Position) > 4f, "the bus did not get going");
        Assert.Equal(scrapes, bus.GetComponent<Scrapes>()!.Count);
    }

    /// <summary>Moves the bus along the route a metre a frame, through the holds of the stops on the way, until its
    /// front is <paramref name="front"/> metres along.</summary>
    private static void DriveTo(GameplayDrive drive, RouteGuide guide, float front)
    {
        var route = guide.Route;
        var along = guide.Progress - RouteGuide.FrontOverhang;
        var wasDriving = true;
        for (var seconds = 0f; along + RouteGuide.FrontOverhang < front; )
        {
            Assert.True(seconds < 240f, $"not at {front:0} m after 240 s");
            var driving = drive.Controls.ActiveSelf && !drive.Controller.IsHolding;
            if (driving && !wasDriving) along = MathF.Max(along, route.Nearest(drive.Bus.Position, along - 30f, along + 60f).Along);
            wasDriving = driving;
            if (driving)
            {
                along += 1f;
                drive.Bus.GetComponent<Rigidbody>()!.Teleport(route.PointAt(along) + new Vector3(0f, 0.05f, 0f), CameraShots.Look(route.DirectionAt(along)));
            }
            var frame = driving ? GameHarness.FrameTime : GameplayDrive.WaitingFrame;
            drive.Harness.Engine.Frame(frame);
            seconds += frame;
        }
    }

    /// <summary>Where the bus stands stuck, or where it starts to drive into a corner with the steering held:
    /// its centre, its heading, how far along the route that is, and the steering.</summary>
    private static (Vector3 Centre, Vector3 Heading, float Along, float? Steer) Pose(RouteGuide guide, Stuck stuck, int which, float turnStart, float turnEnd)
    {
        var route = guide.Route;
        static Vector3 Turned(Vector3 dir, float degrees) => Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f));
        switch (stuck)
        {
            case Stuck.InsideCorner or Stuck.OutsideCorner:
            {
                // Turned in early at full lock and cut the corner, or turned late and ran on into the outside.
                var from = turnStart - 10f;
                var dir = route.DirectionAt(from);
                var right = RoutePath.RightOf(dir);
                var inside = Vector3.Dot(route.DirectionAt(turnEnd), right) > 0f ? 1f : -1f;
                return stuck == Stuck.InsideCorner
                    ? (route.PointAt(from) + right * inside * 1.5f, dir, turnStart, inside)
                    : (route.PointAt(turnStart + 6f), dir, turnStart, 0f);
            }
            case Stuck.Pavement:
            {
                var dir = route.DirectionAt(which);
                return (route.PointAt(which) + RoutePath.RightOf(dir) * 5.5f, Turned(dir, 20f), which, null);
            }
            default:
            {
                var stop = guide.Stops.First(s => s.Kind != RouteStopKind.Signal);
                var at = stop.Along - 8.5f;
                var dir = route.DirectionAt(at);
                return (route.PointAt(at) + RoutePath.RightOf(dir) * 4f, Turned(dir, 15f), at, null);
            }
        }
    }
}
