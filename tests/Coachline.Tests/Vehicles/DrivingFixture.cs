/*
 * Builds a bus scene that is ready to drive and lets a test step it by hand. The controller reads
 * the Input field through its driver callback, so a test sets Input and then runs frames through
 * H, or does both with Hold. Disposing the fixture disposes the harness.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>A bus on a flat (or tilted) ground plate, driven by a script of inputs.</summary>
public sealed class DrivingFixture : IDisposable
{
    public DrivingFixture(float slopeDegrees = 0f, Vector3? start = null, Action<Scene>? extra = null)
    {
        H.Build(s =>
        {
            var ground = s.CreateObject("ground");
            ground.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
            // The plate is 1 m thick. Its centre is moved half a metre down along its own tilted
            // axis, so the top face passes through the origin at any slope.
            ground.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ground.Rotation);
            ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
            Bus = s.CreateObject("bus");
            Bus.Tag = "Player";
            Bus.Position = start ?? Vector3.Zero;
            Bus.Rotation = ground.Rotation;
            Controller = VehicleRig.Build(Bus, VehicleRig.BusShell);
            Controller.Driver = () => Input;
            extra?.Invoke(s);
        });
        H.Frames();
    }

    public GameHarness H { get; } = new();
    public GameObject Bus { get; private set; } = null!;
    public VehicleController Controller { get; private set; } = null!;
    public Rigidbody Body => Bus.GetComponent<Rigidbody>()!;
    public DrivingInput Input;

    public float Kmh => Controller.Speed;

    /// <summary>Holds <paramref name="input"/> for <paramref name="seconds"/>.</summary>
    public void Hold(DrivingInput input, float seconds)
    {
        // The input stays in force after the hold, until it is set again.
        Input = input;
        H.Advance(seconds);
    }

    public void Dispose() => H.Dispose();
}
