using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The sun's shadow map at the highest quality level: the opaque scenery drawn once more, depth only, from the
/// sun over a square round the camera's view, then looked up by the lit shader.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Width of the shadowed square in metres, and how far ahead of the camera its centre lies.</summary>
    public const float Extent = 140f;
    private const float Ahead = 45f;

    private readonly uint framebuffer;
    private readonly uint depth;
    private readonly Shader plainShader;
    private readonly Shader instancedShader;
    private Raylib_cs.Material plain;
    private Raylib_cs.Material instanced;

    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, (FramebufferAttachType)100, (FramebufferAttachTextureType)100, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        plainShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        instancedShader = Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        unsafe { instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform"); }
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = plainShader;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
    }

    /// <summary>False where the driver could not make the depth target; then nothing is shadowed.</summary>
    public bool Ready { get; }

    /// <summary>The depth texture, for the lit shader.</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Draws the depth of <paramref name="items"/> as the sun sees them; returns the matrix from world
    /// space to the sun's clip space (raylib's layout), for the lit shader.</summary>
    public Matrix4x4 Render(IReadOnlyList<SceneRenderer.DrawItem> items, Vector3 eye, Vector3 forward, Vector3 sunDirection, int screenWidth, int screenHeight)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var centre = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * Ahead;
        centre.Y = 0f;
        var sun = Vector3.Normalize(sunDirection);
        // Snap the centre to whole texels so the shadows' edges do not crawl as the camera moves.
        var texel = Extent / Size;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, 0f, MathF.Round(centre.Z / texel) * texel);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(centre - sun * 300f, centre, up);
        var projection = Raymath.MatrixOrtho(-Extent / 2f, Extent / 2f, -Extent / 2f, Extent / 2f, 1f, 600f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        foreach (var item in items)
        {
            if (item.Material.Unlit) continue;
            if (item.Count == 1) Raylib.DrawMesh(item.Mesh, plain, item.Transforms[0]);
            else Raylib.DrawMeshInstanced(item.Mesh, instanced, item.Transforms, item.Count);
        }
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        return Raymath.MatrixMultiply(view, projection);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(plainShader);
        Raylib.UnloadShader(instancedShader);
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
