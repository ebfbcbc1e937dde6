using System.Diagnostics;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Opens the web pages the game queues (<see cref="ExternalLinks"/>) in the user's browser. The address goes to the
/// system's opener as a single argument, never through a shell, so no part of it can run as a command.
/// </summary>
internal sealed class LinkOpener
{
    private readonly List<Uri> _links = new();

    public void Open(ExternalLinks links)
    {
        _links.Clear();
        links.Take(_links);
        foreach (var uri in _links)
        {
            Launch(uri);
        }
    }

    private static void Launch(Uri uri)
    {
        try
        {
            var start = OpenerFor(uri);
            using var process = Process.Start(start);
            Log.Line($"opened {uri.GetLeftPart(UriPartial.Path)} in the browser");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line($"could not open {uri.GetLeftPart(UriPartial.Path)} ({e.Message})");
        }
    }

    /// <summary>The platform's opener with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
