using System.Numerics;

namespace Skirmish.Platform.Navigation;

/// <summary>
/// How a walking grid is baked: the ground rectangle it covers (x and z), the cell edge, the walkers' radius
/// (cells closer than this to a solid are blocked, so a path through free cells keeps a body clear of walls) and
/// the height band in which a solid blocks the way (floors and overhead objects do not).
/// </summary>
public sealed record NavGridSettings(Vector2 Min, Vector2 Max, float CellSize = 1f, float AgentRadius = 0.75f, float AgentHeight = 2f)
{
    /// <summary>Layers whose solids are obstacles (all by default).</summary>
    public int LayerMask { get; init; } = ~0;
}
