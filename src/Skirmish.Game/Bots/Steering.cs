using System.Numerics;

namespace Skirmish.Game.Bots;

/// <summary>The bots' steering arithmetic, free of any scene.</summary>
public static class Steering
{
    /// <summary>
    /// <paramref name="current"/> turned toward <paramref name="target"/> by at most <paramref name="maxRadians"/>,
    /// keeping its length. A zero vector, a zero target or a target already within reach give the target's
    /// direction at the current length (or the current vector when either is zero).
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var length = current.Length();
        var targetLength = target.Length();
        if (length < 1e-6f || targetLength < 1e-6f)
        {
            return current;
        }
        var from = current / length;
        var to = target / targetLength;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return to * length;
        }
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Exactly opposite: turn about the vertical (or, for a vertical vector, about x).
            axis = MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(from, turn) * length;
    }

    /// <summary>The facing dot product of the navigator: both vectors flattened to the ground and normalised (0 when either is zero).</summary>
    public static float FacingDot(Vector3 offset, Vector3 turned)
    {
        var a = offset;
        var b = new Vector3(turned.X, 0f, turned.Z);
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f)
        {
            return 0f;
        }
        return Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
    }
}
