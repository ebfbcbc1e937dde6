namespace Skirmish.GameServices;

/// <summary>An invitation waiting for its invitee's answer.</summary>
internal sealed record PendingInvitation(string InvitationId, Room Room, string InviteePlayerId, string InviterParticipantId, string InviterName);
