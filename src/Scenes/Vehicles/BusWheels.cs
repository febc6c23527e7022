using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Vehicles;

/// <summary>Rolls the road wheels with the bus's speed, steers the front pair and turns the driver's wheel with them.</summary>
public sealed class BusWheels : Component
{
    /// <summary>Turns of the driver's wheel for one turn of the road wheels.</summary>
    public const float SteeringRatio = 16f;

    public GameObject[] Wheels = [];
    public GameObject? SteeringWheel;
    public float Radius = 0.5f;
    public float MaxSteerAngle = 35f;

    /// <summary>Whether the player steers this bus; a display bus keeps its wheels straight.</summary>
    public bool Driven;

    private float spin;
    private float steer;
    private Quaternion steeringRest = Quaternion.Identity;

    protected override void Start()
    {
        if (SteeringWheel is not null) steeringRest = SteeringWheel.LocalRotation;
    }

    protected override void LateUpdate()
    {
        var speed = GetComponent<VehicleController>()?.Speed ?? 0f;
        spin = (spin + speed / 3.6f / Radius * Time.DeltaTime * 180f / MathF.PI) % 360f;
        var wanted = Driven ? Math.Clamp(Input.Driving.Steer, -1f, 1f) * MaxSteerAngle : 0f;
        steer = MathUtil.MoveTowards(steer, wanted, MaxSteerAngle * 2.5f * Time.DeltaTime);
        for (var i = 0; i < Wheels.Length; i++)
        {
            var steerAngle = i < 2 ? steer : 0f;
            Wheels[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f) *
                                      Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * MathF.PI / 180f);
        }
        if (SteeringWheel is not null)
            SteeringWheel.LocalRotation = steeringRest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steer * SteeringRatio * MathF.PI / 180f);
    }
}
