using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

// LiteNetLib's callbacks on the relay's thread: relay connections opened with a ticket, room messages in, leaving.
internal sealed partial class RelayShard
{
    private static readonly byte[] LeftNotice = [(byte)PacketKind.LeftRoom];

    public void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytesSpan();
        RelayMember? member = null;
        if (data.Length == ConnectionPrefix.Length + WireLimits.RelayTicketBytes && data.StartsWith(ConnectionPrefix))
        {
            var key = TicketKey(data[ConnectionPrefix.Length..]);
            // The main loop posts a room here before it sends the members their tickets, but the post can land just
            // after this loop emptied its inbox and the ticket come back before the loop looks there again: a ticket
            // not known yet may belong to a room still waiting in the inbox, so that work runs first.
            if (!_tickets.TryGetValue(key, out member) && RunInbox())
            {
                _tickets.TryGetValue(key, out member);
            }
        }
        // The ticket travelled to the member's own connection, and the relay connection must come from the same
        // address: a ticket seen on the way is no use from elsewhere.
        if (member == null || member.Gone || member.Peer != null || !member.Seat.Address.Equals(request.RemoteEndPoint.Address))
        {
            request.Reject();
            var n = Interlocked.Increment(ref _refused);
            _log.Write($"game services: relay {Number}: refused a connection from {request.RemoteEndPoint.Address}: no such ticket for that address ({n} refused so far)");
            return;
        }
        _tickets.Remove(TicketKey(member.Seat.Ticket));
        _filter.Reopened(request.RemoteEndPoint);
        var peer = request.Accept();
        member.Peer = peer;
        _byPeer[peer.Id] = member;
        // What waited for it goes first, in order, before anything relayed from now on.
        foreach (var (packet, method) in member.Waiting)
        {
            peer.Send(packet, method);
        }
        member.Waiting.Clear();
    }

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _filter.Closing(peer, _now + TimeSpan.FromMilliseconds(_options.DisconnectTimeoutMs) + TimeSpan.FromSeconds(1));
        if (_byPeer.TryGetValue(peer.Id, out var member) && ReferenceEquals(member.Peer, peer))
        {
            _byPeer.Remove(peer.Id);
            Remove(member, RelayGoneReason.Lost, tellMain: true, notice: null);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _log.Write($"game services: relay {Number}: network error {socketError} from {endPoint}");

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _received++;
        if (!_byPeer.TryGetValue(peer.Id, out var member) || member.Gone || !ReferenceEquals(member.Peer, peer))
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        if (data.Length > WireLimits.MaxClientPacket)
        {
            Strike(member, $"oversized packet ({data.Length} bytes)");
            return;
        }
        if (!member.Rate.TryTake(_now))
        {
            Strike(member, "over the message rate");
            return;
        }
        var kind = data.Length > 0 ? (PacketKind)data[0] : 0;
        if (kind == PacketKind.RoomData && data.Length >= 2 && data.Length <= WireLimits.MaxRoomPayload + 1)
        {
            var unreliable = deliveryMethod is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced;
            Relay(member, data[1..], unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
        }
        else if (kind == PacketKind.LeaveRoom && data.Length == 1)
        {
            // Behind everything it sent on this connection: the others get its last messages, then hear it left.
            Remove(member, RelayGoneReason.Left, tellMain: true, notice: LeftNotice);
        }
        else
        {
            Strike(member, kind == PacketKind.RoomData ? $"room payload of {data.Length - 1} bytes" : $"packet kind {(byte)kind} on a relay connection");
        }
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

    private void Strike(RelayMember member, string why)
    {
        var limitReached = member.Strikes.Add(_now);
        if (member.Strikes.Count <= 3 || limitReached)
        {
            _log.Write($"game services: relay {Number}: dropped from {member.Label}: {why} (strike {member.Strikes.Count})");
        }
        if (limitReached)
        {
            _log.Write($"game services: relay {Number}: letting {member.Label} go after repeated bad packets");
            Remove(member, RelayGoneReason.Abuse, tellMain: true, notice: null);
        }
    }
}
