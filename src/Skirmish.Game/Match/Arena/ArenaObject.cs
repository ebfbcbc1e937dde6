namespace Skirmish.Game.Match;

/// <summary>A destructible object ("Crate" or "Barrel"): any projectile removes it.</summary>
public sealed record ArenaObject(string Kind, float X, float Z, float Size);
