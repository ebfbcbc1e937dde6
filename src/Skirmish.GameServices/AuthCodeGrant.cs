namespace Skirmish.GameServices;

/// <summary>What a server authorisation code stands for until it expires or is used.</summary>
internal sealed record AuthCodeGrant(string PlayerId, string DisplayName, DateTimeOffset ExpiresAt);
