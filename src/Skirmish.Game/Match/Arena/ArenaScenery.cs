namespace Skirmish.Game.Match;

/// <summary>A drawn-only prop outside the border ("Tree" or "Rock"): the ground the camera shows beyond the walls.</summary>
public sealed record ArenaScenery(string Kind, float X, float Z, float Size);
