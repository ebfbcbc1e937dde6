namespace Skirmish.GameServices;

/// <summary>A player as stored: id and current display name.</summary>
internal sealed record StoredPlayer(string PlayerId, string DisplayName);
