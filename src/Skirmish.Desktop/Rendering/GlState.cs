using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The few OpenGL state calls Raylib does not wrap (depth comparison and the stencil buffer), taken from the GL
/// library itself; they belong to OpenGL 1.0, so every driver exports them. <see cref="Available"/> is false when
/// the library cannot be asked, and callers then skip what needs them.
/// </summary>
internal static unsafe class GlState
{
    public const uint Never = 0x0200, Less = 0x0201, Equal = 0x0202, LessOrEqual = 0x0203, Greater = 0x0204, NotEqual = 0x0205, Always = 0x0207;
    public const uint Keep = 0x1E00, Replace = 0x1E01, Increment = 0x1E02;
    public const uint StencilTest = 0x0B90;
    public const uint StencilBufferBit = 0x00000400;
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;

    private static readonly delegate* unmanaged<uint, void> DepthFuncPtr;
    private static readonly delegate* unmanaged<uint, int, uint, void> StencilFuncPtr;
    private static readonly delegate* unmanaged<uint, uint, uint, void> StencilOpPtr;
    private static readonly delegate* unmanaged<uint, void> StencilMaskPtr;
    private static readonly delegate* unmanaged<uint, void> EnablePtr;
    private static readonly delegate* unmanaged<uint, void> DisablePtr;
    private static readonly delegate* unmanaged<uint, void> ClearPtr;
    private static readonly delegate* unmanaged<int, void> ClearStencilPtr;

#pragma warning disable CA1810 // The exports are looked up together, once, and all or none are used.
    static GlState()
#pragma warning restore CA1810
    {
        var library = IntPtr.Zero;
        foreach (var name in GlRenderer.LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }
        if (library == IntPtr.Zero)
        {
            return;
        }
        IntPtr Get(string name) => NativeLibrary.TryGetExport(library, name, out var p) ? p : IntPtr.Zero;
        var exports = new[] { Get("glDepthFunc"), Get("glStencilFunc"), Get("glStencilOp"), Get("glStencilMask"), Get("glEnable"), Get("glDisable"), Get("glClear"), Get("glClearStencil") };
        if (exports.Any(e => e == IntPtr.Zero))
        {
            return;
        }
        DepthFuncPtr = (delegate* unmanaged<uint, void>)exports[0];
        StencilFuncPtr = (delegate* unmanaged<uint, int, uint, void>)exports[1];
        StencilOpPtr = (delegate* unmanaged<uint, uint, uint, void>)exports[2];
        StencilMaskPtr = (delegate* unmanaged<uint, void>)exports[3];
        EnablePtr = (delegate* unmanaged<uint, void>)exports[4];
        DisablePtr = (delegate* unmanaged<uint, void>)exports[5];
        ClearPtr = (delegate* unmanaged<uint, void>)exports[6];
        ClearStencilPtr = (delegate* unmanaged<int, void>)exports[7];
        Available = true;
    }

    public static bool Available { get; }

    public static void DepthFunc(uint func) => DepthFuncPtr(func);

    public static void StencilFunc(uint func, int reference, uint mask) => StencilFuncPtr(func, reference, mask);

    public static void StencilOp(uint stencilFail, uint depthFail, uint pass) => StencilOpPtr(stencilFail, depthFail, pass);

    public static void StencilMask(uint mask) => StencilMaskPtr(mask);

    public static void Enable(uint capability) => EnablePtr(capability);

    public static void Disable(uint capability) => DisablePtr(capability);

    /// <summary>
    /// Clears colour (to Raylib's clear colour), depth and stencil in one call. Raylib's own clear leaves the stencil, and
    /// a software renderer then keeps the stencil bits pixel by pixel while it clears the depth sharing their words, and
    /// again for the stencil clear: one full clear of all three is a plain fill.
    /// </summary>
    public static void ClearAll() => ClearPtr(ColorBufferBit | DepthBufferBit | StencilBufferBit);

    /// <summary>Clears the stencil buffer to 0 (Raylib clears only colour and depth).</summary>
    public static void ClearStencil()
    {
        ClearStencilPtr(0);
        ClearPtr(StencilBufferBit);
    }
}
