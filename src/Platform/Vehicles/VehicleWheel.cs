using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>One ray-cast wheel of a vehicle: where its suspension is mounted and what it does now. Content reads
/// the angles to turn wheel models, or gives a <see cref="Visual"/> that the controller places itself.</summary>
public sealed class VehicleWheel
{
    /// <summary>The suspension mount in the vehicle's local space.</summary>
    public Vector3 Mount;
    public bool Steers;
    public bool Driven;
    /// <summary>A wheel model under the vehicle; the controller sets its local position and rotation each frame.</summary>
    public GameObject? Visual;

    /// <summary>Rolling angle in degrees, growing as the vehicle moves forwards.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }
    public bool Grounded { get; internal set; }
    /// <summary>Length of the spring now, from the mount to the wheel centre.</summary>
    public float SpringLength { get; internal set; }
    /// <summary>The load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>The wheel centre in the vehicle's local space.</summary>
    public Vector3 LocalCenter => Mount - new Vector3(0f, SpringLength, 0f);
}
