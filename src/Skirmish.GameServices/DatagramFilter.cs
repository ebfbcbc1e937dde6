using System.Net;
using LiteNetLib.Layers;

namespace Skirmish.GameServices;

/// <summary>
/// Sits between the socket and LiteNetLib and drops datagrams the transport would fail on. A channelled packet or an
/// acknowledgement names a channel by a byte; LiteNetLib indexes its channel table with it unchecked, so a channel the
/// connection never opened (any value from 4 up with our one channel group) ends in a caught NullReferenceException
/// and a stack trace in the log, one per datagram. The same happens to channelled data that arrives for a connection
/// the server has just closed (LiteNetLib keeps the peer a while, with its channels gone): such datagrams are dropped
/// until the transport has let the peer go. Merged packets are walked and dropped whole when one part is bad.
/// Runs on the loop thread (LiteNetLib's manual mode receives there); adds no bytes to what is sent.
/// </summary>
internal sealed class DatagramFilter(int channelGroups, Func<TimeSpan> clock) : PacketLayerBase(0)
{
    private readonly Dictionary<(IPAddress, int), TimeSpan> _closing = [];

    // LiteNetLib's packet property numbers (the low five bits of the first byte), read from the library itself so an
    // upgrade that renumbers them cannot silently turn the filter off; the numbers of 2.1.5 otherwise.
    private static readonly byte Channeled = Property("Channeled", 1);
    private static readonly byte ReliableMerged = Property("ReliableMerged", 2);
    private static readonly byte Ack = Property("Ack", 3);
    private static readonly byte Merged = Property("Merged", 13);
    private const int ChanneledHeader = 4;
    private const int ChannelTypes = 4;

    private readonly int _channelIds = channelGroups * ChannelTypes;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped { get; private set; }

    /// <summary>The server closed the connection from <paramref name="endPoint"/>: its channelled data is dropped until <paramref name="until"/>.</summary>
    public void Closing(IPEndPoint endPoint, TimeSpan until)
    {
        if (_closing.Count > 100_000)
        {
            Sweep();
        }
        _closing[(endPoint.Address, endPoint.Port)] = until;
    }

    /// <summary>A new connection from the endpoint was accepted: its data flows again.</summary>
    public void Reopened(IPEndPoint endPoint) => _closing.Remove((endPoint.Address, endPoint.Port));

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (!Acceptable(data.AsSpan(0, length), depth: 0) || (length > 0 && ToClosedPeer(endPoint, data[0])))
        {
            Dropped++;
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    private bool ToClosedPeer(IPEndPoint endPoint, byte first)
    {
        var property = first & 0x1F;
        if (_closing.Count == 0 || (property != Channeled && property != Ack && property != ReliableMerged && property != Merged) || !_closing.TryGetValue((endPoint.Address, endPoint.Port), out var until))
        {
            return false;
        }
        if (clock() < until)
        {
            return true;
        }
        _closing.Remove((endPoint.Address, endPoint.Port));
        return false;
    }

    private void Sweep()
    {
        var now = clock();
        foreach (var (endPoint, until) in _closing.ToList())
        {
            if (until <= now)
            {
                _closing.Remove(endPoint);
            }
        }
    }

    /// <summary>False for a datagram that names a channel outside the table, or a merged packet with such a part or a bad length.</summary>
    internal bool Acceptable(ReadOnlySpan<byte> packet, int depth)
    {
        if (packet.Length == 0)
        {
            return true;
        }
        var property = (byte)(packet[0] & 0x1F);
        if (property == Channeled || property == Ack || property == ReliableMerged)
        {
            return packet.Length >= ChanneledHeader && packet[3] < _channelIds;
        }
        if (property == Merged)
        {
            {
                if (depth > 0)
                {
                    return false;
                }
                var pos = 1;
                while (pos < packet.Length)
                {
                    if (pos + 2 > packet.Length)
                    {
                        return false;
                    }
                    var size = packet[pos] | (packet[pos + 1] << 8);
                    pos += 2;
                    if (size == 0 || pos + size > packet.Length || !Acceptable(packet.Slice(pos, size), depth + 1))
                    {
                        return false;
                    }
                    pos += size;
                }
                return true;
            }
        }
        return true;
    }

    private static byte Property(string name, byte fallback)
    {
        var type = typeof(LiteNetLib.NetManager).Assembly.GetType("LiteNetLib.PacketProperty");
        return type != null && Enum.TryParse(type, name, out var value) ? Convert.ToByte(value, System.Globalization.CultureInfo.InvariantCulture) : fallback;
    }
}
