namespace Skirmish.Platform.Online;

/// <summary>A player's public profile.</summary>
public sealed record UserProfile(string Id, string UserName);
