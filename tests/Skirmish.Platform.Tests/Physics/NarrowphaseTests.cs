/*
 * Checks shape separation and ray casting against slower estimates, over boxes and capsules placed
 * at random. Each test builds its own Random from the seed in its theory data, so the case number
 * in a failure message leads back to the same shapes. The capsule and box tests measure through
 * DistanceToBox, which does not use Narrowphase, and then use the reported normal and depth to
 * push the shapes apart. The ray test instead traces with Narrowphase.Separation, so its verdict
 * on ShapeRaycast is only as good as that method.
 */
using System.Numerics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class NarrowphaseTests
{
    /// <summary>
    /// Clamping the point to the box in local space gives the nearest box point: with half extents
    /// of 1, local (3, 0, 0) clamps to (1, 0, 0), a distance of 2. A point inside is left unchanged
    /// and gives exactly 0, so the result says nothing about depth.
    /// </summary>
    private static float DistanceToBox(in WorldShape box, Vector3 p)
    {
        var local = box.ToLocal(p);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.Distance(local, clamped);
    }

    private static Quaternion RandomRotation(Random rng) =>
        Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));

    /// <summary>
    /// Each component lies within half of scale either side of zero, so a scale of 2 gives -1 to 1.
    /// </summary>
    private static Vector3 RandomVector(Random rng, float scale) =>
        new(((float)rng.NextDouble() - 0.5f) * scale, ((float)rng.NextDouble() - 0.5f) * scale, ((float)rng.NextDouble() - 0.5f) * scale);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Capsule_box_separation_matches_a_sampled_distance(int seed)
    {
        var rng = new Random(seed);
        for (var n = 0; n < 300; n++)
        {
            var box = WorldShape.Box(RandomVector(rng, 2f), RandomRotation(rng), new Vector3(0.2f) + Vector3.Abs(RandomVector(rng, 2f)));
            var c = RandomVector(rng, 6f);
            var axis = RandomVector(rng, 2f);
            var r = 0.1f + (float)rng.NextDouble() * 0.5f;
            var cap = WorldShape.Capsule(c - axis, c + axis, r);
            var sep = Narrowphase.Separation(cap, box, out var normal, out _);
            // The capsule's axis is at most about 3.5 long, so 2001 samples lie under 0.002 apart
            // and the sampled minimum stays well within the 0.01 tolerance below.
            var sampled = float.MaxValue;
            for (var i = 0; i <= 2000; i++)
            {
                sampled = MathF.Min(sampled, DistanceToBox(box, Vector3.Lerp(cap.P0, cap.P1, i / 2000f)));
            }
            // Taking off the radius turns axis distance into surface gap. Once the axis itself
            // enters the box this stops at -r whatever the real depth, so for overlaps only the
            // sign of sep is compared, and results within 0.01 of touching are not compared at
            // all.
            sampled -= r;
            if (sampled > 0.01f)
            {
                Assert.InRange(sep, sampled - 0.01f, sampled + 0.01f);
            }
            else if (sampled < -0.01f)
            {
                Assert.True(sep < 0f, $"case {n}: sampled {sampled}, reported {sep}");
            }
            Assert.Equal(1f, normal.Length(), 3);
            // Moving the capsule out along the normal by the reported depth (plus a margin) separates it.
            if (sep < 0f)
            {
                // The normal points from the second shape towards the first: a sep of -0.3 moves
                // the capsule 0.32 along it.
                var moved = cap.Translated(normal * (-sep + 0.02f));
                Assert.True(Narrowphase.Separation(moved, box, out _, out _) > -0.01f, $"case {n}: push-out left an overlap");
            }
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Box_box_never_reports_apart_boxes_that_share_a_point(int seed)
    {
        var rng = new Random(seed);
        for (var n = 0; n < 200; n++)
        {
            var a = WorldShape.Box(RandomVector(rng, 3f), RandomRotation(rng), new Vector3(0.2f) + Vector3.Abs(RandomVector(rng, 2f)));
            var b = WorldShape.Box(RandomVector(rng, 3f), RandomRotation(rng), new Vector3(0.2f) + Vector3.Abs(RandomVector(rng, 2f)));
            var sep = Narrowphase.Separation(a, b, out var normal, out _);
            var shared = false;
            // Tries 17 positions per axis across box a, faces and corners included. The step of
            // 0.125 is exact in floating point, so the loops do reach 1. A shared point proves an
            // overlap, but finding none proves nothing, so such cases assert nothing.
            for (var x = -1f; x <= 1f && !shared; x += 0.125f)
            {
                for (var y = -1f; y <= 1f && !shared; y += 0.125f)
                {
                    for (var z = -1f; z <= 1f && !shared; z += 0.125f)
                    {
                        var p = a.ToWorld(new Vector3(x, y, z) * a.HalfExtents);
                        shared = DistanceToBox(b, p) == 0f;
                    }
                }
            }
            if (shared)
            {
                Assert.True(sep <= 0f, $"case {n}: boxes share a point but were reported {sep} apart");
                var moved = a.Translated(normal * (-sep + 0.02f));
                Assert.True(Narrowphase.Separation(moved, b, out _, out _) > 0f, $"case {n}: push-out left an overlap");
            }
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Rays_hit_shapes_on_their_surface_and_miss_what_they_pass(int seed)
    {
        var rng = new Random(seed);
        var hits = 0;
        for (var n = 0; n < 300; n++)
        {
            WorldShape shape = n % 2 == 0
                ? WorldShape.Box(RandomVector(rng, 2f), RandomRotation(rng), new Vector3(0.2f) + Vector3.Abs(RandomVector(rng, 2f)))
                : WorldShape.Capsule(RandomVector(rng, 2f), RandomVector(rng, 2f), 0.2f + (float)rng.NextDouble());
            // Rays start 8 units from the world origin, outside every shape here, since none
            // reaches 4 units out. They aim at the origin with up to 0.3 of jitter per axis, which
            // makes some miss.
            var origin = Vector3.Normalize(RandomVector(rng, 1f)) * 8f;
            var dir = Vector3.Normalize(RandomVector(rng, 1f) * 0.6f - origin / 8f);
            var hit = ShapeRaycast.Cast(shape, origin, dir, 100f, out var d, out var normal);
            // Sphere-trace along the ray (steps as long as the exact point-to-shape distance) to where it first touches.
            var firstInside = float.NaN;
            // A step as long as the current gap cannot jump over the surface. Giving up at 20 is
            // late enough, as the shapes all end before 12.
            for (var t = 0f; t < 20f;)
            {
                var p = origin + dir * t;
                var sep = Narrowphase.Separation(WorldShape.Capsule(p, p, 0f), shape, out _, out _);
                if (sep <= 0.001f)
                {
                    firstInside = t;
                    break;
                }
                t += sep;
            }
            if (float.IsNaN(firstInside))
            {
                Assert.False(hit && d < 19f, $"case {n}: hit at {d} but the ray never enters");
                continue;
            }
            Assert.True(hit, $"case {n}: missed a shape entered at {firstInside}");
            hits++;
            Assert.InRange(d, firstInside - 0.01f, firstInside + 0.01f);
            Assert.True(Vector3.Dot(normal, dir) <= 1e-4f);
        }
        Assert.InRange(hits, 30, 270); // the cases mix hits and misses
    }
}
