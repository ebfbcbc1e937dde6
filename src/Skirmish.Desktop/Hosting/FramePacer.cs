using System.Diagnostics;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Holds the window to a frame-rate cap: after a frame is presented it naps until the frame's share of a second is
/// used, polling the devices between naps (so presses shorter than a frame are still seen). A cap of 0 never waits.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest nap between two polls of the devices.</summary>
    public const double PollSeconds = 0.002;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _deadline;

    /// <summary>Frames a second at most; 0 or less: uncapped.</summary>
    public int Cap { get; set; }

    /// <summary>Seconds still to wait before the next frame may start, given the previous deadline and the time now.</summary>
    public static double Remaining(double deadline, double now) => Math.Max(0, deadline - now);

    /// <summary>The next frame's deadline: one period after the last one, or one period from now after a late frame.</summary>
    public static double NextDeadline(double deadline, double now, int cap)
    {
        var period = 1.0 / cap;
        var next = deadline + period;
        return next < now ? now + period : next;
    }

    /// <summary>Waits out the rest of this frame, calling <paramref name="poll"/> before each nap.</summary>
    public void Wait(Action poll)
    {
        ArgumentNullException.ThrowIfNull(poll);
        var now = _clock.Elapsed.TotalSeconds;
        if (Cap <= 0)
        {
            _deadline = now;
            return;
        }
        _deadline = NextDeadline(_deadline, now, Cap);
        for (var left = Remaining(_deadline, now); left > 0; left = Remaining(_deadline, _clock.Elapsed.TotalSeconds))
        {
            poll();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollSeconds)));
        }
    }
}
