using System.Runtime.InteropServices;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls raylib does not offer: the renderer's name (to tell a software rasteriser from a
/// graphics card) and waiting until the frame's drawing is done (to time it). Both come from the system's
/// OpenGL library, which acts on the context raylib made current.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;
    private static readonly delegate* unmanaged<uint, byte*> getString;
    private static readonly delegate* unmanaged<void> finish;

    static NativeGl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glGetString", out var s)) getString = (delegate* unmanaged<uint, byte*>)s;
        if (NativeLibrary.TryGetExport(library, "glFinish", out var f)) finish = (delegate* unmanaged<void>)f;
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
}
