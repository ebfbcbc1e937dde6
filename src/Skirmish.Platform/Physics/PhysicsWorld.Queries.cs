using System.Numerics;

namespace Skirmish.Platform.Physics;

// Ray and overlap queries against the colliders as they are now.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider the ray hits within <paramref name="maxDistance"/>, among colliders on layers in
    /// <paramref name="layerMask"/> (bit n = layer n); trigger volumes only with <paramref name="hitTriggers"/>.
    /// Shapes are taken as they are now (not as of the last step). A ray starting inside a shape ignores it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        var dir = ray.Direction;
        var len = dir.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        dir /= len;
        var best = float.MaxValue;
        var found = false;
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            var limit = MathF.Min(maxDistance, best);
            if (!ShapeRaycast.Bounds(shape.Min, shape.Max, ray.Origin, dir, limit))
            {
                continue;
            }
            if (ShapeRaycast.Cast(shape, ray.Origin, dir, limit, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(col, ray.Origin + dir * d, n, d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray hits, nearest first (allocates; see the list overload for hot paths).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        results.Clear();
        var dir = ray.Direction;
        var len = dir.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return 0;
        }
        dir /= len;
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            if (ShapeRaycast.Bounds(shape.Min, shape.Max, ray.Origin, dir, maxDistance) &&
                ShapeRaycast.Cast(shape, ray.Origin, dir, maxDistance, out var d, out var n))
            {
                results.Add(new RaycastHit(col, ray.Origin + dir * d, n, d));
            }
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere (allocates; see the list overload for hot paths).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere, in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        var probe = WorldShape.Capsule(center, center, MathF.Max(radius, 0f));
        foreach (var col in _colliders)
        {
            if (!Accepts(col, layerMask, hitTriggers))
            {
                continue;
            }
            var shape = col.ComputeShape();
            if (probe.BoundsOverlap(shape, 0f) && Narrowphase.Separation(probe, shape, out _, out _) <= 0f)
            {
                results.Add(col);
            }
        }
        return results.Count;
    }

    private static bool Accepts(Collider col, int layerMask, bool hitTriggers) =>
        (hitTriggers || !col.IsTrigger) && (layerMask & (1 << (col.GameObject.Layer & 31))) != 0;
}
