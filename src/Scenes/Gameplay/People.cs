using System.Collections.Concurrent;
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Traffic;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// Jointed people for the streets and the stops: a body with head and hair, and legs and arms hung from the
/// hips and shoulders that swing as the figure walks. Coloured per vertex, so everyone shares one material.
/// </summary>
internal static class People
{
    private const float Hip = 0.9f;
    private const float Shoulder = 1.42f;

    private static readonly Material Material = new("People") { Color = Color.White };
    private static readonly Mesh Torso = Meshes.Capsule(0.19f, 0.62f, 8, 6);
    private static readonly Mesh Head = Meshes.Sphere(0.12f, 10, 6);
    private static readonly Mesh Hair = Meshes.Sphere(0.125f, 10, 6);
    // Made once per look and shared by every scene (scenes may be built side by side in tests).
    private static readonly ConcurrentDictionary<(int, int), (Mesh Body, Mesh Leg, Mesh Arm)> Made = new();

    /// <summary>Gives <paramref name="o"/> (standing on the ground, facing +z) the figure of person
    /// <paramref name="n"/> of the crowd of <paramref name="seed"/>, walking whenever it moves.</summary>
    public static void Dress(GameObject o, int n, int seed)
    {
        var (body, leg, arm) = MeshesOf(n, seed);
        Kit.Prop(o, "Body", body, Material, Vector3.Zero, isStatic: false);
        var walk = o.AddComponent<WalkCycle>();
        walk.LeftLeg = Kit.Prop(o, "Left leg", leg, Material, new Vector3(-0.1f, Hip, 0f), isStatic: false);
        walk.RightLeg = Kit.Prop(o, "Right leg", leg, Material, new Vector3(0.1f, Hip, 0f), isStatic: false);
        walk.LeftArm = Kit.Prop(o, "Left arm", arm, Material, new Vector3(-0.25f, Shoulder, 0f), isStatic: false);
        walk.RightArm = Kit.Prop(o, "Right arm", arm, Material, new Vector3(0.25f, Shoulder, 0f), isStatic: false);
    }

    private static (Mesh Body, Mesh Leg, Mesh Arm) MeshesOf(int n, int seed) =>
        Made.GetOrAdd(((int)(Noise.Hash(n, 5, seed) % 24u), seed % 7), static key =>
        {
            var (shirt, trousers, hair, skin) = Figures.Look(key.Item1, key.Item2);
            var body = new MeshBuilder();
            Meshes.AddBox(body, new Vector3(0f, Hip + 0.04f, 0f), new Vector3(0.34f, 0.14f, 0.2f), color: trousers);
            body.AddMesh(Torso, Matrix4x4.CreateTranslation(0f, 1.22f, 0f), shirt);
            body.AddMesh(Head, Matrix4x4.CreateTranslation(0f, 1.7f, 0f), skin);
            body.AddMesh(Hair, Matrix4x4.CreateTranslation(0f, 1.74f, -0.03f), hair);
            // A leg and an arm hang from their joint at the origin.
            var leg = new MeshBuilder();
            Meshes.AddBox(leg, new Vector3(0f, -0.42f, 0f), new Vector3(0.14f, 0.84f, 0.17f), color: trousers);
            Meshes.AddBox(leg, new Vector3(0f, -0.86f, 0.05f), new Vector3(0.13f, 0.08f, 0.26f), color: Color.FromHex("2B2B2B"));
            var arm = new MeshBuilder();
            Meshes.AddBox(arm, new Vector3(0f, -0.27f, 0f), new Vector3(0.09f, 0.54f, 0.11f), color: shirt);
            Meshes.AddBox(arm, new Vector3(0f, -0.6f, 0f), new Vector3(0.08f, 0.12f, 0.09f), color: skin);
            return (body.Build("Person body"), leg.Build("Person leg"), arm.Build("Person arm"));
        });
}
