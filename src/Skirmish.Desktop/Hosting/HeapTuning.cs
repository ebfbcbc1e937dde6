using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Keeps glibc from handing memory back to the system every frame. The software GL renderer allocates and frees
/// large vertex buffers each frame; by default glibc trims the heap top and unmaps big blocks as soon as they are
/// freed, so every frame paid for brk/munmap and fresh page faults. Fixed, generous thresholds keep those pages.
/// Linux with glibc only; elsewhere (or on another C library) nothing changes.
/// </summary>
internal static partial class HeapTuning
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    /// <summary>Memory kept at the heap's top before it is given back.</summary>
    public const int KeepBytes = 256 << 20;

    /// <summary>Blocks up to this size come from the heap rather than their own mapping.</summary>
    public const int HeapBlockBytes = 32 << 20;

    /// <summary>Applies the thresholds; returns false when the C library has no such call (not glibc, not Linux).</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            // mallopt returns 1 on success.
            return Mallopt(TrimThreshold, KeepBytes) == 1 &
                   Mallopt(TopPad, 64 << 20) == 1 &
                   Mallopt(MmapThreshold, HeapBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
