using System.Collections.Concurrent;

namespace Skirmish.Account.Limits;

/// <summary>
/// The rate windows of one process. Windows that have run out are swept at most once a minute, so a flood of
/// addresses that each come once leaves nothing behind for long.
/// </summary>
public sealed class MemoryRateCounter(TimeProvider time) : IRateCounter
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private long _nextSweepTicks;

    public MemoryRateCounter()
        : this(TimeProvider.System)
    {
    }

    /// <summary>Keys with a window still open or not yet swept.</summary>
    public int Tracked => _windows.Count;

    public ValueTask<RateCount> HitAsync(string key, TimeSpan window)
    {
        var now = time.GetUtcNow().UtcTicks;
        Sweep(now);
        while (true)
        {
            var w = _windows.GetOrAdd(key, _ => new Window());
            lock (w)
            {
                if (w.Removed)
                {
                    // Swept between the look-up and the lock: count in the entry that replaces it.
                    continue;
                }
                if (w.Hits == 0 || now >= w.EndsTicks)
                {
                    w.Hits = 0;
                    w.EndsTicks = now + window.Ticks;
                }
                w.Hits++;
                return ValueTask.FromResult(new RateCount(w.Hits, TimeSpan.FromTicks(w.EndsTicks - now)));
            }
        }
    }

    private void Sweep(long now)
    {
        var due = Interlocked.Read(ref _nextSweepTicks);
        if (now < due || Interlocked.CompareExchange(ref _nextSweepTicks, now + SweepEvery.Ticks, due) != due)
        {
            return;
        }
        foreach (var (key, w) in _windows)
        {
            lock (w)
            {
                if (now >= w.EndsTicks && _windows.TryRemove(new KeyValuePair<string, Window>(key, w)))
                {
                    w.Removed = true;
                }
            }
        }
    }

    private sealed class Window
    {
        public long Hits;
        public long EndsTicks;
        public bool Removed;
    }
}
