namespace Skirmish.Account.Limits;

/// <summary>The hits in a key's current window (the one just counted included) and the time left in that window.</summary>
public readonly record struct RateCount(long Hits, TimeSpan Left);
