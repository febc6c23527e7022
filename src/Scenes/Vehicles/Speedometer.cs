using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Scenes.Vehicles;

/// <summary>Turns the speedometer's needle with the speed of the bus's vehicle controller, forwards or back.</summary>
public sealed class Speedometer : Component
{
    public VehicleController? Controller;

    protected override void LateUpdate() =>
        GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -CabParts.Angle(MathF.Abs(Controller?.Speed ?? 0f)));
}
