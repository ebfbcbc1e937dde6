namespace Skirmish.Platform.Online;

/// <summary>An invitation into a room of a variant; <see cref="Inviter"/> is the inviting participant (its display name may be empty).</summary>
public sealed record Invitation(string InvitationId, Participant Inviter, int Variant);
