using System.Numerics;

namespace Skirmish.Game.Match;

public static class AngleConverter
{
    /// <summary>The angle in degrees between two vectors: arc cosine of the normalised dot product, clamped to -1..1.</summary>
    public static float AngleBetweenVectors(Vector2 from, Vector2 to)
    {
        var a = from.LengthSquared() == 0 ? Vector2.Zero : Vector2.Normalize(from);
        var b = to.LengthSquared() == 0 ? Vector2.Zero : Vector2.Normalize(to);
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 57.29578f;
    }
}
