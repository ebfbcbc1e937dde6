using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

// LiteNetLib's callbacks on the loop thread: connections, sessions, and the checks every packet passes before it is handled.
internal sealed partial class GameServicesServer
{
    public void OnConnectionRequest(ConnectionRequest request)
    {
        if (_net.ConnectedPeersCount >= _options.MaxConnections)
        {
            request.Reject();
            return;
        }
        request.AcceptIfKey(WireLimits.ConnectionKey);
    }

    public void OnPeerConnected(NetPeer peer) => _sessions[peer.Id] = new ClientSession(peer, _options);

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_sessions.Remove(peer.Id, out var session))
        {
            session.Disconnected = true;
            _rooms.Leave(session, _now, notifySelf: false);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _options.Log($"game services: network error {socketError} from {endPoint}");

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _receivedCount++;
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Disconnected)
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        if (data.Length > WireLimits.MaxClientPacket)
        {
            Strike(session, $"oversized packet ({data.Length} bytes)");
            return;
        }
        if (!session.Rate.TryTake(_now))
        {
            Strike(session, "over the message rate");
            return;
        }
        try
        {
            Handle(session, data, deliveryMethod);
        }
        catch (MalformedPacketException e)
        {
            Strike(session, "malformed packet: " + e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of ours (storage, a bug) while serving one packet: that packet is lost, the service goes on.
            _options.Log($"game services: error serving client {session.Id}: {e.GetType().Name}: {e.Message}");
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

    private void Strike(ClientSession session, string why)
    {
        var limitReached = session.Strikes.Add(_now);
        if (session.Strikes.Count <= 3 || limitReached)
        {
            _options.Log($"game services: dropped from client {session.Id}: {why} (strike {session.Strikes.Count})");
        }
        if (limitReached)
        {
            _options.Log($"game services: disconnecting client {session.Id} after repeated bad packets");
            session.Disconnected = true;
            _rooms.Leave(session, _now, notifySelf: false);
            _net.DisconnectPeer(session.Peer);
        }
    }
}
