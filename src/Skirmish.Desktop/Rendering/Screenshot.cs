using Raylib_cs;
using Skirmish.Platform;

namespace Skirmish.Desktop.Rendering;

/// <summary>Writes the frame being drawn to a PNG and checks a written PNG.</summary>
internal static class Screenshot
{
    /// <summary>Reads the back buffer (call after drawing, before the frame ends) and writes it as a PNG.</summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var ok = Raylib.ExportImage(image, full);
            Log.Line(ok ? $"screenshot written to {full} ({image.Width}x{image.Height})" : $"screenshot could not be written to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The number of distinct colours of a PNG file, or -1 when it is missing or unreadable.</summary>
    public static unsafe int CountColors(string path)
    {
        if (!File.Exists(path))
        {
            return -1;
        }
        var image = Raylib.LoadImage(Path.GetFullPath(path));
        if (image.Width <= 0 || image.Height <= 0)
        {
            return -1;
        }
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var span = new ReadOnlySpan<uint>(colors, image.Width * image.Height);
                return ColorCensus.CountDistinct(span);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
