using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// Signed distance between two world shapes with the direction that separates them.
/// Spheres are capsules with a zero-length segment, so three routines cover every pair:
/// capsule–capsule (closest points of two segments), capsule–box (closest points of a segment and an oriented box,
/// falling back to the box's face axes when the segment pierces the box) and box–box (separating axis test over
/// the 15 axes of two oriented boxes; the separation it reports for boxes apart corner to corner is a lower bound).
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Returns the separation of <paramref name="a"/> and <paramref name="b"/> (negative: penetration depth).
    /// <paramref name="normal"/> is the unit direction to move <paramref name="a"/> away from <paramref name="b"/>;
    /// <paramref name="point"/> a world point of the contact on <paramref name="b"/>'s surface.
    /// A caller that only needs the contact when the shapes are closer than <paramref name="exitAt"/> lets two boxes
    /// stop at the first axis proving them at least that far apart: the value returned is then at least
    /// <paramref name="exitAt"/> (no more than the true separation), and the normal and point are not meaningful.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, float exitAt = float.PositiveInfinity)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            return CapsuleCapsule(a, b, out normal, out point);
        }
        if (a.Kind == ShapeKind.Capsule)
        {
            return CapsuleBox(a, b, out normal, out point);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            var s = CapsuleBox(b, a, out var n, out var p);
            normal = -n;
            // The point lies on the box (a); shift it onto the capsule's surface so it stays on b.
            point = p + n * s;
            return s;
        }
        return BoxBox(a, b, out normal, out point, exitAt);
    }

    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        var dist = d.Length();
        if (dist > 1e-6f)
        {
            normal = d / dist;
        }
        else
        {
            var centres = a.Center - b.Center;
            normal = centres.LengthSquared() > 1e-12f ? Vector3.Normalize(centres) : Vector3.UnitX;
        }
        point = cb + normal * b.Radius;
        return dist - a.Radius - b.Radius;
    }

    private static float CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        var l0 = box.ToLocal(cap.P0);
        var l1 = box.ToLocal(cap.P1);
        var e = box.HalfExtents;
        var seg = l1 - l0;

        // A sphere's segment is a point: its only parameter is 0.
        var tt = seg == Vector3.Zero ? 0f : ClosestSegmentParameter(l0, seg, e);
        var pt = l0 + seg * tt;
        var qt = Vector3.Clamp(pt, -e, e);
        var gap = pt - qt;
        var gapLen = gap.Length();
        if (gapLen > 1e-5f)
        {
            var n = gap / gapLen;
            normal = box.AxisX * n.X + box.AxisY * n.Y + box.AxisZ * n.Z;
            point = box.ToWorld(qt);
            return gapLen - cap.Radius;
        }

        // The segment touches or pierces the box: push out along the face axis needing the least travel.
        var minLocal = Vector3.Min(l0, l1);
        var maxLocal = Vector3.Max(l0, l1);
        var best = float.MaxValue;
        var axis = 0;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var ei = Component(e, i);
            var up = ei - Component(minLocal, i) + cap.Radius;
            var down = Component(maxLocal, i) + cap.Radius + ei;
            if (up < best)
            {
                best = up;
                axis = i;
                sign = 1f;
            }
            if (down < best)
            {
                best = down;
                axis = i;
                sign = -1f;
            }
        }
        normal = sign * (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ);
        point = box.ToWorld(qt);
        return -best;
    }

    private static float DistanceAt(Vector3 l0, Vector3 seg, float t, Vector3 e)
    {
        var p = l0 + seg * t;
        return (p - Vector3.Clamp(p, -e, e)).LengthSquared();
    }

    /// <summary>
    /// The parameter t in 0..1 of the segment point l0 + seg·t nearest to the box of half extents e (box-local space).
    /// The squared distance is a piecewise quadratic in t whose pieces change where the segment crosses a face plane;
    /// the minimum of each piece is found exactly and the best kept.
    /// </summary>
    private static float ClosestSegmentParameter(Vector3 l0, Vector3 seg, Vector3 e)
    {
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var k = 0; k < 3; k++)
        {
            var d = Component(seg, k);
            if (MathF.Abs(d) < 1e-12f)
            {
                continue;
            }
            var o = Component(l0, k);
            var ek = Component(e, k);
            var t1 = (ek - o) / d;
            var t2 = (-ek - o) / d;
            if (t1 > 0f && t1 < 1f)
            {
                cuts[count++] = t1;
            }
            if (t2 > 0f && t2 < 1f)
            {
                cuts[count++] = t2;
            }
        }
        cuts[..count].Sort();
        var bestT = 0f;
        var best = float.MaxValue;
        for (var i = 0; i + 1 < count; i++)
        {
            var ta = cuts[i];
            var tb = cuts[i + 1];
            var tm = (ta + tb) * 0.5f;
            float a = 0f, b = 0f;
            for (var k = 0; k < 3; k++)
            {
                var d = Component(seg, k);
                var o = Component(l0, k);
                var ek = Component(e, k);
                var v = o + d * tm;
                if (v > ek)
                {
                    a += d * d;
                    b += 2f * d * (o - ek);
                }
                else if (v < -ek)
                {
                    a += d * d;
                    b += 2f * d * (o + ek);
                }
            }
            var t = a > 1e-12f ? Math.Clamp(-b / (2f * a), ta, tb) : ta;
            var dist = DistanceAt(l0, seg, t, e);
            if (dist < best)
            {
                best = dist;
                bestT = t;
            }
        }
        var end = DistanceAt(l0, seg, 1f, e);
        return end < best ? 1f : bestT;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, float exitAt)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        var k = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                axes[k++] = Vector3.Cross(axes[i], axes[3 + j]);
            }
        }
        var d = a.Center - b.Center;
        var minOverlap = float.MaxValue;
        normal = Vector3.UnitX;
        for (var i = 0; i < 15; i++)
        {
            var l = axes[i];
            var len2 = l.LengthSquared();
            if (len2 < 1e-8f)
            {
                continue;
            }
            l /= MathF.Sqrt(len2);
            var ra = Project(a, l);
            var rb = Project(b, l);
            var dist = Vector3.Dot(d, l);
            var overlap = ra + rb - MathF.Abs(dist);
            // Edge-edge axes win only when clearly better, which keeps face contacts stable.
            var score = i < 6 ? overlap : overlap + 1e-4f;
            if (-score >= exitAt)
            {
                // Apart along this axis by at least what the caller cares about: the rest cannot bring them closer.
                point = Vector3.Zero;
                return -score;
            }
            if (score < minOverlap)
            {
                minOverlap = score;
                normal = dist >= 0 ? l : -l;
            }
        }
        var onB = b.ToWorld(Vector3.Clamp(b.ToLocal(a.Center), -b.HalfExtents, b.HalfExtents));
        var onA = a.ToWorld(Vector3.Clamp(a.ToLocal(b.Center), -a.HalfExtents, a.HalfExtents));
        point = (onA + onB) * 0.5f;
        return -minOverlap;
    }

    private static float Project(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.HalfExtents.X +
        MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.HalfExtents.Y +
        MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.HalfExtents.Z;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Closest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
