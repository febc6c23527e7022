using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The sun's shadow maps at the highest quality level: the opaque scenery's depth as the sun sees it, looked up by
/// the lit shader. The static scenery's map covers a square round the camera's view and is drawn again only when
/// the square has moved on (or the scenery or the sun changed). The moving objects that cast shadows have a
/// smaller map of their own over the nearer part of the view, cleared and drawn each frame; the shader takes the
/// darker of the two. So a frame draws only the few moving objects near the camera, at a quarter of the pixels,
/// where it used to copy the whole static map and draw every moving object into it. Both maps compare in the
/// sampler with linear filtering, so one lookup gives a soft edge.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Width of the static scenery's square in metres, and how far ahead of the camera its centre lies.</summary>
    public const float Extent = 140f;
    private const float Ahead = 45f;
    /// <summary>How far the camera's square may move before the static scenery is drawn again, metres.</summary>
    public const float Recentre = 10f;
    /// <summary>The moving objects' map: its size, the width of its square in metres and how far ahead of the
    /// camera its centre lies. Its texels are as fine as the static map's.</summary>
    public const int MovingSize = 512;
    public const float MovingExtent = 64f;
    private const float MovingAhead = 22f;
    /// <summary>The sun's eye stands this far back from a square's centre; the maps' depth spans this far either side
    /// of it (the shader's depth bias is a share of that span).</summary>
    private const float Distance = 300f, Depth = 299.5f;

    private readonly (uint Framebuffer, uint Depth) kept;
    private readonly (uint Framebuffer, uint Depth) moving;
    private readonly Shader plainShader;
    private readonly Shader instancedShader;
    private Raylib_cs.Material plain;
    private Raylib_cs.Material instanced;
    private (Vector3 Centre, Vector3 Sun, int Version)? staticsFor;

    public ShadowMap()
    {
        kept = DepthTarget(Size);
        moving = DepthTarget(MovingSize);
        Ready = Rlgl.FramebufferComplete(kept.Framebuffer) && Rlgl.FramebufferComplete(moving.Framebuffer)
            && NativeGl.CompareDepthLinearly(kept.Depth) && NativeGl.CompareDepthLinearly(moving.Depth);
        plainShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        instancedShader = Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        unsafe { instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform"); }
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = plainShader;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
    }

    private static (uint, uint) DepthTarget(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, (FramebufferAttachType)100, (FramebufferAttachTextureType)100, 0);
        return (framebuffer, depth);
    }

    /// <summary>False where the driver could not make the depth targets; then nothing is shadowed.</summary>
    public bool Ready { get; }

    /// <summary>How many times the static scenery's depth was drawn, for the tests and the benchmark.</summary>
    public int StaticRenders { get; private set; }

    /// <summary>Forgets the static scenery's depth (a new scene).</summary>
    public void Invalidate() => staticsFor = null;

    /// <summary>Draws the depth of the static scenery (when its square moved on) and of the moving objects that
    /// cast shadows as the sun sees them; returns what the lit shader looks them up with.
    /// <paramref name="staticVersion"/> changes whenever the static scenery does.</summary>
    public ShadowLookup Render(IReadOnlyList<SceneRenderer.DrawItem> statics, int staticVersion, IReadOnlyList<SceneRenderer.DrawItem> movers,
        Vector3 eye, Vector3 forward, Vector3 sunDirection, int viewportWidth, int viewportHeight)
    {
        var sun = Vector3.Normalize(sunDirection);
        var wanted = Centre(eye, forward, Ahead, Extent / Size);
        var redrawStatics = staticsFor is not { } last || last.Version != staticVersion || last.Sun != sun
            || Vector3.Distance(last.Centre, wanted) > Recentre;
        if (redrawStatics) staticsFor = (wanted, sun, staticVersion);
        var still = new Square(staticsFor!.Value.Centre, sun, Extent);
        var near = new Square(Centre(eye, forward, MovingAhead, MovingExtent / MovingSize), sun, MovingExtent);
        var anyMoving = AnyInSquare(movers, near);

        if (redrawStatics || anyMoving)
        {
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            if (redrawStatics)
            {
                Begin(kept.Framebuffer, Size, still);
                DrawInSquare(statics, still);
                StaticRenders++;
            }
            if (anyMoving)
            {
                Begin(moving.Framebuffer, MovingSize, near);
                DrawInSquare(movers, near);
            }
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, viewportWidth, viewportHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
        }
        return new ShadowLookup(still.Clip, Texture(kept.Depth, Size), anyMoving ? (near.Clip, Texture(moving.Depth, MovingSize)) : null);
    }

    /// <summary>A square's centre on the ground ahead of the camera, snapped to whole texels so the shadows' edges
    /// do not crawl as the camera moves.</summary>
    private static Vector3 Centre(Vector3 eye, Vector3 forward, float ahead, float texel)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var at = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * ahead;
        return new Vector3(MathF.Round(at.X / texel) * texel, 0f, MathF.Round(at.Z / texel) * texel);
    }

    private static Texture2D Texture(uint depth, int size) => new() { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>The sun's view of a square: its matrices in raylib's layout, and the world-to-view transform that
    /// tells what lies in it.</summary>
    private readonly struct Square
    {
        public readonly Matrix4x4 View, Projection, Clip, Look;
        public readonly float Half;

        public Square(Vector3 centre, Vector3 sun, float extent)
        {
            var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            var from = centre - sun * Distance;
            Half = extent / 2f;
            View = Raymath.MatrixLookAt(from, centre, up);
            Projection = Raymath.MatrixOrtho(-Half, Half, -Half, Half, Distance - Depth, Distance + Depth);
            Clip = Raymath.MatrixMultiply(View, Projection);
            Look = Matrix4x4.CreateLookAt(from, centre, up);
        }
    }

    private static void Begin(uint framebuffer, int size, in Square square)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(square.Projection);
        Rlgl.SetMatrixModelView(square.View);
    }

    private static bool Within(in SceneRenderer.DrawItem item, in Square square)
    {
        if (item.Material.Unlit || !item.CastsShadow) return false;
        var c = Vector3.Transform(item.Centre, square.Look);
        return MathF.Abs(c.X) <= square.Half + item.Radius && MathF.Abs(c.Y) <= square.Half + item.Radius;
    }

    private static bool AnyInSquare(IReadOnlyList<SceneRenderer.DrawItem> items, in Square square)
    {
        for (var i = 0; i < items.Count; i++)
            if (Within(items[i], square)) return true;
        return false;
    }

    private void DrawInSquare(IReadOnlyList<SceneRenderer.DrawItem> items, in Square square)
    {
        foreach (var item in items)
        {
            if (!Within(item, square)) continue;
            if (item.Count == 1) Raylib.DrawMesh(item.Mesh, plain, item.Transforms[0]);
            else Raylib.DrawMeshInstanced(item.Mesh, instanced, item.Transforms, item.Count);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(plainShader);
        Raylib.UnloadShader(instancedShader);
        Rlgl.UnloadFramebuffer(kept.Framebuffer);
        Rlgl.UnloadFramebuffer(moving.Framebuffer);
    }
}

/// <summary>What the lit shader looks the sun's shadows up with: the matrix from world space to the sun's clip
/// space over the static scenery's square (raylib's layout) with its depth, and, where a moving object casts a
/// shadow near the camera, the same for the moving objects' square.</summary>
internal readonly record struct ShadowLookup(Matrix4x4 Matrix, Texture2D Statics, (Matrix4x4 Matrix, Texture2D Map)? Moving);
