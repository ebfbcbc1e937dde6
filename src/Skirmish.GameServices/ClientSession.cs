using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>One connected client: its peer, sign-in state, limits, and where it is (a queue or a room).</summary>
internal sealed class ClientSession(NetPeer peer, GameServicesOptions options)
{
    public NetPeer Peer { get; } = peer;

    public int Id => Peer.Id;

    public string? PlayerId { get; set; }

    public string DisplayName { get; set; } = "";

    public bool SignedIn => PlayerId != null;

    public RateLimiter Rate { get; } = new(options.MessagesPerSecond, options.MessageBurst);

    public StrikeCounter Strikes { get; } = new(options.StrikesBeforeDisconnect, options.StrikeWindow);

    public MatchQueueKey? Queue { get; set; }

    public Room? Room { get; set; }

    /// <summary>This session's participant id in <see cref="Room"/>.</summary>
    public string? ParticipantId { get; set; }

    /// <summary>The relay header "RoomMessage + sender id", built once per room membership.</summary>
    public byte[] RelayHeader { get; set; } = [];

    public bool Disconnected { get; set; }

    public void Send(PacketWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (!Disconnected)
        {
            Peer.Send(w.Span, method);
        }
    }
}
