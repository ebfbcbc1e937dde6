namespace Skirmish.Platform.Online;

/// <summary>A participant of a room: the id the server gave it in this room, its display name and its player's id.</summary>
public sealed record Participant(string ParticipantId, string DisplayName, string PlayerId);
