namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Guesses whether the window goes to a virtual X display (xvfb-run), where software OpenGL makes multisampling
/// expensive. xvfb-run points XAUTHORITY into a folder of its own named "xvfb-run.*".
/// </summary>
internal static class VirtualDisplay
{
    public static bool IsLikely(Func<string, string?> environment)
    {
        var auth = environment("XAUTHORITY") ?? "";
        return auth.Contains("xvfb-run", StringComparison.OrdinalIgnoreCase)
            || string.Equals(environment("LIBGL_ALWAYS_SOFTWARE"), "1", StringComparison.Ordinal);
    }
}
