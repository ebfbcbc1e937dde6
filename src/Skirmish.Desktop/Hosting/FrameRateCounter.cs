using System.Globalization;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// The host's own frame-rate counter: fed the real time of each frame, it reports the frames per second of each
/// interval (for the log) and of the whole run (at exit), with the 99th percentile of the frame time (the frame only one
/// in a hundred is slower than). Pure arithmetic, so it is measured the same way everywhere.
/// </summary>
internal sealed class FrameRateCounter
{
    private readonly double _reportInterval;
    private double _intervalTime;
    private int _intervalFrames;
    private double _intervalWorst;
    private readonly List<double> _intervalTimes = new();
    // The whole run's frame times in 0.1 ms buckets (the last one holds everything slower), so long runs stay small.
    private const double BucketSeconds = 0.0001;
    private readonly long[] _runBuckets = new long[5001];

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
        _intervalTimes.Add(seconds);
        _runBuckets[(int)Math.Min(Math.Round(seconds / BucketSeconds), _runBuckets.Length - 1)]++;
        if (_intervalTime < _reportInterval)
        {
            return null;
        }
        LastIntervalFps = _intervalFrames / _intervalTime;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"fps {LastIntervalFps:F1} over the last {_intervalTime:F1} s (frame {1000 * _intervalTime / _intervalFrames:F2} ms average, {1000 * _intervalWorst:F2} ms worst, {1000 * Percentile99(_intervalTimes):F2} ms p99)");
        _intervalTimes.Clear();
        _intervalFrames = 0;
        _intervalTime = 0;
        _intervalWorst = 0;
        return line;
    }

    /// <summary>The 99th percentile of the frame time over the whole run, to 0.1 ms (0 before the first frame).</summary>
    public double RunPercentile99Seconds
    {
        get
        {
            var rank = NearestRank(Frames, 0.99);
            long seen = 0;
            for (var i = 0; i < _runBuckets.Length; i++)
            {
                seen += _runBuckets[i];
                if (seen >= rank && rank > 0)
                {
                    return i * BucketSeconds;
                }
            }
            return 0;
        }
    }

    /// <summary>The frame time that 99 % of the frames are no slower than (nearest rank); 0 for no frames. Sorts the list.</summary>
    internal static double Percentile99(List<double> times)
    {
        if (times.Count == 0)
        {
            return 0;
        }
        times.Sort();
        return times[(int)NearestRank(times.Count, 0.99) - 1];
    }

    private static long NearestRank(long count, double fraction) => (long)Math.Ceiling(fraction * count);

    /// <summary>The line written at exit next to <see cref="Summary"/>: the frame time's 99th percentile over the run.</summary>
    public string PercentileSummary() => string.Create(CultureInfo.InvariantCulture,
        $"frame time p99 {1000 * RunPercentile99Seconds:F1} ms over {Frames} frames");

    /// <summary>The line written at exit: the average over the whole run.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"fps average {AverageFps:F1} over {Frames} frames in {Seconds:F2} s");
}
