/*
 * Drives a simulated bus into box-shaped buildings and checks that it slides along, reverses
 * clear, counts scrapes by separate contact, and is pushed out when it starts overlapping one.
 * Most tests begin with RollingAtWall, which builds the scene and sets the bus moving, then run
 * the simulation until Touching reports contact before changing the input. The overlap test builds
 * its own scene instead. Each test owns its fixture and disposes it.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>A bus that meets a wall slides along it and gets going again; it never stays wedged.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WallContactTests
{
    private const float WallFace = 8f;

    /// <summary>A bus heading <paramref name="degrees"/> off a long wall on its right, 2 m short of touching it,
    /// rolling at 10 km/h.</summary>
    private static DrivingFixture RollingAtWall(float degrees)
    {
        var yaw = degrees * MathF.PI / 180f;
        // Heading is (s, 0, c), so each metre driven closes s metres on the wall.
        var (s, c) = MathF.SinCos(yaw);
        // The front corner nearer the wall.
        var corner = 6f * s + 1.25f * c;
        // At 30 degrees the corner reaches 3 + 1.08 = 4.08 m towards the wall and the 2 m run-up
        // adds 1, so the bus starts at x = 2.92.
        var f = new DrivingFixture(start: new Vector3(WallFace - corner - 2f * s, 0f, 0f), extra: scene =>
        {
            var wall = scene.CreateObject("building");
            // The box is 10 m thick, so a centre 5 m beyond WallFace puts its near side exactly on
            // it.
            wall.Position = new Vector3(WallFace + 5f, 3f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 200f);
        });
        f.Bus.AddComponent<Scrapes>();
        f.Bus.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        f.H.Frames(2);
        // Set after the rotation, because Forward follows it.
        f.Body.Velocity = f.Bus.Forward * (10f / 3.6f);
        f.Input = new DrivingInput { Throttle = 0.5f };
        return f;
    }

    /// <summary>
    /// Matches by object name, so a wall built under any name but "building" would go unnoticed.
    /// </summary>
    private static bool Touching(DrivingFixture f) =>
        PhysicsWorld.Of(f.H.Engine).IsTouching(f.Body, c => c.GameObject.Name == "building");

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void A_bus_driven_into_a_building_slides_along_it_with_the_throttle_held(float degrees)
    {
        using var f = RollingAtWall(degrees);
        f.H.RunUntil(() => Touching(f), 3f);
        // Negative steer turns away from the wall; only the 60 degree case needs it here.
        f.Input = new DrivingInput { Throttle = 0.5f, Steer = degrees > 50f ? -1f : 0f };
        Assert.True(Touching(f), "the bus never reached the wall");
        // Taken at first contact, so the approach does not count as sliding.
        var z = f.Bus.Position.Z;
        f.H.Advance(2f);
        Assert.True(f.Kmh > 1f, $"{f.Kmh:0.0} km/h two seconds after meeting the wall at {degrees} degrees");
        Assert.True(f.Bus.Position.Z - z > 1f, "it did not slide on along the wall");
        Assert.True(f.Bus.Position.X < WallFace, "it went into the wall");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void A_bus_against_a_building_reverses_clear(float degrees)
    {
        using var f = RollingAtWall(degrees);
        f.H.RunUntil(() => Touching(f), 3f);
        f.Hold(new DrivingInput { Throttle = 1f }, 3f);
        f.Input = new DrivingInput { Brake = 1f };
        f.H.RunUntil(() => MathF.Abs(f.Kmh) < 0.3f, 5f);
        // The brake is released at standstill and pressed again, and this second press is what
        // drives the bus backwards, giving negative Kmh.
        f.Hold(default, 0.3f);
        f.Hold(new DrivingInput { Brake = 1f }, 2f);
        Assert.True(f.Kmh < -1f, $"reversing at {f.Kmh:0.0} km/h");
        f.Hold(new DrivingInput { Brake = 1f }, 2f);
        Assert.False(Touching(f), "still against the wall after 4 s of reversing");
    }

    [Fact]
    public void Sliding_along_a_building_is_one_scrape_and_meeting_it_again_after_leaving_it_another()
    {
        using var f = RollingAtWall(30f);
        var scrapes = f.Bus.GetComponent<Scrapes>()!;
        f.H.RunUntil(() => Touching(f), 3f);
        f.Hold(new DrivingInput { Throttle = 0.5f }, 4f);
        Assert.Equal(1, scrapes.Count);

        f.Hold(new DrivingInput { Throttle = 0.3f, Steer = -1f }, 2f);
        Assert.False(Touching(f));
        f.Hold(new DrivingInput { Throttle = 0.3f }, 1.5f);
        f.Input = new DrivingInput { Throttle = 0.3f, Steer = 1f };
        f.H.RunUntil(() => Touching(f), 10f);
        Assert.Equal(2, scrapes.Count);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void A_bus_set_down_partly_inside_a_building_is_eased_out_and_drives_on(float into)
    {
        // Its right wheels start inside the building, where their rays find no ground.
        using var f = new DrivingFixture(extra: scene =>
        {
            var wall = scene.CreateObject("building");
            // The near face lies at 1.25 - into: 0.5 puts it at x = 0.75, 1.5 at -0.25, past the
            // bus's centreline.
            wall.Position = new Vector3(1.25f - into + 10f, 3f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 6f, 30f);
        });
        f.Hold(new DrivingInput { Throttle = 0.7f }, 5f);
        Assert.True(float.IsFinite(f.Bus.Position.X) && float.IsFinite(f.Body.Velocity.Length()));
        Assert.True(f.Bus.Position.Z > 10f, $"only {f.Bus.Position.Z:0.0} m on");
        // 0.98 allows a lean of about 11 degrees.
        Assert.True(Vector3.Dot(f.Bus.Up, Vector3.UnitY) > 0.98f, "tipped over");
    }
}
