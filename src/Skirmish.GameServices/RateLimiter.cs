/*
 * Refills the bucket from the time the caller passes to TryTake, with no timer, and starts it
 * full.
 */
namespace Skirmish.GameServices;

/// <summary>Token bucket: <c>rate</c> tokens a second up to <c>burst</c>; each packet takes one.</summary>
internal sealed class RateLimiter
{
    private readonly double _rate;
    private readonly double _burst;
    private double _tokens;
    private TimeSpan _last;
    private bool _started;

    public RateLimiter(double rate, double burst)
    {
        _rate = rate;
        _burst = burst;
        _tokens = burst;
    }

    public bool TryTake(TimeSpan now)
    {
        // The first call only sets the starting time, so nothing is earned for the time before it.
        if (!_started)
        {
            _started = true;
            _last = now;
        }
        var elapsed = (now - _last).TotalSeconds;
        // A time that has not advanced adds nothing and leaves _last alone.
        if (elapsed > 0)
        {
            _tokens = Math.Min(_burst, _tokens + elapsed * _rate);
            _last = now;
        }
        if (_tokens >= 1)
        {
            _tokens -= 1;
            return true;
        }
        return false;
    }
}
