namespace Skirmish.Game.Match;

/// <summary>The unbreakable border around the floor.</summary>
public sealed record ArenaBounds(float Height, float Thickness, float[] Color);
