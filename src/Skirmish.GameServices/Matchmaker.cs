namespace Skirmish.GameServices;

/// <summary>
/// One queue per variant (and opponent bounds). A queue forms a room at once when it holds the most players a room
/// takes, or, once it holds at least the fewest, after the grace period has passed with no room formed.
/// Pure bookkeeping: the caller sends the packets.
/// </summary>
internal sealed class Matchmaker<T>(TimeSpan gracePeriod)
    where T : class
{
    private static readonly List<(MatchQueueKey, List<T>)> Empty = [];
    private readonly Dictionary<MatchQueueKey, Queue> _queues = [];

    public int Waiting(MatchQueueKey key) => _queues.TryGetValue(key, out var q) ? q.Sessions.Count : 0;

    public IReadOnlyList<T> Members(MatchQueueKey key) => _queues.TryGetValue(key, out var q) ? q.Sessions : [];

    public void Enqueue(MatchQueueKey key, T session, TimeSpan now)
    {
        if (!_queues.TryGetValue(key, out var q))
        {
            q = new Queue();
            _queues[key] = q;
        }
        q.Sessions.Add(session);
        UpdateGrace(key, q, now);
    }

    public bool Remove(MatchQueueKey key, T session, TimeSpan now)
    {
        if (!_queues.TryGetValue(key, out var q) || !q.Sessions.Remove(session))
        {
            return false;
        }
        UpdateGrace(key, q, now);
        if (q.Sessions.Count == 0)
        {
            _queues.Remove(key);
        }
        return true;
    }

    /// <summary>Takes the groups that are ready to become rooms, oldest entries first.</summary>
    public List<(MatchQueueKey Key, List<T> Players)> TakeReady(TimeSpan now)
    {
        if (_queues.Count == 0)
        {
            return Empty;
        }
        var ready = new List<(MatchQueueKey, List<T>)>();
        foreach (var (key, q) in _queues)
        {
            var max = key.MaxOpponents + 1;
            while (q.Sessions.Count >= max)
            {
                ready.Add((key, TakeFront(q, max)));
            }
            UpdateGrace(key, q, now);
            if (q.EnoughSince is { } since && now - since >= gracePeriod)
            {
                ready.Add((key, TakeFront(q, q.Sessions.Count)));
                q.EnoughSince = null;
            }
        }
        foreach (var key in _queues.Where(kv => kv.Value.Sessions.Count == 0).Select(kv => kv.Key).ToList())
        {
            _queues.Remove(key);
        }
        return ready;
    }

    private static List<T> TakeFront(Queue q, int count)
    {
        var taken = q.Sessions.GetRange(0, count);
        q.Sessions.RemoveRange(0, count);
        return taken;
    }

    private static void UpdateGrace(MatchQueueKey key, Queue q, TimeSpan now)
    {
        if (q.Sessions.Count >= key.MinOpponents + 1)
        {
            q.EnoughSince ??= now;
        }
        else
        {
            q.EnoughSince = null;
        }
    }

    private sealed class Queue
    {
        public List<T> Sessions { get; } = [];

        public TimeSpan? EnoughSince { get; set; }
    }
}
