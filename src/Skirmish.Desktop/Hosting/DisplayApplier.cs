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
    private readonly FramePacer _pacer;
    private readonly int _defaultCap;
    private int? _antiAliasing;

    /// <param name="msaa">Whether the window has multisampling.</param>
    /// <param name="pacer">The window's pacer, whose cap follows the game's request.</param>
    /// <param name="defaultCap">The cap while the game asks for none (-1): the setting Display.FrameRateCap.</param>
    public DisplayApplier(bool msaa, FramePacer pacer, int defaultCap)
    {
        _msaa = msaa;
        _pacer = pacer;
        _defaultCap = defaultCap;
    }

    public void Apply(DisplayRequests requests)
    {
        if (requests.TargetFrameRate != _frameRate)
        {
            _frameRate = requests.TargetFrameRate;
            // -1 leaves the host's cap; 0 is "as fast as possible" (vertical sync, when on, still holds it back).
            _pacer.Cap = _frameRate < 0 ? _defaultCap : _frameRate;
            Log.Line(_pacer.Cap > 0 ? $"display: at most {_pacer.Cap} frames a second" : "display: frame rate not capped");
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
