using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Vehicles;

/// <summary>The moving and reflecting parts of the driver's cab, in their own spaces: the steering wheel, the
/// speedometer's dial and needle, and a mirror's glass with the plain reflection it shows where no live view is
/// drawn; and the frame of the cab round the driver's view: the windscreen's pillars and header, the dashboard's
/// edge.</summary>
internal static class CabParts
{
    private const float DialRadius = 0.13f;
    private const float RimRadius = 0.19f;
    private const float RimThickness = 0.02f;

    /// <summary>The steering wheel in its own plane (x, y), its column along z: a round rim, three spokes (left,
    /// right and down) and the hub.</summary>
    public static Mesh SteeringWheel { get; } = MakeSteeringWheel();

    /// <summary>The steering wheel's material: dark, with the faint glow of the cab's lights so it reads at night.</summary>
    public static Material WheelMaterial { get; } = new("Steering wheel") { Emission = new Color(0.07f, 0.075f, 0.08f) };

    /// <summary>The dial facing -z (towards the driver): a dark face in a rim, with a tick every 10 km/h up to
    /// <see cref="Speedometer.DialTop"/>, long ones every 20, and the top of the scale in red.</summary>
    public static Mesh Dial { get; } = MakeDial();

    /// <summary>The needle, pointing up (+y) from its pivot, in front of the face.</summary>
    public static Mesh Needle { get; } = MakeNeedle();

    /// <summary>A mirror's glass, facing +z, its texture running across it as the mirror shows the view.</summary>
    public static Mesh MirrorGlass { get; } = MakeGlass();

    /// <summary>The plain reflection: a pale sky over grey road, for where the mirror shows no live view.</summary>
    public static Material PlainReflection { get; } = new("Mirror glass")
    {
        Texture = Textures.Paint("Mirror reflection", 4, 32, (_, v) =>
            v < 0.55f ? Color.Lerp(new Color(0.78f, 0.86f, 0.93f), new Color(0.62f, 0.72f, 0.82f), v / 0.55f)
                : Color.Lerp(new Color(0.45f, 0.46f, 0.48f), new Color(0.3f, 0.31f, 0.33f), (v - 0.55f) / 0.45f)),
        Unlit = true,
    };

    /// <summary>Adds the cab's frame round the driver's view to <paramref name="shell"/>: a pillar inside each
    /// corner of the windscreen, the header rail above it, and a dark lip along the dashboard's edge nearest the
    /// driver, whose top is at <paramref name="dashTop"/> and edge at <paramref name="dashEdge"/>.</summary>
    public static void AddFrame(MeshBuilder shell, float halfWidth, float front, float screenBottom, float screenTop, float dashTop, float dashEdge)
    {
        var trim = Color.FromHex("2A2E33");
        var height = screenTop - screenBottom;
        foreach (var side in new[] { -1f, 1f })
            Meshes.AddBox(shell, new Vector3(side * (halfWidth - 0.11f), (screenBottom + screenTop) / 2f, front - 0.1f), new Vector3(0.16f, height, 0.12f), color: trim);
        Meshes.AddBox(shell, new Vector3(0f, screenTop + 0.04f, front - 0.1f), new Vector3(2f * halfWidth - 0.1f, 0.14f, 0.12f), color: trim);
        Meshes.AddBox(shell, new Vector3(0f, dashTop + 0.015f, dashEdge + 0.03f), new Vector3(2f * halfWidth - 0.22f, 0.05f, 0.07f), color: Color.FromHex("1B1E22"));
    }

    private static Mesh MakeSteeringWheel()
    {
        var b = new MeshBuilder();
        var rim = Color.FromHex("33383D");
        // The rim: a tube round the column.
        const int around = 32, tube = 8;
        var first = b.VertexCount;
        for (var i = 0; i <= around; i++)
        {
            var (su, cu) = MathF.SinCos(i * MathF.Tau / around);
            var radial = new Vector3(cu, su, 0f);
            for (var j = 0; j <= tube; j++)
            {
                var (sv, cv) = MathF.SinCos(j * MathF.Tau / tube);
                var normal = radial * cv + Vector3.UnitZ * sv;
                b.AddVertex(radial * RimRadius + normal * RimThickness, normal, new Vector2(i / (float)around, j / (float)tube), rim);
            }
        }
        for (var i = 0; i < around; i++)
            for (var j = 0; j < tube; j++)
            {
                var a = first + i * (tube + 1) + j;
                var c = a + tube + 1;
                // Wound so that the face's normal points out of the tube, as the vertices' normals do.
                b.AddTriangle(a, c + 1, a + 1);
                b.AddTriangle(a, c, c + 1);
            }
        var spoke = Color.FromHex("8A9199");
        foreach (var angle in new[] { 0f, MathF.PI, -MathF.PI / 2f })
            b.AddMesh(Meshes.Box(new Vector3(RimRadius - 0.03f, 0.035f, 0.016f)),
                Matrix4x4.CreateTranslation((RimRadius + 0.03f) / 2f, 0f, 0f) * Matrix4x4.CreateRotationZ(angle), spoke);
        b.AddMesh(Meshes.Cylinder(0.055f, 0.05f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.FromHex("23272B"));
        b.AddMesh(Meshes.Cylinder(0.035f, 0.01f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.028f), spoke);
        return b.Build("Steering wheel");
    }

    private static Mesh MakeDial()
    {
        var b = new MeshBuilder();
        var facing = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddMesh(Meshes.Cylinder(DialRadius + 0.015f, 0.04f, 24), facing * Matrix4x4.CreateTranslation(0f, 0f, 0.02f), Color.FromHex("2B2F33"));
        b.AddMesh(Meshes.Cylinder(DialRadius, 0.01f, 24), facing * Matrix4x4.CreateTranslation(0f, 0f, -0.002f), Color.FromHex("0E1114"));
        for (var kmh = 0; kmh <= (int)Speedometer.DialTop; kmh += 10)
        {
            var major = kmh % 20 == 0;
            var length = major ? 0.03f : 0.018f;
            var colour = kmh >= 80 ? Color.FromHex("E53935") : Color.FromHex("ECEFF1");
            var tick = Matrix4x4.CreateTranslation(0f, DialRadius - 0.008f - length / 2f, -0.009f) * Matrix4x4.CreateRotationZ(-Speedometer.Angle(kmh));
            b.AddMesh(Meshes.Box(new Vector3(major ? 0.008f : 0.005f, length, 0.004f)), tick, colour);
        }
        b.AddMesh(Meshes.Cylinder(0.012f, 0.012f, 10), facing * Matrix4x4.CreateTranslation(0f, 0f, -0.012f), Color.FromHex("90A4AE"));
        return b.Build("Speedometer dial");
    }

    private static Mesh MakeNeedle()
    {
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0f, DialRadius * 0.42f, -0.014f), new Vector3(0.007f, DialRadius * 1.05f, 0.004f), color: Color.FromHex("FF8F00"));
        return b.Build("Speedometer needle");
    }

    private static Mesh MakeGlass()
    {
        var (w, h) = (BusGeometry.MirrorSize.X / 2f, BusGeometry.MirrorSize.Y / 2f);
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(w, h, 0f), new Vector3(-w, h, 0f), Vector2.One);
        return b.Build("Mirror glass");
    }
}
