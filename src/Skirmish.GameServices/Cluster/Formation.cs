namespace Skirmish.GameServices;

/// <summary>
/// A room this node formed from the shared queue, waiting for the players of other nodes to arrive with their
/// tickets. It connects when all have come; at the deadline it connects with those here when they are enough, and
/// otherwise puts them back in the queue at the places they held.
/// </summary>
internal sealed class Formation(Room room, MatchQueueKey key, TimeSpan deadline)
{
    public Room Room { get; } = room;

    public MatchQueueKey Key { get; } = key;

    public TimeSpan Deadline { get; } = deadline;

    /// <summary>Players of other nodes still on their way.</summary>
    public HashSet<string> Expected { get; } = new(StringComparer.Ordinal);

    /// <summary>Each player's place in the queue (time queued, ms), to queue them again where they stood.</summary>
    public Dictionary<string, double> Scores { get; } = new(StringComparer.Ordinal);
}
