using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The sun's shadow map at the highest quality level: the opaque scenery's depth as the sun sees it over a
/// square round the camera's view, looked up by the lit shader. Only what lies in the square is drawn. The
/// static scenery's depth is kept in a map of its own and drawn again only when the square has moved on (or
/// the scenery or the sun changed); each frame copies it and adds the moving objects.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Width of the shadowed square in metres, and how far ahead of the camera its centre lies.</summary>
    public const float Extent = 140f;
    private const float Ahead = 45f;
    /// <summary>How far the camera's square may move before the static scenery is drawn again, metres.</summary>
    public const float Recentre = 10f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private readonly (uint Framebuffer, uint Depth) map;
    private readonly (uint Framebuffer, uint Depth) kept;
    private readonly Shader plainShader;
    private readonly Shader instancedShader;
    private Raylib_cs.Material plain;
    private Raylib_cs.Material instanced;
    private (Vector3 Centre, Vector3 Sun, int Version)? staticsFor;

    public ShadowMap()
    {
        map = DepthTarget();
        kept = DepthTarget();
        Ready = Rlgl.FramebufferComplete(map.Framebuffer) && Rlgl.FramebufferComplete(kept.Framebuffer);
        plainShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        instancedShader = Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        unsafe { instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform"); }
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = plainShader;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
    }

    // Raylib-cs binds an older form of this rlgl call without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static (uint, uint) DepthTarget()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, (FramebufferAttachType)100, (FramebufferAttachTextureType)100, 0);
        return (framebuffer, depth);
    }

    /// <summary>False where the driver could not make the depth targets; then nothing is shadowed.</summary>
    public bool Ready { get; }

    /// <summary>How many times the static scenery's depth was drawn, for the tests and the benchmark.</summary>
    public int StaticRenders { get; private set; }

    /// <summary>The depth texture, for the lit shader.</summary>
    public Texture2D Texture => new() { Id = map.Depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Forgets the static scenery's depth (a new scene).</summary>
    public void Invalidate() => staticsFor = null;

    /// <summary>Draws the depth of the static scenery and the moving objects as the sun sees them; returns the
    /// matrix from world space to the sun's clip space (raylib's layout), for the lit shader.
    /// <paramref name="staticVersion"/> changes whenever the static scenery does.</summary>
    public Matrix4x4 Render(IReadOnlyList<SceneRenderer.DrawItem> statics, int staticVersion, IReadOnlyList<SceneRenderer.DrawItem> moving,
        Vector3 eye, Vector3 forward, Vector3 sunDirection, int viewportWidth, int viewportHeight)
    {
        var sun = Vector3.Normalize(sunDirection);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var wanted = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * Ahead;
        // Snap the centre to whole texels so the shadows' edges do not crawl as the camera moves.
        var texel = Extent / Size;
        wanted = new Vector3(MathF.Round(wanted.X / texel) * texel, 0f, MathF.Round(wanted.Z / texel) * texel);
        var redrawStatics = staticsFor is not { } last || last.Version != staticVersion || last.Sun != sun
            || Vector3.Distance(last.Centre, wanted) > Recentre;
        if (redrawStatics) staticsFor = (wanted, sun, staticVersion);
        var centre = staticsFor!.Value.Centre;

        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var from = centre - sun * 300f;
        var view = Raymath.MatrixLookAt(from, centre, up);
        var projection = Raymath.MatrixOrtho(-Extent / 2f, Extent / 2f, -Extent / 2f, Extent / 2f, 1f, 600f);
        var square = Matrix4x4.CreateLookAt(from, centre, up);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        if (redrawStatics)
        {
            Begin(kept.Framebuffer);
            DrawInSquare(statics, square);
            StaticRenders++;
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, kept.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, map.Framebuffer);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        DrawInSquare(moving, square);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, viewportWidth, viewportHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        return Raymath.MatrixMultiply(view, projection);
    }

    private static void Begin(uint framebuffer)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawInSquare(IReadOnlyList<SceneRenderer.DrawItem> items, Matrix4x4 square)
    {
        const float half = Extent / 2f;
        foreach (var item in items)
        {
            if (item.Material.Unlit) continue;
            var c = Vector3.Transform(item.Centre, square);
            if (MathF.Abs(c.X) > half + item.Radius || MathF.Abs(c.Y) > half + item.Radius) continue;
            if (item.Count == 1) Raylib.DrawMesh(item.Mesh, plain, item.Transforms[0]);
            else Raylib.DrawMeshInstanced(item.Mesh, instanced, item.Transforms, item.Count);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(plainShader);
        Raylib.UnloadShader(instancedShader);
        Rlgl.UnloadFramebuffer(map.Framebuffer);
        Rlgl.UnloadFramebuffer(kept.Framebuffer);
    }
}
