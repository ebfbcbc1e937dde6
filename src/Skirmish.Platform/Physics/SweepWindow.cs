using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The part of a straight motion along which a moving box comes near a still one: the fractions f of the motion for
/// which [min, max] + motion·f meets the other box widened by a margin and by a little more for rounding. A sweep's
/// sub-step at a fraction outside every candidate's window would find no bounds meeting, so it can be passed over.
/// </summary>
internal static class SweepWindow
{
    /// <summary>
    /// The fractions (enter, exit) of <paramref name="motion"/> at which the box may come within
    /// <paramref name="margin"/> of the other; enter &gt; exit when it never does. Every fraction at which the moved
    /// bounds, computed in floating point as the sweep computes them, meet the widened other box lies inside.
    /// </summary>
    public static (float Enter, float Exit) Of(Vector3 min, Vector3 max, Vector3 otherMin, Vector3 otherMax, Vector3 motion, float margin)
    {
        var scale = MathF.Max(MathF.Max(LargestMagnitude(min, max), LargestMagnitude(motion, Vector3.Zero)), LargestMagnitude(otherMin, otherMax));
        var pad = margin + 1e-3f + 1e-5f * scale;
        if (!float.IsFinite(pad))
        {
            // Boxes without finite bounds: no part of the motion can be ruled out.
            return (0f, 1f);
        }
        var lo = otherMin - new Vector3(pad);
        var hi = otherMax + new Vector3(pad);
        var enter = 0f;
        var exit = 1f;
        Narrow(min.X, max.X, lo.X, hi.X, motion.X, ref enter, ref exit);
        Narrow(min.Y, max.Y, lo.Y, hi.Y, motion.Y, ref enter, ref exit);
        Narrow(min.Z, max.Z, lo.Z, hi.Z, motion.Z, ref enter, ref exit);
        return (enter, exit);
    }

    /// <summary>Narrows [enter, exit] to the fractions f where [min, max] + r·f meets [lo, hi] on one axis.</summary>
    private static void Narrow(float min, float max, float lo, float hi, float r, ref float enter, ref float exit)
    {
        if (MathF.Abs(r) < 1e-12f)
        {
            if (!(min <= hi && max >= lo))
            {
                enter = 1f;
                exit = 0f;
            }
            return;
        }
        var a = (lo - max) / r;
        var b = (hi - min) / r;
        if (r < 0f)
        {
            (a, b) = (b, a);
        }
        enter = MathF.Max(enter, a);
        exit = MathF.Min(exit, b);
    }

    private static float LargestMagnitude(Vector3 a, Vector3 b)
    {
        var m = Vector3.Max(Vector3.Abs(a), Vector3.Abs(b));
        return MathF.Max(m.X, MathF.Max(m.Y, m.Z));
    }
}
