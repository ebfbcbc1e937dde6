using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A collider's shape in world space, cached once per step: a capsule (segment <see cref="P0"/>–<see cref="P1"/>
/// with <see cref="Radius"/>; a sphere has P0 == P1) or an oriented box (<see cref="Center"/>, axes, half extents).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>The smallest width of the shape across any direction (used to size continuous sweeps).</summary>
    public readonly float Thickness => Kind == ShapeKind.Box
        ? 2f * MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : 2f * Radius;

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f };
        s.Min = Vector3.Min(p0, p1) - new Vector3(radius);
        s.Max = Vector3.Max(p0, p1) + new Vector3(radius);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var e = Vector3.Abs(s.AxisX) * s.HalfExtents.X + Vector3.Abs(s.AxisY) * s.HalfExtents.Y + Vector3.Abs(s.AxisZ) * s.HalfExtents.Z;
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    /// <summary>Moves the shape by a world offset.</summary>
    public void Translate(Vector3 delta)
    {
        Center += delta;
        P0 += delta;
        P1 += delta;
        Min += delta;
        Max += delta;
    }

    public readonly WorldShape Translated(Vector3 delta)
    {
        var copy = this;
        copy.Translate(delta);
        return copy;
    }

    public readonly bool BoundsOverlap(in WorldShape other, float margin) =>
        Min.X <= other.Max.X + margin && other.Min.X <= Max.X + margin &&
        Min.Y <= other.Max.Y + margin && other.Min.Y <= Max.Y + margin &&
        Min.Z <= other.Max.Z + margin && other.Min.Z <= Max.Z + margin;

    /// <summary>A world point in the box's local frame (box shapes only).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A local point of the box back to world space (box shapes only).</summary>
    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
