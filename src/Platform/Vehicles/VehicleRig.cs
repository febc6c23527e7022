using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Platform.Vehicles;

/// <summary>Makes an object drivable: a rigid body of the handling's mass, a box for the body shell and a
/// vehicle controller. The object's origin is the ground line under the middle of the vehicle.</summary>
public static class VehicleRig
{
    /// <summary>Adds the physics and the controller to <paramref name="vehicle"/>; the shell is a box of
    /// <paramref name="shellSize"/> whose underside clears the ground by <paramref name="groundClearance"/>.</summary>
    public static VehicleController Build(GameObject vehicle, Vector3 shellSize, float groundClearance = 0.45f, VehicleHandling? handling = null)
    {
        handling ??= new VehicleHandling();
        var shell = vehicle.AddComponent<BoxCollider>();
        shell.Size = shellSize;
        shell.Center = new Vector3(0f, groundClearance + shellSize.Y / 2f, 0f);
        var body = vehicle.AddComponent<Rigidbody>();
        body.Mass = handling.Mass;
        body.CenterOfMass = handling.CenterOfMass;
        var controller = vehicle.AddComponent<VehicleController>();
        controller.Handling = handling;
        return controller;
    }

    /// <summary>The shell of a 12 m city bus.</summary>
    public static readonly Vector3 BusShell = new(2.5f, 2.9f, 12f);
}
