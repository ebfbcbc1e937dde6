using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace Skirmish.Configuration;

/// <summary>
/// Connection caps of one listener: a total and a per-address count of open connections. <see cref="TryEnter"/>
/// admits a connection or counts it as dropped; <see cref="Leave"/> gives its place back. Drops are reported through
/// a <see cref="BoundedLog"/>, so a flood cannot grow the log. Safe from any thread.
/// </summary>
public sealed class ConnectionGate(string name, int maxTotal, int maxPerAddress, BoundedLog log)
{
    private readonly ConcurrentDictionary<IPAddress, int> _perAddress = new();
    private int _total;
    private long _dropped;
    private long _seen;

    public int Open => Volatile.Read(ref _total);

    /// <summary>Connections that asked for a place (admitted or not); what the system refused before the listener is not among them.</summary>
    public long Seen => Interlocked.Read(ref _seen);

    public long Dropped => Interlocked.Read(ref _dropped);

    public int MaxTotal { get; } = maxTotal;

    public int MaxPerAddress { get; } = maxPerAddress;

    /// <summary>Takes a place for a connection from <paramref name="address"/>; false (counted, logged at a bounded rate) when a cap is reached.</summary>
    public bool TryEnter(IPAddress? address)
    {
        var key = Normalise(address);
        Interlocked.Increment(ref _seen);
        if (Interlocked.Increment(ref _total) > MaxTotal)
        {
            Interlocked.Decrement(ref _total);
            Drop(key, "the listener is full");
            return false;
        }
        var count = _perAddress.AddOrUpdate(key, 1, (_, n) => n + 1);
        if (count > MaxPerAddress)
        {
            Release(key);
            Drop(key, "too many connections from one address");
            return false;
        }
        return true;
    }

    public void Leave(IPAddress? address) => Release(Normalise(address));

    /// <summary>Counts (and logs, bounded) a connection dropped for another reason, such as an idle time-out.</summary>
    public void Drop(IPAddress? address, string why)
    {
        var n = Interlocked.Increment(ref _dropped);
        log.Write(string.Create(CultureInfo.InvariantCulture, $"{name}: dropped a connection from {Normalise(address)}: {why} ({n} dropped so far)"));
    }

    private void Release(IPAddress key)
    {
        Interlocked.Decrement(ref _total);
        while (_perAddress.TryGetValue(key, out var n))
        {
            if (n <= 1 ? _perAddress.TryRemove(new KeyValuePair<IPAddress, int>(key, n)) : _perAddress.TryUpdate(key, n - 1, n))
            {
                return;
            }
        }
    }

    private static IPAddress Normalise(IPAddress? address) =>
        address == null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}
