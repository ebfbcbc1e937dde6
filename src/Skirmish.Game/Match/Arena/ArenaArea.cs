namespace Skirmish.Game.Match;

/// <summary>A rectangle on the floor (an acid volume): centre, width along x, depth along z.</summary>
public sealed record ArenaArea(float X, float Z, float Width, float Depth);
