namespace Skirmish.Game.Match;

/// <summary>A start position of a hero of team 1 (the near side, z &lt; 0) or team 2.</summary>
public sealed record ArenaSpawn(float X, float Z, int Team);
