namespace Skirmish.Contracts.GameServices;

/// <summary>Bounds both ends keep; the server drops packets that break them.</summary>
public static class WireLimits
{
    /// <summary>Connection key both ends present when connecting.</summary>
    public const string ConnectionKey = "skirmish-game-services-1";

    /// <summary>First bytes of the connection data a client presents to a room's relay, before its ticket.</summary>
    public const string RelayConnectionKey = "skirmish-relay-1";

    /// <summary>Length of a relay ticket in bytes.</summary>
    public const int RelayTicketBytes = 16;

    /// <summary>Largest packet a client may send.</summary>
    public const int MaxClientPacket = 1024;

    /// <summary>Largest room message payload relayed between participants.</summary>
    public const int MaxRoomPayload = 256;

    /// <summary>Longest display name, in characters.</summary>
    public const int MaxDisplayName = 24;

    /// <summary>Longest identifier (player, participant, invitation, achievement, board) or credential, in characters.</summary>
    public const int MaxIdentifier = 64;

    /// <summary>Most entries in one list a client sends (invitees, user ids).</summary>
    public const int MaxListEntries = 32;

    /// <summary>Number of match variants (0 to 11).</summary>
    public const int VariantCount = 12;
}
