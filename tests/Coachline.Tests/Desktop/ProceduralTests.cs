/*
 * Tests the procedural geometry and textures by measuring what they produce. Make builds each
 * solid named in Solids, and one theory checks its indices, normals, winding and volume against
 * the closed formula. The other tests cover the ground plane, pixel data read straight from the
 * textures, the merging of static props, and a short run of every fixture scene. Those that need a
 * scene create their own GameHarness and dispose of it.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

/// <summary>Generated meshes are closed, wound outwards and of the right size; generated textures repeat
/// exactly; static scenery merges per material and splits at the 16-bit index limit.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ProceduralTests
{
    /// <summary>
    /// Expected volumes, worked out from the sizes used in Make, so the two must change together.
    /// The capsule's 4 is its full height: a cylinder of length 2 between two half spheres of
    /// radius 1. The L has an area of 2 x 1 + 1 x 2 = 4 and a depth of 2, giving 8.
    /// </summary>
    public static TheoryData<string, float> Solids => new()
    {
        { "box", 2f * 3f * 4f },
        // Each edge loses a prism of 0.1 x 0.1 / 2 along its length; each corner a little more.
        { "bevelled box", 2f * 3f * 4f - 0.005f * 4f * (2f + 3f + 4f) },
        { "cylinder", MathF.PI * 1f * 1f * 2f },
        { "cone", MathF.PI * 1f * 1f * 3f / 3f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", MathF.PI * 2f + 4f / 3f * MathF.PI },
        { "ramp", 2f * 1f * 4f / 2f },
        { "L prism", 4f * 2f },
    };

    /// <summary>
    /// The L prism is the default arm, so a name added to Solids without an arm here would be
    /// measured as an L.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(2f, 3f, 4f)),
        "bevelled box" => Meshes.BevelledBox(new Vector3(2f, 3f, 4f), 0.1f),
        "cylinder" => Meshes.Cylinder(1f, 2f, 64),
        "cone" => Meshes.Cone(1f, 3f, 64),
        "sphere" => Meshes.Sphere(1f, 64, 48),
        "capsule" => Meshes.Capsule(1f, 4f, 64, 48),
        "ramp" => Meshes.Ramp(2f, 1f, 4f),
        _ => Meshes.Extrude([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 2f),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outwards_and_of_the_right_volume(string name, float volume)
    {
        var mesh = Make(name);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // A closed surface's area vectors cancel, and its signed volume is positive when every face points out.
        var area = Vector3.Zero;
        var signedVolume = 0f;
        // Indices come in threes, one triangle each.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            area += cross / 2f;
            // This is the signed volume of the tetrahedron from the origin to the triangle. Faces
            // turned towards the origin subtract, so for a closed mesh the sum is the enclosed
            // volume wherever the origin lies.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // Each triangle faces the way its vertices' normals say (so back-face culling keeps it).
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // A triangle with almost no area has no usable direction, so it is left out of the
            // facing check.
            if (cross.Length() > 1e-6f) Assert.True(Vector3.Dot(cross, n) > 0f, $"Triangle {t / 3} of the {name} faces inwards.");
        }
        Assert.True(area.Length() < 1e-3f, $"The {name} is not closed: {area}.");
        // The 2% margin is for round shapes built from flat faces: a 64-sided prism inscribed in a
        // circle has about 0.16% less volume than the true cylinder.
        Assert.Equal(volume, signedVolume, volume * 0.02f);
    }

    [Fact]
    public void A_plane_faces_up_and_repeats_its_texture()
    {
        var plane = Meshes.Plane(10f, 20f, new Vector2(5f, 10f));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new BoundingBox(new Vector3(-5f, 0f, -10f), new Vector3(5f, 0f, 10f)), plane.Bounds);
        // The largest coordinate on each axis equals the requested number of repeats, 5 across and
        // 10 along.
        Assert.Equal(new Vector2(5f, 10f), plane.Uvs.Aggregate(Vector2.Max));
        var (a, b, c) = (plane.Positions[plane.Indices[0]], plane.Positions[plane.Indices[1]], plane.Positions[plane.Indices[2]]);
        // The normals alone do not settle which side is drawn; the first triangle's corner order
        // must face up too.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void Textures_are_the_same_on_every_run_and_show_what_they_are()
    {
        // Two separate calls are compared byte by byte, so any unseeded randomness would fail
        // here.
        Assert.Equal(Textures.Asphalt(2).Pixels, Textures.Asphalt(2).Pixels);
        Assert.NotEqual(Textures.Facade(Color.Gray, seed: 1).Pixels, Textures.Facade(Color.Gray, seed: 2).Pixels);

        var asphalt = Textures.Asphalt(2);
        // Reads the first of a pixel's four bytes at a position given as fractions of the texture.
        // Both must stay below 1, since 1 would index past the row or the last line.
        byte Red(Texture t, float u, float v) => t.Pixels[((int)(v * t.Height) * t.Width + (int)(u * t.Width)) * 4];
        Assert.True(Red(asphalt, 0.5f, 0.05f) > 200, "A dash of the lane line");
        Assert.True(Red(asphalt, 0.5f, 0.2f) < 120, "A gap between dashes");
        Assert.True(Red(asphalt, 0.25f, 0.1f) < 120, "The middle of a lane");

        var lights = Textures.FacadeLights(4, 4, seed: 7);
        var lit = 0;
        for (var i = 0; i < lights.Pixels.Length; i += 4) if (lights.Pixels[i] > 0) lit++;
        // Between 2.5% and 25% of the pixels must be lit, which rules out a wall that is all dark
        // or mostly bright.
        Assert.InRange(lit, lights.Width * lights.Height / 40, lights.Width * lights.Height / 4);
        Assert.Equal(0, lights.Pixels[0]);   // the wall between windows gives no light
        Assert.All(new[] { Textures.Kerb(), Textures.Grass(), Textures.Dirt(), Textures.Snow(), Coachline.Scenes.Art.BusArt.Livery(Color.Red, Color.White) },
            t => Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length));
    }

    [Fact]
    public void Static_scenery_merges_per_material_in_world_space_and_splits_at_the_index_limit()
    {
        using var game = new GameHarness();
        var brick = new Material("Brick");
        var glass = new Material("Glass");
        var box = Meshes.Box(Vector3.One);   // 24 vertices
        var renderers = new List<MeshRenderer>();
        game.Build(s =>
        {
            // 3000 boxes of 24 vertices make 72,000, more than the 65,536 that a 16-bit index can
            // address.
            for (var i = 0; i < 3000; i++) renderers.Add(s.Prop("Box", box, brick, new Vector3(i * 2f, 0f, 0f)).GetComponent<MeshRenderer>()!);
            renderers.Add(s.Prop("Window", box, glass, new Vector3(0f, 10f, 0f)).GetComponent<MeshRenderer>()!);
        });
        var merged = StaticBatch.Merge(renderers);

        var bricks = merged.Where(m => m.Material == brick).Select(m => m.Mesh).ToList();
        Assert.Equal(2, bricks.Count);   // 72,000 vertices do not fit in one
        Assert.All(bricks, m => Assert.True(m.Positions.Length <= StaticBatch.MaxVertices));
        Assert.Equal(3000 * 24, bricks.Sum(m => m.Positions.Length));
        // A box has 6 faces of 2 triangles, so 36 indices; the total shows that nothing is lost or
        // doubled at the split.
        Assert.Equal(3000 * 36, bricks.Sum(m => m.Indices.Length));
        // Indices must count from the start of their own merged mesh, including in the second one.
        Assert.All(bricks, m => Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1)));
        // The boxes are merged in the order given and at their world positions: the first spans
        // -0.5 to 0.5, and the last, centred at 5998, ends at 5998.5.
        Assert.Equal(-0.5f, bricks[0].Bounds.Min.X, 4);
        Assert.Equal(2999 * 2f + 0.5f, bricks[1].Bounds.Max.X, 4);
        var window = Assert.Single(merged, m => m.Material == glass).Mesh;
        Assert.Equal(10.5f, window.Bounds.Max.Y, 4);
    }

    [Fact]
    public void Every_fixture_scene_builds_and_runs()
    {
        // Each scene gets a harness of its own, disposed before the next, so nothing carries over.
        // After three frames a camera must be showing.
        foreach (var (name, build) in FixtureCatalog.All)
        {
            using var game = new GameHarness();
            game.Build(build, name);
            game.Frames(3);
            Assert.NotNull(Camera.Showing(game.Engine));
        }
    }
}
