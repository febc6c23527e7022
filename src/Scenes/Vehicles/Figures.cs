/*
 * Assembles people from a few shared primitive meshes, each copied into a caller's mesh builder
 * with its own offset and colour. A crowd is made by choosing colours for each person number, then
 * adding that person seated or standing to one builder; a single walker gets a builder and mesh of
 * its own. Offsets are measured from the hips when seated and from the feet when standing.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Vehicles;

/// <summary>Simple people made of capsules and boxes, coloured per vertex so a crowd is one mesh.</summary>
internal static class Figures
{
    private static readonly Mesh Torso = Meshes.Capsule(0.19f, 0.64f, 8, 6);
    private static readonly Mesh Head = Meshes.Sphere(0.12f, 10, 6);
    private static readonly Mesh Hair = Meshes.Sphere(0.125f, 10, 6);
    private static readonly Mesh Cap = Meshes.Cylinder(0.13f, 0.07f, 10);

    /// <summary>
    /// Palette lengths and order feed the choice in Look, so adding or moving a colour changes the
    /// looks that existing seeds give.
    /// </summary>
    private static readonly Color[] Shirts = Palette("C62828", "1565C0", "2E7D32", "F9A825", "6A1B9A", "EF6C00", "00838F", "AD1457", "ECEFF1", "455A64");
    private static readonly Color[] Trousers = Palette("263238", "37474F", "1A237E", "4E342E", "212121");
    private static readonly Color[] HairColours = Palette("3E2723", "212121", "8D6E63", "FBC02D", "9E9E9E", "BF360C");
    private static readonly Color[] Skins = Palette("F0C8A0", "D9A47A", "A86B45", "6E4630", "F5D5BC");

    private static Color[] Palette(params string[] hex) => hex.Select(Color.FromHex).ToArray();

    /// <summary>The colours of person <paramref name="n"/> of a crowd: shirt, trousers, hair and skin.</summary>
    public static (Color Shirt, Color Trousers, Color Hair, Color Skin) Look(int n, int seed)
    {
        // The same number and seed give the same person again. Each colour reads the hash from a
        // different bit, so shirt and trousers don't change in step: a hash of 1234567 gives shirt
        // 7, trousers 0, hair 5 and skin 2. The hash must not be negative, as a negative remainder
        // is no valid index.
        var h = Noise.Hash(n, 31, seed);
        return (Shirts[h % Shirts.Length], Trousers[(h >> 5) % Trousers.Length], HairColours[(h >> 10) % HairColours.Length],
            Skins[(h >> 15) % Skins.Length]);
    }

    /// <summary>A person sitting with the hips at <paramref name="hips"/>, facing +z.</summary>
    public static void AddSeated(MeshBuilder b, Vector3 hips, Color shirt, Color hair, Color skin, bool cap = false, Color? trousers = null)
    {
        var legs = trousers ?? Color.FromHex("263238");
        b.AddMesh(Torso, Matrix4x4.CreateTranslation(hips + new Vector3(0f, 0.36f, -0.06f)), shirt);
        b.AddMesh(Head, Matrix4x4.CreateTranslation(hips + new Vector3(0f, 0.82f, -0.02f)), skin);
        // Slightly larger than the head and shifted up and back, so it covers crown and nape while
        // the face stays 0.025 proud of it in front.
        b.AddMesh(Hair, Matrix4x4.CreateTranslation(hips + new Vector3(0f, 0.86f, -0.05f)), hair);
        if (cap) b.AddMesh(Cap, Matrix4x4.CreateTranslation(hips + new Vector3(0f, 0.95f, -0.02f)), shirt);
        Meshes.AddBox(b, hips + new Vector3(0f, 0.02f, 0.17f), new Vector3(0.36f, 0.15f, 0.42f), color: legs);
        // The shins end 0.43 below the hips (0.22 + 0.21), so hips set 0.43 above a floor put the
        // feet on it.
        Meshes.AddBox(b, hips + new Vector3(0f, -0.22f, 0.36f), new Vector3(0.3f, 0.42f, 0.13f), color: legs);
    }

    /// <summary>A person standing with the feet at <paramref name="feet"/>, facing +z.</summary>
    public static void AddStanding(MeshBuilder b, Vector3 feet, Color shirt, Color trousers, Color hair, Color skin)
    {
        // Centred at half its 0.86 height, so the legs start exactly at the feet.
        Meshes.AddBox(b, feet + new Vector3(0f, 0.43f, 0f), new Vector3(0.32f, 0.86f, 0.18f), color: trousers);
        b.AddMesh(Torso, Matrix4x4.CreateTranslation(feet + new Vector3(0f, 1.22f, 0f)), shirt);
        // The arms' inner faces are at 0.205, just outside the torso's 0.19 radius.
        foreach (var side in new[] { -1f, 1f })
            Meshes.AddBox(b, feet + new Vector3(side * 0.25f, 1.15f, 0f), new Vector3(0.09f, 0.6f, 0.12f), color: shirt);
        b.AddMesh(Head, Matrix4x4.CreateTranslation(feet + new Vector3(0f, 1.7f, 0f)), skin);
        b.AddMesh(Hair, Matrix4x4.CreateTranslation(feet + new Vector3(0f, 1.74f, -0.03f)), hair);
    }

    /// <summary>One standing person as a mesh of its own, to be moved about.</summary>
    public static Mesh Standing(int n, int seed)
    {
        var (shirt, trousers, hair, skin) = Look(n, seed);
        var b = new MeshBuilder();
        // Built around the origin, so the position of the object that carries the mesh is where
        // the feet stand.
        AddStanding(b, Vector3.Zero, shirt, trousers, hair, skin);
        return b.Build($"Person {n}");
    }
}
