/*
 * Turns LiteNetLib events into work for the main thread. The node connection and the room's relay
 * connection share this listener, so handlers first compare the peer with _peer and _relayPeer;
 * events of a connection already replaced match neither and are ignored. Sign-in, room and request
 * state is touched only inside ToMain actions, while the relay fields and _signInPacket are used
 * directly. Losing the node connection closes the relay, ends a waiting sign-in, fails open
 * requests and, unless a move is under way, drops the room.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// Network thread: LiteNetLib's callbacks turn connection events and packets into main-thread actions.
public sealed partial class GameServicesClient
{
    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (ReferenceEquals(peer, _relayPeer))
        {
            RelayConnected(peer);
            return;
        }
        if (!ReferenceEquals(peer, _peer))
        {
            return;
        }
        // The sign-in packet was prepared before the connection opened; clearing it after the send
        // makes it go once per attempt.
        if (_signInPacket != null)
        {
            peer.Send(_signInPacket, DeliveryMethod.ReliableOrdered);
            _signInPacket = null;
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (ReferenceEquals(peer, _relayPeer))
        {
            RelayDisconnected(disconnectInfo);
            return;
        }
        if (!ReferenceEquals(peer, _peer))
        {
            // An earlier room's relay connection closing.
            return;
        }
        // CloseRelay clears _relayPeer before disconnecting, so the relay's own disconnect event
        // then matches neither peer and cannot report the room lost a second time.
        CloseRelay();
        _signInPacket = null;
        var data = disconnectInfo.AdditionalData;
        var elsewhere = data != null && data.AvailableBytes == 1 && data.PeekByte() == (byte)PacketKind.SignedInElsewhere;
        ToMain(() =>
        {
            // A node the player was moving to that cannot be reached: the move goes back (the room listener stays).
            var wasMoving = _moving;
            // These flags are taken before anything changes: the sign-in callback of a move can
            // run MoveFailed, which clears _moving, and testing it afterwards would drop the room
            // the player is still waiting for.
            var wasSigningIn = _pendingSignIn != null;
            var wasSignedIn = IsAuthenticated;
            IsAuthenticated = false;
            ServerAuthCode = "";
            Log.Line(elsewhere
                ? "game services: this player signed in on another device; this session was closed"
                : $"game services: disconnected ({disconnectInfo.Reason})");
            if (elsewhere && wasSignedIn)
            {
                SignedInElsewhere?.Invoke();
            }
            if (wasSigningIn)
            {
                FinishSignIn(false);
            }
            FailRequests();
            if (!wasMoving)
            {
                DropRoom(notify: true);
            }
        });
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => Log.Line($"game services: network error {socketError}");

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (!ReferenceEquals(peer, _peer) && !ReferenceEquals(peer, _relayPeer))
        {
            return;
        }
        // Copies the payload out now, because the queued action runs after this callback has
        // returned.
        var data = reader.GetRemainingBytes();
        if (deliveryMethod == DeliveryMethod.Unreliable && ReferenceEquals(peer, _relayPeer))
        {
            // The relay's unreliable datagrams are room messages and nothing else.
            ToMain(() => HandleRelayed(data));
            return;
        }
        var reliable = deliveryMethod is DeliveryMethod.ReliableOrdered or DeliveryMethod.ReliableUnordered or DeliveryMethod.ReliableSequenced;
        ToMain(() =>
        {
            // A malformed packet costs only itself: the connection stays open and later packets
            // are still handled.
            try
            {
                Handle(data, reliable);
            }
            catch (MalformedPacketException e)
            {
                Log.Line($"game services: dropped a malformed packet from the server ({e.Message})");
            }
        });
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private void FailRequests()
    {
        // Copied and cleared before any callback runs, so a callback may start a new request
        // without disturbing this loop or having that request failed too.
        var pending = _requests.Values.ToList();
        _requests.Clear();
        foreach (var callback in pending)
        {
            switch (callback)
            {
                case Action<bool> b: b(false); break;
                case Action<Invitation[]> i: i([]); break;
                case Action<AchievementState[]> a: a([]); break;
                case Action<LeaderboardScore[]> s: s([]); break;
                case Action<UserProfile[]> u: u([]); break;
            }
        }
    }
}
