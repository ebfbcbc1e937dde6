using System.Collections.Concurrent;

namespace Skirmish.GameServices;

/// <summary>
/// Runs the sign-in handshake's public-key work (about a millisecond a sign-in) on pool threads, so a burst of
/// sign-ins, or a flood of hellos, never holds up the loop thread that relays the rooms. At most
/// <c>maxInFlight</c> jobs run at once and at most <c>maxWaiting</c> wait their turn (in arrival order); each job's
/// completion runs back on the loop thread, in <see cref="RunCompletions"/>.
/// </summary>
/// <param name="completed">Called on the pool thread after each completion is queued (wakes the loop thread); may be null.</param>
internal sealed class CryptoWorkers(int maxInFlight, int maxWaiting, Action? completed = null)
{
    private readonly ConcurrentQueue<Action> _completions = new();
    private readonly Queue<Action> _waiting = new();
    private readonly Lock _gate = new();
    private int _inFlight;

    /// <summary>
    /// Starts <paramref name="work"/> on a pool thread, or queues it while the workers are all busy; false (nothing
    /// runs) when the queue is full too. <paramref name="done"/> gets the result (default when it threw) on the loop thread.
    /// </summary>
    public bool TryRun<T>(Func<T> work, Action<T?> done)
    {
        void Job()
        {
            T? result = default;
            try
            {
                result = work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A key or signature the crypto library refused: the completion sees no result.
            }
            _completions.Enqueue(() => done(result));
            completed?.Invoke();
            Action? next = null;
            lock (_gate)
            {
                if (!_waiting.TryDequeue(out next))
                {
                    _inFlight--;
                }
            }
            if (next != null)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_ => next(), null);
            }
        }
        lock (_gate)
        {
            if (_inFlight >= maxInFlight)
            {
                if (_waiting.Count >= maxWaiting)
                {
                    return false;
                }
                _waiting.Enqueue(Job);
                return true;
            }
            _inFlight++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Job(), null);
        return true;
    }

    /// <summary>Runs the completions that have arrived (loop thread only); returns how many ran.</summary>
    public int RunCompletions()
    {
        var count = 0;
        while (_completions.TryDequeue(out var done))
        {
            done();
            count++;
        }
        return count;
    }
}
