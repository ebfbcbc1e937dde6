namespace Skirmish.Account.Limits;

/// <summary>
/// Counts requests per key in fixed windows that start with a key's first request: the first hit opens a window of
/// the given length, every hit inside it counts, and the count starts again once it has run out. In memory by
/// default (<see cref="MemoryRateCounter"/>); in Redis when configured (<see cref="RedisRateCounter"/>), so every
/// instance on that Redis counts into the same windows. Safe to call from many request threads at once.
/// </summary>
public interface IRateCounter
{
    /// <summary>Counts one hit for <paramref name="key"/>; returns the hits in its window, this one included, and how long the window still runs.</summary>
    ValueTask<RateCount> HitAsync(string key, TimeSpan window);
}
