using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>Turns the driver's steering wheel with the bus's steering: anticlockwise, as the driver sees it, for a
/// turn to the left, in proportion to the road wheels' angle, and back to the middle with them.</summary>
public sealed class DriverWheel : Component
{
    /// <summary>How far the driver's wheel turns from the middle to full lock, degrees: less than a real bus's turn
    /// and a half, so that which way it is turned always reads.</summary>
    public const float LockTurn = 270f;

    public VehicleController? Controller;

    private Quaternion rest;

    protected override void Start() => rest = GameObject.LocalRotation;

    protected override void LateUpdate()
    {
        if (Controller is null) return;
        var roadWheels = Controller.Steering * Controller.SteerLimit(MathF.Abs(Controller.Speed));
        // The wheel's own z axis is its column, pointing away from the driver: a positive turn about it is
        // anticlockwise to the driver.
        var turn = -roadWheels / Controller.Handling.MaxSteerAngle * LockTurn;
        GameObject.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
    }
}
