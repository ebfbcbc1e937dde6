namespace Skirmish.Game.Match;

/// <summary>
/// The floor: <see cref="Width"/> along x and <see cref="Depth"/> along z, centred on the origin, in a checker of tiles,
/// on a wider ground of <see cref="OuterColor"/> reaching <see cref="OuterMargin"/> beyond the border (what the camera
/// shows past the walls when the hero plays near them; no ground when the margin is 0).
/// </summary>
public sealed record ArenaFloor(float Width, float Depth, float[] Color, float[] TileColor, float TileSize, float[]? OuterColor = null, float OuterMargin = 0f);
