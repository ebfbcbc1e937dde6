using LiteNetLib;

namespace Skirmish.GameServices;

/// <summary>One member of a room on a relay: its seat, its relay connection once open, and what waits for it until then.</summary>
internal sealed class RelayMember(RelaySeat seat, RelayRoom room, TimeSpan attachBy, GameServicesOptions options)
{
    /// <summary>Packets kept for a member whose relay connection is not open yet; a reliable one more and it is let go.</summary>
    public const int MaxWaiting = 256;

    public RelaySeat Seat { get; } = seat;

    public RelayRoom Room { get; } = room;

    /// <summary>The relay connection must be open by then.</summary>
    public TimeSpan AttachBy { get; } = attachBy;

    public NetPeer? Peer { get; set; }

    /// <summary>Packets for this member from before its relay connection opened, in order, with their delivery.</summary>
    public List<(byte[] Packet, DeliveryMethod Method)> Waiting { get; } = [];

    public RateLimiter Rate { get; } = new(options.MessagesPerSecond, options.MessageBurst);

    public StrikeCounter Strikes { get; } = new(options.StrikesBeforeDisconnect, options.StrikeWindow);

    public bool Gone { get; set; }

    private byte _sequence;

    /// <summary>The sequence number of this member's next relayed unreliable message (wraps at 256).</summary>
    public byte NextSequence() => _sequence++;

    public string Label => Peer is { } p ? $"participant {Seat.ParticipantId} ({p.Address}:{p.Port})" : $"participant {Seat.ParticipantId}";
}
