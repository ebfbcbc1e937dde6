namespace Skirmish.Game.Match.Arena;

/// <summary>A position on the floor.</summary>
public sealed record ArenaPoint(float X, float Z);
