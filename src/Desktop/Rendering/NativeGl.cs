using System.Runtime.InteropServices;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not offer: the renderer's name (to tell a software rasteriser from a graphics
/// card), waiting until the frame's drawing is done (to time it) and a depth texture's comparison mode (for
/// shadow lookups). They come from the system's OpenGL library, which acts on the context raylib made current.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;
    private static readonly delegate* unmanaged<uint, byte*> getString;
    private static readonly delegate* unmanaged<void> finish;
    private static readonly delegate* unmanaged<uint, uint, int, void> texParameter;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D;
    private const int Linear = 0x2601, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    static NativeGl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glGetString", out var s)) getString = (delegate* unmanaged<uint, byte*>)s;
        if (NativeLibrary.TryGetExport(library, "glFinish", out var f)) finish = (delegate* unmanaged<void>)f;
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out var t)) texParameter = (delegate* unmanaged<uint, uint, int, void>)t;
    }

    /// <summary>The GL renderer string of the current context, or empty where it cannot be read.</summary>
    public static string Renderer()
    {
        if (getString == null) return "";
        var text = getString(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>True for Mesa's and Microsoft's software rasterisers, where every sample is shaded on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("lavapipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render Driver", StringComparison.OrdinalIgnoreCase);

    /// <summary>Waits until everything drawn so far has reached the framebuffer.</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }

    /// <summary>Makes a depth texture answer a shadow sampler's lookup with the share of the four nearest texels
    /// that are no nearer than the given depth, blended linearly: one lookup, a soft edge. False where the call
    /// is missing.</summary>
    public static bool CompareDepthLinearly(uint depthTexture)
    {
        if (texParameter == null) return false;
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(depthTexture);
        texParameter(Texture2D, TextureMinFilter, Linear);
        texParameter(Texture2D, TextureMagFilter, Linear);
        texParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
