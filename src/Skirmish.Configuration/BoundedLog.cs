using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Configuration;

/// <summary>
/// A log sink that cannot be flooded: at most <c>linesPerWindow</c> lines pass in each window, a line equal to the
/// one before it is only counted ("repeated N times" is written when another line comes or the window turns), and
/// what the cap held back is summarised once per window. Safe from any thread.
/// </summary>
public sealed class BoundedLog
{
    private readonly Action<string> _sink;
    private readonly int _linesPerWindow;
    private readonly long _windowTicks;
    private readonly Func<long> _now;
    private readonly Lock _gate = new();
    private long _windowStart;
    private int _written;
    private long _suppressed;
    private string? _last;
    private long _repeats;

    public BoundedLog(Action<string> sink, int linesPerWindow = 20, TimeSpan? window = null, Func<TimeSpan>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sink = sink;
        _linesPerWindow = Math.Max(1, linesPerWindow);
        _windowTicks = (window ?? TimeSpan.FromSeconds(10)).Ticks;
        if (clock != null)
        {
            _now = () => clock().Ticks;
        }
        else
        {
            var watch = Stopwatch.StartNew();
            _now = () => watch.Elapsed.Ticks;
        }
        _windowStart = _now();
    }

    /// <summary>Lines written to the sink so far (summaries included).</summary>
    public long Written { get; private set; }

    /// <summary>Lines held back by the cap or folded into a repeat count.</summary>
    public long Held { get; private set; }

    public void Write(string line)
    {
        lock (_gate)
        {
            Turn();
            if (line == _last)
            {
                _repeats++;
                Held++;
                return;
            }
            FlushRepeats();
            _last = line;
            if (_written >= _linesPerWindow)
            {
                _suppressed++;
                Held++;
                return;
            }
            Emit(line);
        }
    }

    /// <summary>Writes what is still counted (repeats, held-back lines); for a clean stop.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            FlushRepeats();
            FlushSuppressed();
        }
    }

    private void Turn()
    {
        var now = _now();
        if (now - _windowStart < _windowTicks)
        {
            return;
        }
        FlushRepeats();
        FlushSuppressed();
        _windowStart = now;
        _written = 0;
        _last = null;
    }

    private void FlushRepeats()
    {
        if (_repeats > 0)
        {
            Emit(string.Create(CultureInfo.InvariantCulture, $"(the line before repeated {_repeats} more times)"));
            _repeats = 0;
        }
    }

    private void FlushSuppressed()
    {
        if (_suppressed > 0)
        {
            Emit(string.Create(CultureInfo.InvariantCulture, $"({_suppressed} more log lines held back by the rate cap)"));
            _suppressed = 0;
        }
    }

    private void Emit(string line)
    {
        _written++;
        Written++;
        _sink(line);
    }
}
