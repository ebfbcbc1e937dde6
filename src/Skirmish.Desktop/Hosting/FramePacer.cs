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

    /// <summary>Frames a second while the window is minimised: nobody sees them, the game and network still run.</summary>
    public const int MinimisedCap = 10;

    /// <summary>Frames a second at most; 0 or less: uncapped.</summary>
    public int Cap { get; set; }

    /// <summary>The window is minimised: at most <see cref="MinimisedCap"/> frames a second, whatever the cap.</summary>
    public bool Minimised { get; set; }

    /// <summary>The cap in force: <see cref="Cap"/>, lowered to <see cref="MinimisedCap"/> while minimised.</summary>
    public static int Effective(int cap, bool minimised) => minimised && (cap <= 0 || cap > MinimisedCap) ? MinimisedCap : cap;

    /// <summary>Seconds still to wait before the next frame may start, given the previous deadline and the time now.</summary>
    public static double Remaining(double deadline, double now) => Math.Max(0, deadline - now);

    /// <summary>
    /// When the next frame may start: one period after the last deadline, so short frames keep an even rate; after a
    /// frame that took longer than a period, at once (no wait, and no burst of catch-up frames either).
    /// </summary>
    public static double NextDeadline(double deadline, double now, int cap)
    {
        var next = deadline + 1.0 / cap;
        return next < now ? now : next;
    }

    /// <summary>Waits out the rest of this frame, calling <paramref name="poll"/> before each nap.</summary>
    public void Wait(Action poll)
    {
        ArgumentNullException.ThrowIfNull(poll);
        var now = _clock.Elapsed.TotalSeconds;
        var cap = Effective(Cap, Minimised);
        if (cap <= 0)
        {
            _deadline = now;
            return;
        }
        _deadline = NextDeadline(_deadline, now, cap);
        for (var left = Remaining(_deadline, now); left > 0; left = Remaining(_deadline, _clock.Elapsed.TotalSeconds))
        {
            poll();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollSeconds)));
        }
    }
}
