using System.Net;
using LiteNetLib.Layers;

namespace Skirmish.GameServices;

/// <summary>
/// Sits between the socket and LiteNetLib and drops datagrams the transport would fail on. A channelled packet or an
/// acknowledgement names a channel by a byte; LiteNetLib indexes its channel table with it unchecked, so a channel the
/// connection never opened (any value from 4 up with our one channel group) ends in a caught NullReferenceException
/// and a stack trace in the log, one per datagram. Merged packets are walked and dropped whole when one part is bad.
/// Runs on the loop thread; adds no bytes to what is sent.
/// </summary>
internal sealed class DatagramFilter(int channelGroups) : PacketLayerBase(0)
{
    // LiteNetLib's packet property numbers (the low five bits of the first byte) and header layout.
    private const byte Channeled = 1;
    private const byte Ack = 2;
    private const byte Merged = 12;
    private const int ChanneledHeader = 4;
    private const int ChannelTypes = 4;

    private readonly int _channelIds = channelGroups * ChannelTypes;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped { get; private set; }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (!Acceptable(data.AsSpan(0, length), depth: 0))
        {
            Dropped++;
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    /// <summary>False for a datagram that names a channel outside the table, or a merged packet with such a part or a bad length.</summary>
    internal bool Acceptable(ReadOnlySpan<byte> packet, int depth)
    {
        if (packet.Length == 0)
        {
            return true;
        }
        var property = (byte)(packet[0] & 0x1F);
        switch (property)
        {
            case Channeled or Ack:
                return packet.Length >= ChanneledHeader && packet[3] < _channelIds;
            case Merged:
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
            default:
                return true;
        }
    }
}
