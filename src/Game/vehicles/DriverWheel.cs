using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>Turns the driver's steering wheel with the steered road wheels of the bus's vehicle controller.</summary>
public sealed class DriverWheel : Component
{
    /// <summary>Turns of the driver's wheel for one turn of the road wheels.</summary>
    public const float SteeringRatio = 16f;

    public VehicleController? Controller;

    private Quaternion rest;

    protected override void Start() => rest = GameObject.LocalRotation;

    protected override void LateUpdate()
    {
        var angle = Controller?.Wheels.FirstOrDefault(w => w.Steers)?.SteerAngle ?? 0f;
        GameObject.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * SteeringRatio * MathF.PI / 180f);
    }
}
