using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Load;

/// <summary>
/// Hostile datagrams for the server's socket: random bytes from a stranger's socket, and mutations of real LiteNetLib
/// packets (connection request, channelled data of every delivery kind, acknowledgements, merged packets) sent from
/// the address of a connection the server still holds open.
/// </summary>
public sealed class HostileDatagrams : IDisposable
{
    private readonly IPEndPoint _target;
    private readonly List<byte[]> _captured;
    private readonly UdpClient _asPeer;
    private readonly UdpClient _stranger = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Random _random;

    public HostileDatagrams(IPEndPoint target, int seed)
    {
        _target = target;
        _random = new Random(seed);
        var recorder = new Recorder();
        var client = new NetManager(new EventBasedNetListener(), recorder) { IPv6Enabled = false, DisconnectTimeout = 30000 };
        client.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        var peer = client.Connect(target, WireLimits.ConnectionKey)!;
        var until = DateTime.UtcNow.AddSeconds(5);
        // A relay refuses the connection (no ticket): its captures are then the connection request alone.
        while (peer.ConnectionState is not (ConnectionState.Connected or ConnectionState.Disconnected) && DateTime.UtcNow < until)
        {
            client.PollEvents();
            Thread.Sleep(2);
        }
        foreach (var method in new[] { DeliveryMethod.Unreliable, DeliveryMethod.Sequenced, DeliveryMethod.ReliableOrdered, DeliveryMethod.ReliableUnordered, DeliveryMethod.ReliableSequenced })
        {
            peer.Send([(byte)PacketKind.RoomData, 1, 2, 3], method);
        }
        peer.Send(new byte[1500], DeliveryMethod.ReliableOrdered); // fragmented
        for (var i = 0; i < 20; i++)
        {
            client.PollEvents();
            Thread.Sleep(5);
        }
        var port = client.LocalPort;
        recorder.Block = true; // the server keeps the connection: no disconnect goes out
        client.Stop(false);
        _captured = recorder.Packets;
        _asPeer = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
    }

    public int Sent { get; private set; }

    /// <summary>Sends <paramref name="count"/> datagrams, half random, half mutated captures; paces itself so the socket buffer keeps up.</summary>
    public void Send(int count)
    {
        for (var i = 0; i < count; i++)
        {
            byte[] datagram;
            UdpClient from;
            if (_random.Next(2) == 0 || _captured.Count == 0)
            {
                datagram = new byte[_random.Next(1, 5) == 1 ? _random.Next(1, 8) : _random.Next(8, 1200)];
                _random.NextBytes(datagram);
                from = _random.Next(2) == 0 ? _stranger : _asPeer;
            }
            else
            {
                datagram = (byte[])_captured[_random.Next(_captured.Count)].Clone();
                var flips = _random.Next(1, 5);
                for (var f = 0; f < flips; f++)
                {
                    datagram[_random.Next(datagram.Length)] = (byte)_random.Next(256);
                }
                if (_random.Next(8) == 0)
                {
                    Array.Resize(ref datagram, _random.Next(1, datagram.Length + 1));
                }
                from = _asPeer;
            }
            from.Send(datagram, datagram.Length, _target);
            Sent++;
            if (i % 250 == 249)
            {
                Thread.Sleep(1);
            }
        }
    }

    public void Dispose()
    {
        _asPeer.Dispose();
        _stranger.Dispose();
    }

    private sealed class Recorder() : PacketLayerBase(0)
    {
        public bool Block { get; set; }

        public List<byte[]> Packets { get; } = [];

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        {
        }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            if (Block)
            {
                length = 0;
                return;
            }
            Packets.Add(data.AsSpan(offset, length).ToArray());
        }
    }
}
