namespace Skirmish.Platform.Online;

/// <summary>The signed-in player's progress on one achievement.</summary>
public sealed record AchievementState(string Id, double Progress, bool Unlocked);
