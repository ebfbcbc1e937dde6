using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// The relay loops of one server and which of them takes the next room: the one carrying the fewest rooms. Created,
/// asked and counted on the main loop.
/// </summary>
internal sealed class RelayPool : IDisposable
{
    private readonly List<RelayShard> _shards = [];

    public RelayPool(GameServicesOptions options, BoundedLog log, Action<ClientSession, long, RelayGoneReason> gone)
    {
        var count = Math.Max(1, options.RelayThreads);
        try
        {
            for (var i = 0; i < count; i++)
            {
                _shards.Add(new RelayShard(i, options, log, gone, options.RelayPort == 0 ? 0 : options.RelayPort + i));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public IReadOnlyList<RelayShard> Shards => _shards;

    public long FilteredDatagrams => _shards.Sum(s => s.FilteredDatagrams);

    /// <summary>The relay for a new room (the least loaded), counted as carrying it.</summary>
    public RelayShard Take()
    {
        var best = _shards[0];
        foreach (var shard in _shards)
        {
            if (shard.Rooms < best.Rooms)
            {
                best = shard;
            }
        }
        best.Rooms++;
        return best;
    }

    /// <summary>A room placed on <paramref name="shard"/> has closed.</summary>
    public static void Release(RelayShard shard) => shard.Rooms--;

    public void Dispose()
    {
        foreach (var shard in _shards)
        {
            shard.Dispose();
        }
    }
}
