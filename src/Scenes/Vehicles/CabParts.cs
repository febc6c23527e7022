using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Vehicles;

/// <summary>The moving and reflecting parts of the driver's cab, in their own spaces: the speedometer's dial and
/// needle, and a mirror's glass with the plain reflection it shows where no live view is drawn.</summary>
internal static class CabParts
{
    private const float DialRadius = 0.13f;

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
