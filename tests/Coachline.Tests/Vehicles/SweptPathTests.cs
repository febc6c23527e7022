/*
 * Compares the lines predicted for a wheel angle with the way a simulated bus really goes, then
 * checks which points are marked blocked and when the guide is drawn. Stand sets the wheels and
 * gear first, because the lines start from the bus's pose and steering at the moment they are
 * asked for. Outline and Wheel supply the remaining inputs to SweptPath.Lines, and Miss measures
 * how far a point on the moving bus has strayed from its line.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Vehicles;

/// <summary>The swept-path guide's lines against the bus driven along them at a fixed wheel angle, and the red
/// where they meet a kerb or a wall.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SweptPathTests(ITestOutputHelper output)
{
    private static SweptPath.Outline Outline(DrivingFixture f) => SweptPath.Outline.Of(f.Bus.GetComponent<BoxCollider>()!);

    /// <summary>
    /// Steering is a fraction of the lock and SteerLimit gives the lock in degrees at this speed:
    /// 0.5 of a 40 degree lock is 20. The speed goes in without its sign, so backing up gets the
    /// same limit.
    /// </summary>
    private static float Wheel(DrivingFixture f) => f.Controller.Steering * f.Controller.SteerLimit(MathF.Abs(f.Kmh));

    /// <summary>Turns the wheels to <paramref name="steer"/> standing, in reverse if asked.</summary>
    private static void Stand(DrivingFixture f, float steer, bool reversing)
    {
        // Full lock takes about a second to wind on when slow, so 1.5 s lets the wheels reach the
        // angle asked for.
        f.Hold(new DrivingInput { Steer = steer }, 1.5f);
        if (reversing)
        {
            f.Hold(new DrivingInput { Steer = steer, Brake = 1f }, f.Controller.Handling.ReverseDelay + 0.1f);
            // Letting go of the brake lets the bus come to rest again with reverse still engaged,
            // while the held steering keeps the wheels from centring.
            f.Hold(new DrivingInput { Steer = steer }, 0.5f);
            Assert.True(f.Controller.IsReversing);
        }
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.7f, true)]
    [InlineData(-0.4f, true)]
    public void The_lines_are_where_the_outer_front_corner_and_inner_rear_wheel_run_or_backing_up_the_rear_corners(float steer, bool reversing)
    {
        using var f = new DrivingFixture();
        Stand(f, steer, reversing);
        var h = f.Controller.Handling;
        var wheel = Wheel(f);
        var (lineA, lineB) = SweptPath.Lines(f.Controller, Outline(f), wheel, reversing, world: null);
        var (a, b) = SweptPath.TracedPoints(h, Outline(f), wheel, reversing);
        // One point per step and one at the start: a reach of 10 m in steps of 0.5 m would give
        // 21.
        Assert.Equal((int)(SweptPath.Reach / SweptPath.Step) + 1, lineA.Length);
        if (!reversing)
        {
            // The corner on the outside of the turn, and the wheel on the inside.
            Assert.True(MathF.Sign(a.X) == -MathF.Sign(steer) && MathF.Sign(b.X) == MathF.Sign(steer));
            Assert.True(a.Y > h.FrontAxle && b.Y == h.RearAxle);
        }

        // Traced points are in the bus's own frame, X to its right and Y forwards, and have to be
        // placed afresh each frame as the bus moves.
        Vector3 World(Vector2 local) => f.Bus.Position + f.Bus.Right * local.X + f.Bus.Forward * local.Y;
        var axle = f.Bus.Position + f.Bus.Forward * h.RearAxle;
        var travelled = 0f;
        var worst = 0f;
        // Ending half a metre short keeps the measured points beside the line rather than past its
        // last point.
        while (travelled < SweptPath.Reach - 0.5f)
        {
            var kmh = MathF.Abs(f.Kmh);
            // The pedal is worked only below 5 km/h. The lock shrinks with speed, so a faster bus
            // would no longer hold the wheel angle the lines were drawn for.
            var pedal = kmh < 5f ? 0.25f : 0f;
            f.Input = reversing ? new DrivingInput { Steer = steer, Brake = pedal } : new DrivingInput { Steer = steer, Throttle = pedal };
            f.H.Frames();
            var now = f.Bus.Position + f.Bus.Forward * h.RearAxle;
            travelled += Vector3.Distance(now, axle);
            axle = now;
            worst = MathF.Max(worst, MathF.Max(Miss(lineA, World(a)), Miss(lineB, World(b))));
            Assert.True(f.H.Engine.Time.Elapsed < 60f, "The bus did not cover the guide's reach.");
        }
        output.WriteLine($"Steer {steer}, {(reversing ? "reversing" : "forwards")}: wheels at {wheel:0.0} degrees, the bus within {worst:0.00} m of its lines.");
        Assert.True(worst < 0.35f, $"The bus ran {worst:0.00} m off its guide lines.");
    }

    [Fact]
    public void The_lines_turn_red_where_they_cross_a_kerb_and_from_where_they_meet_a_wall()
    {
        using var f = new DrivingFixture();
        Stand(f, 0.6f, reversing: false);
        var (clearA, clearB) = SweptPath.Lines(f.Controller, Outline(f), Wheel(f), false, PhysicsWorld.Of(f.H.Engine));
        // With nothing in the way no point is blocked, which shows that the ground itself does not
        // count as an obstacle.
        Assert.All(clearA.Concat(clearB), p => Assert.False(p.Blocked));

        // A wall across the outer front corner's way 8 m on, and a kerb under the inner rear wheel's 4th to 6th metre.
        var wallAt = clearA[16].Position;
        var wall = f.H.Scene.CreateObject("wall");
        wall.Position = wallAt + new Vector3(0f, 1.5f, 0f);
        // Facing along the line from point 15 to point 17 sets the wall's 3 m width across the
        // path and its 0.3 m thickness along it.
        wall.Rotation = CameraShots.Look(clearA[17].Position - clearA[15].Position);
        wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 0.3f) });
        var kerbFrom = clearB[8].Position;
        var kerbTo = clearB[12].Position;
        var kerb = f.H.Scene.CreateObject("kerb");
        kerb.Position = (kerbFrom + kerbTo) / 2f + new Vector3(0f, 0.08f, 0f);
        kerb.Rotation = CameraShots.Look(kerbTo - kerbFrom);
        // The extra 0.6 m carries the kerb 0.3 m past points 8 and 12. Points are 0.5 m apart, so
        // 7 and 13 stay clear.
        kerb.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.16f, Vector3.Distance(kerbFrom, kerbTo) + 0.6f) });
        f.H.Frames(2);

        var (a, b) = SweptPath.Lines(f.Controller, Outline(f), Wheel(f), false, PhysicsWorld.Of(f.H.Engine));
        var firstRed = Array.FindIndex(a, p => p.Blocked);
        Assert.InRange(firstRed, 15, 17);
        // A wall blocks the line from there to its end, whereas the kerb below marks only the
        // points lying on it.
        Assert.All(a[firstRed..], p => Assert.True(p.Blocked));
        Assert.Equal(Enumerable.Range(0, b.Length).Select(i => i is >= 8 and <= 12), b.Select(p => p.Blocked));
        // Point 10 is midway along the kerb and is lifted to its top, 0.16 m up.
        Assert.InRange(b[10].Position.Y, 0.14f, 0.2f);
    }

    [Fact]
    public void The_guide_shows_only_while_the_wheels_are_turned_at_low_speed_or_the_bus_reverses_and_the_setting_is_on()
    {
        SweptPathGuide guide = null!;
        using var f = new DrivingFixture(extra: s =>
        {
            guide = s.CreateObject("guide").AddComponent<SweptPathGuide>();
            guide.Strip = new Mesh("strip", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
            guide.Clear = new Material("clear");
            guide.Blocked = new Material("blocked");
        });
        int Drawn() => guide.GameObject.Children.Count(c => c.ActiveSelf);

        f.Hold(new DrivingInput { Steer = 0.03f }, 1f);
        Assert.Equal(0, Drawn());
        f.Hold(new DrivingInput { Steer = 0.5f }, 1f);
        // Each line is drawn as pieces between neighbouring points, one fewer than its points, and
        // there are two lines.
        Assert.Equal(2 * (int)(SweptPath.Reach / SweptPath.Step), Drawn());
        f.H.Prefs.SetInt(Keys.SettingsSweptPathGuide, 0);
        f.H.Frames();
        Assert.Equal(0, Drawn());
        // The setting must be back on, or the next check would find nothing drawn for the wrong
        // reason.
        f.H.Prefs.SetInt(Keys.SettingsSweptPathGuide, 1);

        // The wheels stay turned here, so speed alone has to hide the guide.
        f.Hold(new DrivingInput { Throttle = 1f, Steer = 0.2f }, 12f);
        Assert.True(f.Kmh > SweptPathGuide.TopSpeed);
        Assert.Equal(0, Drawn());

        f.Hold(new DrivingInput { Brake = 1f }, 12f);
        f.Hold(new DrivingInput(), 0.3f);
        f.Hold(new DrivingInput { Brake = 1f }, f.Controller.Handling.ReverseDelay + 0.1f);
        Assert.True(f.Controller.IsReversing);
        Assert.True(Drawn() > 0, "Backing up straight, the guide shows the rear corners' way.");
    }

    /// <summary>How far <paramref name="p"/> is from the line, on the ground.</summary>
    private static float Miss(GuidePoint[] line, Vector3 p)
    {
        // Heights are dropped, so the bus moving on its springs does not count as a miss.
        var points = line.Select(q => q.Position with { Y = 0f }).ToList();
        return new Polyline(points).Nearest(p with { Y = 0f }).Offset;
    }
}
