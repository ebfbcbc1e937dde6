using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// The room's relay connection (network thread): once a room connects, the server names the relay that carries its
// messages and a one-time ticket; the client opens a second connection there from the same socket, and its room
// messages go and come on it. Messages sent before it opens wait for it (a few hundred at most), and go in the order
// they were sent once it does.
public sealed partial class GameServicesClient
{
    /// <summary>Most room messages kept while the relay connection opens.</summary>
    private const int MaxWaitingForRelay = 512;

    private static readonly byte[] RelayPrefix = System.Text.Encoding.ASCII.GetBytes(WireLimits.RelayConnectionKey);
    private readonly List<(byte[] Packet, DeliveryMethod Method)> _waitingForRelay = [];
    private NetPeer? _relayPeer;

    /// <summary>Network thread: the room (by <see cref="_roomGeneration"/>) the relay connection belongs to.</summary>
    private int _relayGeneration;

    /// <summary>Main thread: counts rooms begun and dropped, so news of an earlier room's relay cannot end a later room.</summary>
    private int _roomGeneration;

    /// <summary>Participant ids by participant index (the room's participant list as it connected): relayed messages name their sender by index.</summary>
    private string[] _roster = [];

    private void OpenRelay(int port, byte[] ticket, int generation)
    {
        CloseRelay();
        _relayGeneration = generation;
        var data = new byte[RelayPrefix.Length + ticket.Length];
        RelayPrefix.CopyTo(data, 0);
        ticket.CopyTo(data, RelayPrefix.Length);
        try
        {
            _relayPeer = _net.Connect(new IPEndPoint(ResolveHost(_host), port), data);
        }
        catch (SocketException)
        {
            _relayPeer = null;
        }
        if (_relayPeer == null)
        {
            ToMain(() => RelayLost(generation));
        }
    }

    /// <summary>Network thread: the room is over for this client; its relay connection closes and nothing more waits for it.</summary>
    private void CloseRelay()
    {
        _waitingForRelay.Clear();
        var peer = _relayPeer;
        _relayPeer = null;
        peer?.Disconnect();
    }

    /// <summary>Network thread: a room message goes on the relay connection, or waits for it.</summary>
    private void SendRoomData(byte[] packet, DeliveryMethod method)
    {
        if (_relayPeer is { ConnectionState: ConnectionState.Connected } relay)
        {
            relay.Send(packet, method);
        }
        else if (_waitingForRelay.Count < MaxWaitingForRelay)
        {
            _waitingForRelay.Add((packet, method));
        }
    }

    /// <summary>Network thread: leaving goes behind this client's own room messages, on the connection they took.</summary>
    private void SendLeave()
    {
        var leave = new[] { (byte)PacketKind.LeaveRoom };
        if (_relayPeer is { ConnectionState: ConnectionState.Connected } relay)
        {
            relay.Send(leave, DeliveryMethod.ReliableOrdered);
        }
        else
        {
            _waitingForRelay.Clear();
            _peer?.Send(leave, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Main thread: the room now connected has its relay connection open (false before, and after the room ends).</summary>
    public bool IsRelayOpen { get; private set; }

    private void RelayConnected(NetPeer relay)
    {
        foreach (var (packet, method) in _waitingForRelay)
        {
            relay.Send(packet, method);
        }
        _waitingForRelay.Clear();
        var generation = _relayGeneration;
        _toMain.Enqueue(() => IsRelayOpen |= generation == _roomGeneration && _roomConnected);
    }

    private void RelayDisconnected(DisconnectInfo info)
    {
        _relayPeer = null;
        _waitingForRelay.Clear();
        var data = info.AdditionalData;
        var left = data != null && data.AvailableBytes == 1 && data.PeekByte() == (byte)PacketKind.LeftRoom;
        var reason = info.Reason;
        var generation = _relayGeneration;
        ToMain(() =>
        {
            if (!left && generation == _roomGeneration)
            {
                Log.Line($"game services: the room's relay connection closed ({reason})");
            }
            RelayLost(generation);
        });
    }

    /// <summary>Main thread: the room's relay connection is gone (or could not open), so the room is too.</summary>
    private void RelayLost(int generation)
    {
        if (generation == _roomGeneration)
        {
            IsRelayOpen = false;
            DropRoom(notify: true);
        }
    }

    /// <summary>Main thread: the last relay sequence number taken from each participant index, once one was.</summary>
    private readonly byte[] _lastSequence = new byte[256];
    private readonly bool[] _sequenceSeen = new bool[256];

    /// <summary>
    /// Main thread: an unreliable room message from the relay, [sender's participant index, sequence, payload]. One
    /// that is not newer than the last taken from that sender (the network duplicated it, or a newer one overtook it)
    /// is dropped, so the game never sees a message twice.
    /// </summary>
    private void HandleRelayed(byte[] data)
    {
        if (data.Length < 2 || !_roomConnected || _room == null || SenderAt(data[0]) is not { } sender)
        {
            return;
        }
        var index = data[0];
        if (_sequenceSeen[index] && !RelaySequence.IsNewer(_lastSequence[index], data[1]))
        {
            return;
        }
        _sequenceSeen[index] = true;
        _lastSequence[index] = data[1];
        _room.OnRealTimeMessageReceived(false, sender, data[2..]);
    }

    /// <summary>Main thread: a room connected with this participant list (ordered by id): indexes count from here.</summary>
    private void SetRoster(IEnumerable<Participant> ordered)
    {
        _roster = ordered.Select(p => p.ParticipantId).ToArray();
        Array.Clear(_sequenceSeen);
    }

    /// <summary>The sender of a relayed message, by its participant index; null for an index outside the list.</summary>
    private string? SenderAt(byte index) => index < _roster.Length ? _roster[index] : null;
}
