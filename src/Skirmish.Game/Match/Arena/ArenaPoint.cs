namespace Skirmish.Game.Match;

/// <summary>A position on the floor.</summary>
public sealed record ArenaPoint(float X, float Z);
