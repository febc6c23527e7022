/*
 * Assembles a pram from box and cylinder props hung under one new child object, which is returned
 * to the caller. The meshes and materials are made once and shared by every pram, so changing one
 * alters them all. Parts are placed in the pram's own space, with +z ahead and the handle behind.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>A pram waiting at a stop beside its passenger: the sign to the driver that this stop asks for the bus
/// to kneel.</summary>
internal static class Pram
{
    private static readonly Material Fabric = new("Pram") { Color = Color.FromHex("2F5D8A") };
    private static readonly Material Frame = new("Pram frame") { Color = Color.FromHex("2A2A2E") };
    private static readonly Mesh Basket = Meshes.BevelledBox(new Vector3(0.5f, 0.34f, 0.78f), 0.06f, "Pram basket");
    private static readonly Mesh Hood = Meshes.BevelledBox(new Vector3(0.5f, 0.3f, 0.32f), 0.08f, "Pram hood");
    private static readonly Mesh Bar = Meshes.Box(new Vector3(0.5f, 0.04f, 0.04f), name: "Pram handle");
    private static readonly Mesh Strut = Meshes.Box(new Vector3(0.03f, 0.5f, 0.03f), name: "Pram strut");
    private static readonly Mesh Wheel = Meshes.Cylinder(0.13f, 0.05f, 12, "Pram wheel");

    /// <summary>Builds a pram under <paramref name="parent"/> at <paramref name="position"/>, facing along
    /// <paramref name="facing"/>.</summary>
    public static GameObject Build(GameObject parent, Vector3 position, Quaternion facing)
    {
        var pram = parent.CreateChild("Pram");
        // Position and rotation are relative to the parent; the position is the point on the
        // ground between the wheels.
        pram.LocalPosition = position;
        pram.LocalRotation = facing;
        Kit.Prop(pram, "Basket", Basket, Fabric, new Vector3(0f, 0.62f, 0f), isStatic: false);
        Kit.Prop(pram, "Hood", Hood, Fabric, new Vector3(0f, 0.9f, -0.24f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), isStatic: false);
        Kit.Prop(pram, "Handle", Bar, Frame, new Vector3(0f, 1.02f, -0.62f), isStatic: false);
        // Cylinders stand upright along y, so a quarter turn about z lays the wheels' axis across
        // the pram.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            // Leaning back 0.5 radians puts the strut's top at about y = 0.78 + 0.25 cos 0.5 = 1.0
            // and z = -0.5 - 0.25 sin 0.5 = -0.62, where the handle is; move them together.
            Kit.Prop(pram, "Strut", Strut, Frame, new Vector3(x, 0.78f, -0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), isStatic: false);
            // The centre's height equals the wheel's radius, 0.13, so the wheels touch y = 0.
            foreach (var z in new[] { -0.3f, 0.3f }) Kit.Prop(pram, "Wheel", Wheel, Frame, new Vector3(x, 0.13f, z), axle, isStatic: false);
        }
        return pram;
    }
}
