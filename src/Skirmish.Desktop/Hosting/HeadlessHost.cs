using System.Diagnostics;
using Skirmish.Desktop.Options;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed 1/60 s frame: as fast as it can with --frames, otherwise paced to real
/// time until Ctrl+C.
/// </summary>
internal sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly List<Uri> _links = new();

    public HeadlessHost(Engine engine, DesktopOptions options)
    {
        _engine = engine;
        _options = options;
    }

    public void Run()
    {
        using var stop = new StopSignal();
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!stop.Requested && (_options.Frames is not { } limit || frame < limit))
        {
            _engine.Step(FrameSeconds);
            frame++;
            DropLinks();
            if (_options.Frames == null)
            {
                var ahead = frame * FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        Log.Line(FormattableString.Invariant($"headless: {frame} frames of {FrameSeconds * 1000:F2} ms game time in {seconds:F2} s real time"));
    }

    /// <summary>Without a window there is no browser to show pages in: they are logged and dropped.</summary>
    private void DropLinks()
    {
        var links = _engine.Service<ExternalLinks>();
        if (links.PendingCount == 0)
        {
            return;
        }
        _links.Clear();
        links.Take(_links);
        foreach (var uri in _links)
        {
            Log.Line($"headless: not opening {uri.GetLeftPart(UriPartial.Path)}");
        }
    }
}
