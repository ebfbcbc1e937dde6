namespace Skirmish.Game.Match;

/// <summary>A node of the bots' walking network with the indices of the nodes it connects to.</summary>
public sealed record ArenaWaypoint(float X, float Z, int[] Links);
