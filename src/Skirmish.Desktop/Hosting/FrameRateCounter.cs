using System.Globalization;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// The host's own frame-rate counter: fed the real time of each frame, it reports the frames per second of each
/// interval (for the log) and of the whole run (at exit). Pure arithmetic, so it is measured the same way everywhere.
/// </summary>
internal sealed class FrameRateCounter
{
    private readonly double _reportInterval;
    private double _intervalTime;
    private int _intervalFrames;
    private double _intervalWorst;

    public FrameRateCounter(double reportIntervalSeconds = 5.0) => _reportInterval = reportIntervalSeconds;

    /// <summary>Frames counted since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds counted since the start.</summary>
    public double Seconds { get; private set; }

    /// <summary>Average frames per second over the run (0 before the first frame).</summary>
    public double AverageFps => Seconds <= 0 ? 0 : Frames / Seconds;

    /// <summary>Frames per second over the last full interval, for an on-screen counter.</summary>
    public double LastIntervalFps { get; private set; }

    /// <summary>Counts one frame of <paramref name="seconds"/>; returns a log line when an interval is complete.</summary>
    public string? Tick(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            seconds = 0;
        }
        Frames++;
        Seconds += seconds;
        _intervalFrames++;
        _intervalTime += seconds;
        _intervalWorst = Math.Max(_intervalWorst, seconds);
        if (_intervalTime < _reportInterval)
        {
            return null;
        }
        LastIntervalFps = _intervalFrames / _intervalTime;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"fps {LastIntervalFps:F1} over the last {_intervalTime:F1} s (frame {1000 * _intervalTime / _intervalFrames:F2} ms average, {1000 * _intervalWorst:F2} ms worst)");
        _intervalFrames = 0;
        _intervalTime = 0;
        _intervalWorst = 0;
        return line;
    }

    /// <summary>The line written at exit: the average over the whole run.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"fps average {AverageFps:F1} over {Frames} frames in {Seconds:F2} s");
}
