using System.Runtime.InteropServices;
using Skirmish.Configuration;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Before the window opens: on Linux and the BSDs a window needs an X display (or Wayland) named in the environment,
/// and the X server must answer. The windowing library crashes the process when it cannot reach one, so the program
/// asks first (by opening and closing a connection through libX11) and says what is wrong in one line.
/// </summary>
internal static unsafe class DisplayCheck
{
    public const string Advice = "run it in a desktop session, under xvfb-run, or with --headless";

    public static void ThrowIfMissing(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            if (string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            {
                throw new StartupException(ExitCodes.NoDisplay, $"no display to open the window on (DISPLAY is not set); {Advice}");
            }
            return;
        }
        if (XServerAnswers(display) == false)
        {
            throw NotOpened(display);
        }
    }

    /// <summary>The fault when no window could be opened on <paramref name="display"/>.</summary>
    public static StartupException NotOpened(string? display) =>
        new(ExitCodes.NoDisplay, $"the window could not be opened on display {(string.IsNullOrWhiteSpace(display) ? "(none)" : display)} (no display server answers there, or it has no OpenGL 3.3); {Advice}");

    /// <summary>True or false when libX11 could be asked; null when it is not installed (the window library will tell).</summary>
    private static bool? XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
