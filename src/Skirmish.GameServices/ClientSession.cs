using System.Net;
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>One connected client: its peer, sign-in state, limits, and where it is (a queue or a room).</summary>
internal sealed class ClientSession(NetPeer peer, long number, TimeSpan connectedAt, GameServicesOptions options)
{
    public NetPeer Peer { get; } = peer;

    /// <summary>This server's own number for the connection, never reused (LiteNetLib's peer ids are).</summary>
    public long Number { get; } = number;

    public IPAddress Address { get; } = peer.Address;

    /// <summary>When the connection came (or the player signed out): it must sign in within the deadline from then.</summary>
    public TimeSpan PendingSince { get; set; } = connectedAt;

    /// <summary>Counted among the connections that have not signed in.</summary>
    public bool Pending { get; set; }

    public string? PlayerId { get; set; }

    public string DisplayName { get; set; } = "";

    public bool SignedIn => PlayerId != null;

    /// <summary>The sign-in handshake of this connection (keys and the server's nonce), until it completes.</summary>
    public SignInHandshake? Handshake { get; set; }

    /// <summary>A step of this connection's sign-in is with the crypto workers.</summary>
    public bool HandshakeBusy { get; set; }

    public RateLimiter Rate { get; } = new(options.MessagesPerSecond, options.MessageBurst);

    public StrikeCounter Strikes { get; } = new(options.StrikesBeforeDisconnect, options.StrikeWindow);

    public MatchQueueKey? Queue { get; set; }

    public Room? Room { get; set; }

    /// <summary>This session's participant id in <see cref="Room"/>.</summary>
    public string? ParticipantId { get; set; }

    /// <summary>When this session joined its current room.</summary>
    public TimeSpan JoinedRoomAt { get; set; }

    /// <summary>The current room has already been counted as a finished match for this session's player.</summary>
    public bool MatchCounted { get; set; }

    /// <summary>This session's participant index in its connected room: its place in the room's participant list.</summary>
    public byte RelayIndex { get; set; }

    public bool Disconnected { get; set; }

    /// <summary>With a cluster: this session's place (time queued, ms) in the shared queue, once Redis has answered.</summary>
    public double? ClusterScore { get; set; }

    /// <summary>How log lines name this client: the server's own number and the address.</summary>
    public string Label => $"client #{Number} ({Peer.Address}:{Peer.Port})";

    public void Send(PacketWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (!Disconnected)
        {
            Peer.Send(w.Span, method);
        }
    }
}
