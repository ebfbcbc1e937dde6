namespace Skirmish.Game.Match.Arena;

/// <summary>The floor: <see cref="Width"/> along x and <see cref="Depth"/> along z, centred on the origin, in a checker of tiles.</summary>
public sealed record ArenaFloor(float Width, float Depth, float[] Color, float[] TileColor, float TileSize);
