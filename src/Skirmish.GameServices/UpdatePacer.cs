namespace Skirmish.GameServices;

/// <summary>
/// Decides when a loop gives LiteNetLib its peer update. An update walks every peer of the manager (acknowledgements,
/// resends, pings, time-outs, flushing what was queued for sending), so it comes soon after traffic, which has sends
/// to flush and acknowledgements to give, and otherwise only as often as the transport's timers need.
/// </summary>
internal sealed class UpdatePacer(TimeSpan flushAfter, TimeSpan idleEvery)
{
    private TimeSpan _last;
    private bool _active;

    /// <summary>Something was received or queued for sending since the last update.</summary>
    public void Activity() => _active = true;

    /// <summary>How long after <paramref name="now"/> the next update falls due (zero when it is due already).</summary>
    public TimeSpan UntilDue(TimeSpan now)
    {
        var left = _last + (_active ? flushAfter : idleEvery) - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>True when the update is due at <paramref name="now"/>; <paramref name="elapsed"/> is the time since the last one.</summary>
    public bool Due(TimeSpan now, out TimeSpan elapsed)
    {
        elapsed = now - _last;
        if (elapsed < (_active ? flushAfter : idleEvery))
        {
            return false;
        }
        _last = now;
        _active = false;
        return true;
    }
}
