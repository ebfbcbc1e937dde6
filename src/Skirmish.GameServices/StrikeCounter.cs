namespace Skirmish.GameServices;

/// <summary>Counts dropped packets within a window; reports when a client has earned a disconnect.</summary>
internal sealed class StrikeCounter(int limit, TimeSpan window)
{
    private TimeSpan _windowStart;
    private int _count;

    public int Count => _count;

    /// <summary>Adds a strike; true when the limit is reached inside the current window.</summary>
    public bool Add(TimeSpan now)
    {
        if (_count == 0 || now - _windowStart > window)
        {
            _windowStart = now;
            _count = 0;
        }
        _count++;
        return _count >= limit;
    }
}
