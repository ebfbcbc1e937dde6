namespace Skirmish.Game.Match;

/// <summary>A breakable wall: centre, length along its own x axis, turn in degrees about the vertical axis, life.</summary>
public sealed record ArenaWall(float X, float Z, float Length, float Rotation, int Life);
