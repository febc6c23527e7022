/*
 * Puts a chase camera behind a simulated bus and checks where it sits, which way it looks and how
 * smoothly it moves. Setup builds a driving fixture whose scene also holds the camera and whatever
 * obstacles the test adds, so the camera meets them from the start. The test then steps frames
 * under scripted pedals and steering, and Offset turns the two positions into metres behind and
 * above. The caller owns the fixture that Setup returns and disposes it.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

[Collection(GameStateCollection.Name)]
public sealed class ChaseCameraTests
{
    private static (DrivingFixture F, ChaseCamera Rig) Setup(Action<Scene>? extra = null)
    {
        ChaseCamera rig = null!;
        // The callback has to run before the fixture's constructor returns, since rig gets its
        // value there; otherwise the tuple would carry null.
        var f = new DrivingFixture(extra: s =>
        {
            var o = s.CreateObject("DRV_CAMERAS");
            o.AddComponent<Camera>();
            rig = o.AddComponent<ChaseCamera>();
            extra?.Invoke(s);
        });
        return (f, rig);
    }

    private static (float Behind, float Above) Offset(DrivingFixture f, ChaseCamera rig)
    {
        // With the bus at the origin facing +Z and the camera at (0, 4, -20), the projection on
        // Forward is -20, which gives 20 behind and 4 above. A camera ahead of the bus's middle
        // gives a negative Behind. Above is world height, not height along the bus's own up.
        var d = rig.GameObject.Position - f.Bus.Position;
        return (-Vector3.Dot(d, f.Bus.Forward), d.Y);
    }

    [Fact]
    public void The_camera_finds_the_player_vehicle_and_sits_behind_and_above_it_then_follows_the_zone_values()
    {
        var (f, rig) = Setup();
        using var _ = f;
        f.H.Advance(1f);
        Assert.Same(f.Bus, rig.Following);
        var (behind, above) = Offset(f, rig);
        Assert.Equal(20f, behind, 1);
        Assert.Equal(4f, above, 1);
        var toBus = Vector3.Normalize(f.Bus.Position + new Vector3(0, rig.LookHeight, 0) - rig.GameObject.Position);
        Assert.True(Vector3.Dot(rig.GameObject.Forward, toBus) > 0.999f, "it looks at the bus");

        rig.Distance = 16f;
        rig.Height = 1.8f;
        f.H.Frames(1);
        // One frame after the target drops from 20 m to 16 m the camera must still be well back;
        // one that snapped would already read 16.
        Assert.True(Offset(f, rig).Behind > 16.5f, "the change is smoothed");
        f.H.Advance(3f);
        (behind, above) = Offset(f, rig);
        Assert.Equal(16f, behind, 1);
        Assert.Equal(1.8f, above, 1);
    }

    [Fact]
    public void Following_a_turning_bus_the_camera_swings_round_behind_it_smoothly()
    {
        var (f, rig) = Setup();
        using var _ = f;
        f.H.Advance(1f);
        f.Input = new DrivingInput { Throttle = 0.4f, Steer = 1f };
        var previous = rig.GameObject.Position;
        for (var i = 0; i < 8 * 60; i++)
        {
            f.H.Frames();
            Assert.True(Vector3.Distance(previous, rig.GameObject.Position) < 1.5f, "the camera jumped");
            previous = rig.GameObject.Position;
        }
        f.Input = new DrivingInput { Handbrake = true };
        f.H.Advance(6f);
        Assert.Equal(20f, Offset(f, rig).Behind, 0);
    }

    [Fact]
    public void At_a_turn_the_camera_looks_where_the_bus_points()
    {
        var (f, rig) = Setup();
        using var _ = f;
        f.H.Advance(1f);
        f.Hold(new DrivingInput { Throttle = 1f }, 3f);
        // A junction taken at full lock: the bus turns at about 30 degrees a second.
        f.Input = new DrivingInput { Throttle = 0.3f, Steer = 1f };
        for (var i = 0; i < 4 * 60; i++)
        {
            f.H.Frames();
            var camera = rig.GameObject.Forward;
            var bus = f.Bus.Forward;
            // The angle between the two headings on the ground, from their cross and dot products,
            // so pitch plays no part. With the bus along (0, 1) in X and Z and the camera along
            // (0.05, 1), the cross is 0.05 and the dot 1, about 2.9 degrees.
            var trailing = MathF.Abs(MathF.Atan2(camera.X * bus.Z - camera.Z * bus.X, camera.X * bus.X + camera.Z * bus.Z)) * 180f / MathF.PI;
            Assert.True(trailing < 4f, $"the view trails the bus's heading by {trailing:0.0} degrees");
        }
        // Without this the 4 degree limit could be met by a bus that hardly turned.
        Assert.True(f.Body.AngularVelocity.Y * 180f / MathF.PI > 25f, "the bus turned briskly");
    }

    [Fact]
    public void A_wall_behind_the_bus_pulls_the_camera_in_front_of_it()
    {
        var (f, rig) = Setup(s =>
        {
            var wall = s.CreateObject("wall");
            // The wall fills Z from -10.5 to -9.5, between the bus and the camera's usual place 20
            // m back, so the camera has to end up just in front of the -9.5 face.
            wall.Position = new Vector3(0, 5, -10);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30, 10, 1);
        });
        using var _ = f;
        f.H.Advance(1f);
        Assert.InRange(rig.GameObject.Position.Z, -9.5f, -8f);
    }

    [Theory]
    [InlineData(ChaseView.Chase)]
    [InlineData(ChaseView.High)]
    [InlineData(ChaseView.Near)]
    public void Backed_up_to_a_building_the_camera_swings_up_over_the_bus_and_its_view_stays_out_of_the_walls(ChaseView view)
    {
        // A tall building 1.5 m behind the bus's rear, and a wall beside the road.
        var (f, rig) = Setup(s =>
        {
            var building = s.CreateObject("building");
            // The bus's rear is at Z -6, so the near face stands at -7.5; half the 20 m depth puts
            // the centre at -17.5. The roof is at 20 m.
            building.Position = new Vector3(0f, 10f, -6f - 1.5f - 10f);
            building.AddComponent<BoxCollider>().Size = new Vector3(40f, 20f, 20f);
        });
        using var _ = f;
        rig.View = view;
        f.H.Advance(1f);
        var previous = rig.GameObject.Position;
        // Backing up towards it, and into it.
        f.Input = new DrivingInput { Brake = 0.3f };
        for (var i = 0; i < 300; i++)
        {
            f.H.Frames();
            var eye = rig.GameObject.Position;
            var rear = -6f + f.Bus.Position.Z;
            var clearOfWall = eye.Z > rear - 1.5f + ChaseCamera.ViewRadius - 0.05f || eye.Y > 20f + ChaseCamera.ViewRadius;
            Assert.True(clearOfWall, $"The view is in the building at {eye}.");
            var overOrBehind = eye.Y > VehicleRig.BusShell.Y + 0.3f || eye.Z < rear - 0.3f;
            Assert.True(overOrBehind, $"The camera is inside the bus at {eye}.");
            Assert.True(Vector3.Distance(previous, eye) < 3f, "the camera jumped");
            previous = eye;
        }
        Assert.True(rig.GameObject.Forward.Y < -0.3f, "it looks down at the bus");
    }

    [Fact]
    public void Rising_ground_behind_the_bus_lifts_the_camera_above_it()
    {
        var (f, rig) = Setup(s =>
        {
            var bank = s.CreateObject("bank");
            // The block spans Z -27 to -17 and rises to 5 m, so the usual camera place, 20 m back
            // and 4 m up, lies inside it. Clearing its top or staying ahead of its front face both
            // pass.
            bank.Position = new Vector3(0f, 2.5f, -22f);
            bank.AddComponent<BoxCollider>().Size = new Vector3(40f, 5f, 10f);
        });
        using var _ = f;
        f.H.Advance(2f);
        Assert.True(rig.GameObject.Position.Y > 5f + ChaseCamera.ViewRadius - 0.05f || rig.GameObject.Position.Z > -17f + ChaseCamera.ViewRadius - 0.05f,
            $"The camera is in the bank at {rig.GameObject.Position}.");
    }

    [Fact]
    public void The_camera_button_cycles_the_chase_view_a_high_view_a_near_view_and_the_cab()
    {
        var (f, rig) = Setup();
        using var _ = f;
        f.H.Advance(1f);
        // The flag is set once and two seconds are run, yet the view may move by just one step: a
        // press counts once, however many frames follow it.
        f.H.Engine.Input.Driving.CameraPressed = true;
        f.H.Advance(2f);
        Assert.Equal(ChaseView.High, rig.View);
        var (behind, above) = Offset(f, rig);
        Assert.Equal(10f, behind, 0);
        Assert.Equal(6f, above, 0);
        // It looks at the road 20 m ahead of the bus's middle, over the roof.
        var look = rig.GameObject.Position + rig.GameObject.Forward * ((20f + behind) / Vector3.Dot(rig.GameObject.Forward, f.Bus.Forward));
        // The view ray was stretched until its forward part covered 20 m plus the distance behind,
        // so look is the point it reaches 20 m ahead of the bus.
        Assert.Equal(rig.LookHeight, look.Y - f.Bus.Position.Y, 1);

        // A camera zone's closer, lower chase view brings the high view in and down in proportion.
        rig.Distance = 16f;
        rig.Height = 1.8f;
        f.H.Advance(3f);
        (behind, above) = Offset(f, rig);
        // Both figures scale with the chase view: 10 × 16 / 20 = 8 behind and 6 × 1.8 / 4 = 2.7
        // above. Compared at zero decimals, the 2.7 only has to round to 3.
        Assert.Equal(8f, behind, 0);
        Assert.Equal(2.7f, above, 0);
        rig.Distance = 20f;
        rig.Height = 4f;

        f.H.Engine.Input.Driving.CameraPressed = true;
        f.H.Advance(2f);
        Assert.Equal(ChaseView.Near, rig.View);
        Assert.Equal(11f, Offset(f, rig).Behind, 0);

        f.H.Engine.Services.GetOrCreate<OnScreenInput>().CameraPresses++;
        f.H.Frames();
        Assert.Equal(ChaseView.Cab, rig.View);
        Assert.True(Offset(f, rig).Behind < 0f, "the cab is ahead of the bus's middle");
        f.H.Engine.Input.Driving.CameraPressed = true;
        f.H.Frames();
        Assert.Equal(ChaseView.Chase, rig.View);
    }
}
