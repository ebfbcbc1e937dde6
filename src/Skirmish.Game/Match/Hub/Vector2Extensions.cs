/*
 * Adds vector rotation by the standard 2D rotation matrix, which keeps the length.
 */
using System.Numerics;

namespace Skirmish.Game.Match;

public static class Vector2Extensions
{
    /// <summary>Rotates a vector counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var t = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(t);
        // At 90 degrees (1, 0) becomes about (0, 1).
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
