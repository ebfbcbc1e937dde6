namespace Skirmish.GameServices;

/// <summary>An invitation for a player of this node into a room another node hosts, until the player answers.</summary>
internal sealed record RemoteInvitation(string InvitationId, string InviteePlayerId, string InviterParticipantId, string InviterName,
    int Variant, string HostNode, string HostAddress, string Ticket, TimeSpan ReceivedAt);
