/*
 * Guards the UDP side of the server, from a connection request to the removal of its session. A
 * request that passes the caps and the key check becomes a session that counts as pending, and its
 * packets go through size and rate checks before Handle sees them. Bad packets add strikes, and
 * enough of them close the session, as does a missed sign-in deadline. Closing has two stages:
 * Close takes the player out of play and asks the transport to disconnect, then OnPeerDisconnected
 * removes the session and Forget releases its counts. The session table, pending queue and
 * per-address counts must change together, or the caps drift from the real connections.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

// LiteNetLib's callbacks on the loop thread: connections and their caps, sessions, and the checks every packet passes
// before it is handled.
internal sealed partial class GameServicesServer
{
    /// <summary>
    /// The first cap that is reached gives the logged reason. Each comparison is &gt;=, so a cap is
    /// the highest count allowed: with 64 pending per address, the 65th request is refused.
    /// Sessions that are closed but not yet reported as disconnected still hold their slots.
    /// </summary>
    public void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        var refusal = _sessions.Count >= _options.MaxConnections ? "the server is full"
            : _pendingCount >= _options.MaxPendingConnections ? "too many connections waiting to sign in"
            : _perAddress.GetValueOrDefault(address) >= _options.MaxConnectionsPerAddress ? "too many connections from one address"
            : _pendingPerAddress.GetValueOrDefault(address) >= _options.MaxPendingPerAddress ? "too many connections from one address waiting to sign in"
            : null;
        if (refusal != null)
        {
            request.Reject();
            DroppedConnection(address, refusal);
            return;
        }
        // On a wrong key AcceptIfKey rejects the request itself and returns null, so no Reject
        // call is needed here.
        var peer = request.AcceptIfKey(WireLimits.ConnectionKey);
        if (peer == null)
        {
            DroppedConnection(address, "wrong connection key");
            return;
        }
        _filter.Reopened(request.RemoteEndPoint);
        // Counted at once, so a burst of requests within one poll cannot overrun the caps.
        var session = new ClientSession(peer, _nextSessionNumber++, _now, _options);
        _sessions[peer.Id] = session;
        _perAddress[address] = _perAddress.GetValueOrDefault(address) + 1;
        MarkPending(session, _now);
    }

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // However it ended (our close, the client's, a time-out, a forged disconnect), the transport keeps the peer
        // a while without its channels: its channelled data is kept from it meanwhile.
        _filter.Closing(peer, _now + TimeSpan.FromMilliseconds(_options.DisconnectTimeoutMs) + TimeSpan.FromSeconds(1));
        // LiteNetLib reuses peer ids, so the reference check keeps a late event for an old peer
        // from removing the session that now has its id.
        if (_sessions.TryGetValue(peer.Id, out var session) && ReferenceEquals(session.Peer, peer))
        {
            _sessions.Remove(peer.Id);
            Forget(session);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _log.Write($"game services: network error {socketError} from {endPoint}");

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _receivedCount++;
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Disconnected || !ReferenceEquals(session.Peer, peer))
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        // Size is tested before the rate, so an oversized packet earns a strike without taking
        // from the rate allowance.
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
            _log.Write($"game services: error serving {session.Label}: {e.GetType().Name}: {e.Message}");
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
        // Only the first three strikes in the count and the one that reaches the limit are logged,
        // which keeps a stream of bad packets from filling the log.
        if (session.Strikes.Count <= 3 || limitReached)
        {
            _log.Write($"game services: dropped from {session.Label}: {why} (strike {session.Strikes.Count})");
        }
        if (limitReached)
        {
            _log.Write($"game services: disconnecting {session.Label} after repeated bad packets");
            Close(session);
        }
    }

    /// <summary>Closes a connection from our side: out of its room or queue at once, then the transport disconnect.</summary>
    private void Close(ClientSession session)
    {
        // Makes a second call harmless. The flag set below also makes OnNetworkReceive ignore
        // packets that still arrive from this peer.
        if (session.Disconnected)
        {
            return;
        }
        _rooms.Leave(session, _now, notifySelf: false);
        session.Disconnected = true;
        _filter.Closing(session.Peer, _now + TimeSpan.FromMilliseconds(_options.DisconnectTimeoutMs) + TimeSpan.FromSeconds(1));
        _net.DisconnectPeer(session.Peer);
    }

    /// <summary>
    /// Runs once the transport has dropped the peer, whichever side ended it. Leave is skipped when
    /// Close has already done it, while SignedOut and the release of the counts happen on both
    /// paths.
    /// </summary>
    private void Forget(ClientSession session)
    {
        if (!session.Disconnected)
        {
            _rooms.Leave(session, _now, notifySelf: false);
        }
        _rooms.SignedOut(session);
        session.Disconnected = true;
        UnmarkPending(session);
        session.Handshake?.Dispose();
        session.Handshake = null;
        if (_perAddress.TryGetValue(session.Address, out var n))
        {
            // Removing the entry at the last connection keeps the dictionary limited to addresses
            // that still have one.
            if (n <= 1)
            {
                _perAddress.Remove(session.Address);
            }
            else
            {
                _perAddress[session.Address] = n - 1;
            }
        }
    }

    private void MarkPending(ClientSession session, TimeSpan now)
    {
        // A session already pending only has its deadline restarted; returning below keeps it from
        // being counted or queued twice.
        session.PendingSince = now;
        if (session.Pending)
        {
            return;
        }
        session.Pending = true;
        _pendingCount++;
        _pendingPerAddress[session.Address] = _pendingPerAddress.GetValueOrDefault(session.Address) + 1;
        _pendingOrder.Enqueue(session);
    }

    private void UnmarkPending(ClientSession session)
    {
        // A late sign-in gets here twice, from DropLateSignIns and then from Forget; the flag
        // keeps the counts from being lowered twice. The queue entry stays behind for
        // DropLateSignIns to discard.
        if (!session.Pending)
        {
            return;
        }
        session.Pending = false;
        _pendingCount--;
        if (_pendingPerAddress.TryGetValue(session.Address, out var n))
        {
            if (n <= 1)
            {
                _pendingPerAddress.Remove(session.Address);
            }
            else
            {
                _pendingPerAddress[session.Address] = n - 1;
            }
        }
    }

    /// <summary>Closes connections that have not signed in within the deadline (oldest first; the queue is in arrival order).</summary>
    private void DropLateSignIns(TimeSpan now)
    {
        while (_pendingOrder.TryPeek(out var oldest))
        {
            // Stops at the first session still within its time. With a 5 s deadline, one pending
            // since 10 s is kept at 14.9 s and dropped at 15 s. Entries that are signed in or
            // disconnected fall through and are just dequeued.
            if (oldest.Pending && !oldest.Disconnected && now - oldest.PendingSince < _options.SignInDeadline)
            {
                return;
            }
            _pendingOrder.Dequeue();
            if (oldest.Pending && !oldest.Disconnected)
            {
                // Frees the pending slot at once, while the connection's total and per-address
                // slots wait for the disconnect event.
                UnmarkPending(oldest);
                DroppedConnection(oldest.Address, $"{oldest.Label} did not sign in within {_options.SignInDeadline.TotalSeconds:0.#} s");
                Close(oldest);
            }
        }
    }

    private void DroppedConnection(IPAddress address, string why)
    {
        // The log line uses the value returned by the increment, so it shows this drop's own
        // number.
        var n = Interlocked.Increment(ref _droppedConnections);
        _log.Write($"game services: dropped a connection from {address}: {why} ({n} dropped so far)");
    }
}
