using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The texture the 3D scene is drawn into when it is drawn below the window's resolution or through the edge
/// filter: as large as the window, of which the scene uses the scaled rectangle at the bottom left, so a change
/// of scale needs no new texture. <see cref="Present"/> stretches that rectangle over the window with
/// bilinear filtering, through the edge filter when asked.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private readonly Shader edgeFilter;
    private readonly int texel;
    private RenderTexture2D target;

    public SceneTarget()
    {
        edgeFilter = Raylib.LoadShaderFromMemory(null, Shaders.EdgeFilterFragment);
        texel = Raylib.GetShaderLocation(edgeFilter, "texel");
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts drawing into the texture at <paramref name="width"/> x <paramref name="height"/> pixels
    /// of a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/>.</summary>
    public void Begin(int windowWidth, int windowHeight, int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != windowWidth || target.Texture.Height != windowHeight)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Width = width;
        Height = height;
        Raylib.BeginTextureMode(target);
        Rlgl.Viewport(0, 0, width, height);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the scene's rectangle over the whole window.</summary>
    public void Present(int windowWidth, int windowHeight, bool filterEdges)
    {
        if (filterEdges)
        {
            Raylib.SetShaderValue(edgeFilter, texel, new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(edgeFilter);
        }
        Rlgl.DisableColorBlend();
        // Render textures are upside down: the negative height turns the rectangle upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (filterEdges) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(edgeFilter);
    }
}
