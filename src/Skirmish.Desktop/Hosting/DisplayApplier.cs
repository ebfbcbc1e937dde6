using Raylib_cs;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Applies what the game asks of the display (<see cref="DisplayRequests"/>): the target frame rate, a new window size
/// and full-screen state (once per request), and notes a changed anti-aliasing setting, which the window can only take
/// at its next start.
/// </summary>
internal sealed class DisplayApplier
{
    private int _frameRate = int.MinValue;
    private int _resolutionRequests;
    private readonly bool _msaa;
    private int? _antiAliasing;

    public DisplayApplier(bool msaa) => _msaa = msaa;

    public void Apply(DisplayRequests requests)
    {
        if (requests.TargetFrameRate != _frameRate)
        {
            _frameRate = requests.TargetFrameRate;
            // 0 means "as fast as possible" to Raylib; the vertical sync hint still applies on a real display.
            Raylib.SetTargetFPS(_frameRate > 0 ? _frameRate : 0);
        }
        if (requests.ResolutionRequests != _resolutionRequests)
        {
            _resolutionRequests = requests.ResolutionRequests;
            var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (full != requests.RequestedFullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            if (!requests.RequestedFullScreen)
            {
                Raylib.SetWindowSize(requests.RequestedWidth, requests.RequestedHeight);
            }
            Log.Line($"display: {requests.RequestedWidth}x{requests.RequestedHeight}{(requests.RequestedFullScreen ? ", full screen" : "")}");
        }
        // Only a change the game makes counts (the model starts at 1 whatever the window has).
        if (_antiAliasing is { } seen && requests.AntiAliasing != seen && requests.AntiAliasing > 1 != _msaa)
        {
            Log.Line($"display: multisampling {requests.AntiAliasing}x asked for; the window takes it at its next start (--msaa on|off)");
        }
        _antiAliasing = requests.AntiAliasing;
    }
}
