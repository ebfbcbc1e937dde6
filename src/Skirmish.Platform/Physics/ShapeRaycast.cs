/*
 * Finds where a ray first enters a box or capsule in world space, giving the distance along the
 * ray and the outward surface normal. Cast picks the exact test by shape kind, while Bounds is a
 * separate yes-or-no check that yields no hit data. A capsule is tested as a cylinder side plus a
 * sphere at each end, all competing for the smallest distance. Directions must have unit length:
 * the capsule and sphere equations rely on it, and only then are distances in world units.
 * Distance and normal mean something only when the result is true.
 */
using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>Ray against one world shape. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? Box(s, origin, dir, maxDistance, out distance, out normal)
            : Capsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>Slab test against an axis-aligned box, for the cheap bounds check before the exact test.</summary>
    public static bool Bounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        // Starting at zero rejects boxes behind the ray, yet lets an origin inside the box pass,
        // unlike the exact tests.
        var tMin = 0f;
        var tMax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            var d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            var lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to this slab never crosses its planes, so only the origin's position
            // decides; dividing could give NaN when the origin lies on a plane.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        return true;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var e = s.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-ei - oi) / di;
            var t2 = (ei - oi) / di;
            // Travelling towards positive, the ray enters by the negative face, so the normal
            // points back along the axis. With half extent 1, origin -5 and direction 1, t1 is 4,
            // t2 is 6 and the sign stays -1.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
        }
        // No entry axis means a direction of almost zero length; a negative entry means the origin
        // is inside or the box lies behind.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }
        distance = tEnter;
        normal = enterSign * (enterAxis == 0 ? s.AxisX : enterAxis == 1 ? s.AxisY : s.AxisZ);
        return true;
    }

    private static bool Capsule(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var r = s.Radius;
        distance = float.MaxValue;
        normal = default;
        // Origin inside the capsule: no hit, like every other shape.
        Narrowphase.ClosestPointsOnSegments(s.P0, s.P1, origin, origin, out var onAxis, out _);
        if ((origin - onAxis).LengthSquared() < r * r)
        {
            return false;
        }
        var found = false;
        var ba = s.P1 - s.P0;
        var baba = ba.LengthSquared();
        // A zero-length segment is a plain sphere, which the end tests below cover alone.
        if (baba > 1e-12f)
        {
            var oa = origin - s.P0;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = oa.LengthSquared();
            var a = baba - bard * bard;
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            // When the ray runs along the axis, a nears zero and only the ends can be hit.
            if (a > 1e-9f && h >= 0f)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                // Position along the axis scaled by baba, so 0 to baba lies between the ends. For
                // a segment from (0,0,0) to (0,2,0), radius 0.5, origin (-3,1,0) and direction +X,
                // t is 2.5 and y is 2 of 4.
                var y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                    normal = Vector3.Normalize(oa + dir * t - ba * (y / baba));
                    found = true;
                }
            }
        }
        // Both ends are always tested, since |= does not short-circuit, and each replaces the hit
        // only if nearer.
        found |= Sphere(s.P0, r, origin, dir, ref distance, ref normal);
        found |= Sphere(s.P1, r, origin, dir, ref distance, ref normal);
        return found && distance <= maxDistance;
    }

    private static bool Sphere(Vector3 centre, float r, Vector3 origin, Vector3 dir, ref float distance, ref Vector3 normal)
    {
        var oc = origin - centre;
        var b = Vector3.Dot(oc, dir);
        var c = oc.LengthSquared() - r * r;
        var h = b * b - c;
        if (h < 0f)
        {
            return false;
        }
        var t = -b - MathF.Sqrt(h);
        if (t < 0f || t >= distance)
        {
            return false;
        }
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - centre);
        return true;
    }
}
