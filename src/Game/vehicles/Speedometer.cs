using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>Turns the speedometer's needle with the speed of the bus's vehicle controller, forwards or back.</summary>
public sealed class Speedometer : Component
{
    /// <summary>The speedometer reads up to this, km/h.</summary>
    public const float DialTop = 100f;

    /// <summary>The needle's sweep from 0 to <see cref="DialTop"/>, degrees, centred on straight up.</summary>
    public const float Sweep = 240f;

    public VehicleController? Controller;

    protected override void LateUpdate() =>
        GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle(MathF.Abs(Controller?.Speed ?? 0f)));

    /// <summary>How far round from straight up the needle points at <paramref name="kmh"/>, radians, clockwise
    /// as the driver sees the dial.</summary>
    public static float Angle(float kmh) => (Math.Clamp(kmh / DialTop, 0f, 1f) - 0.5f) * Sweep * MathUtil.Deg2Rad;
}
