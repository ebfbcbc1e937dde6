namespace Skirmish.GameServices;

/// <summary>Players are matched only with players of the same variant and the same opponent bounds.</summary>
internal readonly record struct MatchQueueKey(int Variant, int MinOpponents, int MaxOpponents);
