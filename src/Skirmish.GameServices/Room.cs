namespace Skirmish.GameServices;

/// <summary>A real-time room: its members ordered by participant id, its variant and bounds, its state.</summary>
internal sealed class Room(long id, int variant, int minOpponents, int maxOpponents, TimeSpan createdAt)
{
    public long Id { get; } = id;

    public int Variant { get; } = variant;

    public int MinPlayers { get; } = minOpponents + 1;

    public int MaxPlayers { get; } = maxOpponents + 1;

    public TimeSpan CreatedAt { get; } = createdAt;

    public RoomState State { get; set; } = RoomState.SettingUp;

    /// <summary>When the room first held enough players (invitation rooms wait a grace period from then).</summary>
    public TimeSpan? EnoughSince { get; set; }

    public List<ClientSession> Members { get; } = [];

    /// <summary>The relay loop carrying the room's messages once it has connected.</summary>
    public RelayShard? Relay { get; set; }

    /// <summary>Invitation ids still unanswered.</summary>
    public HashSet<string> PendingInvitations { get; } = new(StringComparer.Ordinal);

    public void Add(ClientSession session)
    {
        Members.Add(session);
        Members.Sort((a, b) => string.CompareOrdinal(a.ParticipantId, b.ParticipantId));
    }
}
