using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Traffic;

/// <summary>Rolls the axles of a traffic car with its speed: each axle object turns about its own x axis.</summary>
public sealed class CarWheels : Component
{
    private TrafficCar? car;
    private float angle;

    public List<GameObject> Axles = [];
    /// <summary>Wheel radius, metres.</summary>
    public float Radius = 0.33f;

    protected internal override void OnEnable() => car = GetComponent<TrafficCar>();

    protected internal override void Update()
    {
        if (car is null || car.Speed == 0f) return;
        angle = (angle + car.Speed * Time.DeltaTime / Radius) % MathF.Tau;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        foreach (var axle in Axles) axle.LocalRotation = turn;
    }
}
