using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Silences the ALSA library's own error printing (the audio back-end probes every device through it, and on a
/// machine without a sound card each failed probe prints several lines to the console). Linux only; elsewhere, or
/// without the library, it does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _applied;

    public static void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux())
        {
            return;
        }
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return;
        }
        var setHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
        setHandler(&Ignore);
        _applied = true;
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the extra arguments are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
