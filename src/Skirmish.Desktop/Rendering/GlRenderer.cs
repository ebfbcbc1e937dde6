using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The OpenGL renderer string of the current context, and whether it names a software rasteriser (where 4x
/// multisampling costs about a third of the frame rate for little gain).
/// </summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlVersionName = 0x1F02;

    private static readonly string[] SoftwareMarks =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic",
    ];

    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareMarks.Any(m => renderer.Contains(m, StringComparison.OrdinalIgnoreCase));

    /// <summary>The renderer of the context current on this thread, or null when the GL library cannot be asked.</summary>
    public static string? Current() => Query(GlRendererName);

    /// <summary>The OpenGL version string of the current context (it tells whether instancing is there), or null.</summary>
    public static string? Version() => Query(GlVersionName);

    private static unsafe string? Query(uint what)
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                continue;
            }
            var getString = (delegate* unmanaged<uint, IntPtr>)export;
            var text = getString(what);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    public static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
