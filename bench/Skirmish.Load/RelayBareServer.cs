using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Load;

/// <summary>
/// The yardstick: the least a LiteNetLib relay can do. A client's first packet [0, room int] joins a room; every
/// later packet [1, payload] goes to the room's other members as [sender index, payload] with the same delivery.
/// Driven by a plain loop (manual mode, poll, update, brief spin, then sleep), kept as it was so its figures stay
/// comparable across runs; the game-services server's loops sleep on their sockets instead.
/// </summary>
internal sealed class RelayBareServer : INetEventListener
{
    private readonly NetManager _net;
    private readonly Dictionary<int, List<NetPeer>> _rooms = [];
    private readonly Dictionary<int, (List<NetPeer> Room, byte Index)> _members = [];
    private readonly byte[] _scratch = new byte[1024];
    private static readonly TimeSpan SpinFor = TimeSpan.FromMilliseconds(2);
    private static readonly TimeSpan UpdateEvery = TimeSpan.FromMilliseconds(0.5);
    private long _received;

    public RelayBareServer(bool native)
    {
        // The same disconnect time-out as the load clients and the game-services server under load.
        _net = new NetManager(this) { UnsyncedEvents = false, AutoRecycle = true, IPv6Enabled = false, MaxPacketPerManualReceive = 0, UseNativeSockets = native, PacketPoolSize = 50000, DisconnectTimeout = 15000 };
        _net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0);
    }

    public int Port => _net.LocalPort;

    public void Run(Func<bool> keepRunning)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed;
        var lastPacket = last;
        while (keepRunning())
        {
            var before = _received;
            _net.PollEvents();
            var now = clock.Elapsed;
            if (now - last >= UpdateEvery)
            {
                _net.ManualUpdate((float)(now - last).TotalMilliseconds);
                last = now;
            }
            if (_received != before)
            {
                lastPacket = now;
            }
            else if (now - lastPacket > SpinFor)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
        }
        _net.Stop(true);
    }

    public void OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey("bare-relay");

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_members.Remove(peer.Id, out var m))
        {
            m.Room.Remove(peer);
        }
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _received++;
        var data = reader.GetRemainingBytesSpan();
        if (data.Length == 0 || data.Length > 512)
        {
            return;
        }
        if (data[0] == 0 && data.Length == 5 && !_members.ContainsKey(peer.Id))
        {
            var roomId = BitConverter.ToInt32(data[1..]);
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                room = [];
                _rooms[roomId] = room;
            }
            _members[peer.Id] = (room, (byte)room.Count);
            room.Add(peer);
            return;
        }
        if (data[0] == 1 && _members.TryGetValue(peer.Id, out var member))
        {
            _scratch[0] = member.Index;
            data[1..].CopyTo(_scratch.AsSpan(1));
            var span = _scratch.AsSpan(0, data.Length);
            foreach (var other in member.Room)
            {
                if (other != peer)
                {
                    other.Send(span, deliveryMethod);
                }
            }
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
